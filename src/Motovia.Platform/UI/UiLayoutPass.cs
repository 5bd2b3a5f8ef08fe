using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>The live canvases of a scene, kept as they come and go, in drawing order: by sorting order, then by
/// their place in the scene's tree.</summary>
public sealed class CanvasList : ISceneSystem
{
    readonly List<Canvas> live = new();
    readonly List<(Canvas Canvas, int Order, long Place)> sorted = new();
    bool dirty;

    public static CanvasList Of(Scene scene) => scene.GetSystem(static _ => new CanvasList());

    internal void Add(Canvas c)
    {
        live.Add(c);
        dirty = true;
    }

    internal void Remove(Canvas c)
    {
        if (live.Remove(c)) dirty = true;
    }

    /// <summary>The live canvases in drawing order. A canvas inside another canvas's tree is drawn with that one and
    /// is not listed on its own.</summary>
    public List<(Canvas Canvas, int Order, long Place)> InOrder()
    {
        if (!dirty)
            foreach (var entry in sorted)
                if (entry.Canvas.SortingOrder != entry.Order)
                {
                    dirty = true;
                    break;
                }
        if (dirty)
        {
            sorted.Clear();
            foreach (var c in live)
                if (!UnderAnotherCanvas(c)) sorted.Add((c, c.SortingOrder, Place(c.GameObject)));
            sorted.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Place.CompareTo(b.Place));
            dirty = false;
        }
        return sorted;
    }

    static bool UnderAnotherCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>A key that orders objects as a depth-first walk of the scene meets them (sibling indices, most
    /// significant first, 12 bits a level for the first five levels below the root).</summary>
    static long Place(SceneObject o)
    {
        Span<int> path = stackalloc int[16];
        int depth = 0;
        for (var t = o.Transform; t != null && depth < path.Length; t = t.Parent) path[depth++] = t.GetSiblingIndex();
        long key = 0;
        for (int level = 0; level < 5; level++)
        {
            int i = depth - 1 - level;
            key = (key << 12) | (long)(i >= 0 ? Math.Min(path[i] + 1, 4095) : 0);
        }
        return key;
    }

    void ISceneSystem.Unload()
    {
        live.Clear();
        sorted.Clear();
    }
}

/// <summary>One element of a laid-out UI: where it is drawn and what its subtree does to the pointer.</summary>
public struct UiNode
{
    public SceneObject Object;
    /// <summary>Null for an object without a rectangle, which lays its children out over the whole screen.</summary>
    public RectTransform? Rect;
    /// <summary>The rectangle as drawn, in reference units.</summary>
    public UiRect Screen;
    /// <summary>The element's unscaled layout rectangle, in its parent's frame (what its children lay out in).</summary>
    public UiRect Layout;
    /// <summary>The element's frame: screen = Offset + Scale * layout point.</summary>
    public Vector2 Scale, Offset;
    /// <summary>The product of the group fades above and on the element.</summary>
    public float Alpha;
    /// <summary>The index just past the element's subtree.</summary>
    public int End;
    /// <summary>The element clips its children (an enabled <see cref="Mask"/>).</summary>
    public bool Masks;
    /// <summary>A group that lets the pointer through or takes no presses: nothing in the subtree is hit.</summary>
    public bool BlocksHits;
}

/// <summary>
/// The UI laid out once a frame, at the end of the frame (after every script has moved what it moves): every
/// active element of every live canvas in drawing order, depth first. The window draws from it, and the pointer is
/// tested against it during the next frame, so a press lands on what the player saw.
/// </summary>
public sealed class UiLayoutPass
{
    readonly List<UiNode> nodes = new();

    public Scene? Scene { get; private set; }

    /// <summary>The frame (the clock's frame count) at whose end the pass was made.</summary>
    public int Frame { get; private set; } = -1;

    public IReadOnlyList<UiNode> Nodes => nodes;

    internal void Build(Scene? scene, int frame)
    {
        nodes.Clear();
        Scene = scene;
        Frame = frame;
        if (scene == null) return;
        var screen = new UiRect(0, 0, UiLayout.ScreenSize.X, UiLayout.ScreenSize.Y);
        foreach (var (canvas, _, _) in CanvasList.Of(scene).InOrder())
            Add(canvas.GameObject, screen, Vector2.One, Vector2.Zero, 1f, isRoot: true);
    }

    void Add(SceneObject o, UiRect parentLayout, Vector2 pScale, Vector2 pOffset, float alpha, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (!isRoot && o.GetComponent<Canvas>() is { Enabled: true }) return;   // listed as a canvas of its own
        var node = new UiNode { Object = o, Layout = parentLayout, Scale = pScale, Offset = pOffset };
        foreach (var c in o.components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha *= Math.Clamp(g.Alpha, 0, 1);
                    if (!g.BlocksRaycasts || !g.Interactable) node.BlocksHits = true;
                    break;
                case RectTransform rt:
                    node.Rect = rt;
                    break;
                case Mask:
                    node.Masks = true;
                    break;
            }
        }
        node.Alpha = alpha;
        if (node.Rect != null)
        {
            var (frame, local) = UiLayout.Place(node.Rect, parentLayout, pScale, pOffset);
            node.Screen = frame.Rect;
            node.Layout = local;
            node.Scale = frame.Scale;
            node.Offset = frame.Offset;
        }
        else
        {
            node.Masks = false;
            if (!isRoot)
            {
                node.Layout = new UiRect(0, 0, UiLayout.ScreenSize.X, UiLayout.ScreenSize.Y);
                node.Scale = Vector2.One;
                node.Offset = Vector2.Zero;
            }
        }
        int index = nodes.Count;
        nodes.Add(node);
        foreach (var child in o.Transform.children) Add(child.GameObject, node.Layout, node.Scale, node.Offset, alpha, isRoot: false);
        var done = nodes[index];
        done.End = nodes.Count;
        nodes[index] = done;
    }

    /// <summary>The topmost element under a point that catches the pointer (a graphic with raycasts on, or a
    /// handler), or null: later elements lie above earlier ones; a mask hides what of its subtree lies outside it.</summary>
    public Component? TopAt(Vector2 point)
    {
        Component? top = null;
        for (int i = 0; i < nodes.Count;)
        {
            var n = nodes[i];
            if (n.BlocksHits)
            {
                i = n.End;
                continue;
            }
            if (n.Rect != null)
            {
                bool inside = n.Screen.Contains(point);
                if (inside && Catcher(n.Object) is { } c) top = c;
                if (!inside && n.Masks)
                {
                    i = n.End;
                    continue;
                }
            }
            i++;
        }
        return top;
    }

    static Component? Catcher(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        foreach (var c in o.components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Graphic { RaycastTarget: true } || c is IPointerHandler) return c;
        }
        return null;
    }
}

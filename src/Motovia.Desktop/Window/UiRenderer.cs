using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.UI;
using Raylib_cs;
using PColor = Motovia.Platform.Rendering.Color;
using PImage = Motovia.Platform.UI.Image;

namespace Motovia.Desktop.Window;

/// <summary>
/// Draws the UI canvases over the 3D view at the window's full resolution: images (rounded, outlined, filled in part,
/// textured, with icons), texts and input carets, in tree order, with the state looks of buttons (hover, pressed
/// shrink, disabled), group fades and clipping by masks, from the frame's one layout pass (<see cref="UiLayoutPass"/>),
/// which the pointer is tested against too.
/// </summary>
sealed class UiRenderer
{
    readonly TextDrawer text;
    readonly GpuResources gpu;
    readonly Dictionary<Graphic, Button> tinted = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Label, InputField> carets = new(ReferenceEqualityComparer.Instance);
    readonly Stack<(int X, int Y, int W, int H)> clips = new();
    float px;
    double time;

    public int DrawCalls { get; private set; }

    public UiRenderer(TextDrawer text, GpuResources gpu)
    {
        this.text = text;
        this.gpu = gpu;
    }

    /// <summary>Draws every live canvas of the active scene onto a window of <paramref name="width"/> pixels, from the
    /// layout the frame ended with (the one the pointer is tested against).</summary>
    public void Draw(Engine engine, int width)
    {
        DrawCalls = 0;
        var scene = engine.Scenes.ActiveScene;
        if (scene == null) return;
        px = width / UiLayout.ScreenSize.X;
        time = engine.Clock.UnscaledTime;
        tinted.Clear();
        carets.Clear();
        var nodes = engine.UI.Layout.Nodes;
        // shapes are filled whichever way their corners turn
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < nodes.Count;)
        {
            while (clipEnds.Count > 0 && clipEnds.Peek() <= i)
            {
                clipEnds.Pop();
                Pop();
            }
            while (shrinks.Count > 0 && shrinks.Peek().End <= i) shrinks.Pop();
            var n = nodes[i];
            if (n.Alpha <= 0.001f)
            {
                i = n.End;
                continue;
            }
            if (n.Rect != null) DrawNode(n);
            i++;
        }
        while (clipEnds.Count > 0)
        {
            clipEnds.Pop();
            Pop();
        }
        shrinks.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A held button shrinks about its centre, and everything on it with it: a map of screen points
    /// p -> A p + B for the rest of its subtree.</summary>
    readonly Stack<(int End, float A, Vector2 B)> shrinks = new();
    readonly Stack<int> clipEnds = new();

    void DrawNode(in UiNode n)
    {
        var o = n.Object;
        float a = 1f;
        var b = Vector2.Zero;
        if (shrinks.Count > 0) (_, a, b) = shrinks.Peek();
        // indexed: a foreach over the component list would box its enumerator for every node, every frame
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Button button && button.Enabled)
            {
                var target = button.TargetGraphic ?? o.GetComponent<PImage>();
                if (target != null) tinted[target] = button;
                if (button.IsPressed && button.IsInteractable && button.PressedScale != 1)
                {
                    var k = button.PressedScale;
                    var centre = a * n.Screen.Center + b;
                    (a, b) = (a * k, k * b + (1 - k) * centre);
                    shrinks.Push((n.End, a, b));
                }
            }
            else if (c is InputField f && f.TextComponent != null) carets[f.TextComponent] = f;
        }
        var rect = new UiRect(a * n.Screen.X + b.X, a * n.Screen.Y + b.Y, a * n.Screen.Width, a * n.Screen.Height);
        var scale = a * n.Scale;
        if (rect.Width > 0.01f && rect.Height > 0.01f)
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is PImage img) DrawImage(img, rect, n.Alpha);
                else if (c is Label label) DrawLabel(label, rect, scale, n.Alpha);
            }
        if (n.Masks)
        {
            Push(rect);
            clipEnds.Push(n.End);
        }
    }

    void Push(UiRect r)
    {
        var box = ((int)MathF.Floor(r.X * px), (int)MathF.Floor(r.Y * px), (int)MathF.Ceiling(r.Width * px), (int)MathF.Ceiling(r.Height * px));
        if (clips.Count > 0)
        {
            var (x, y, w, h) = clips.Peek();
            int x0 = Math.Max(x, box.Item1), y0 = Math.Max(y, box.Item2);
            int x1 = Math.Min(x + w, box.Item1 + box.Item3), y1 = Math.Min(y + h, box.Item2 + box.Item4);
            box = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        clips.Push(box);
        Raylib.BeginScissorMode(box.Item1, box.Item2, box.Item3, box.Item4);
    }

    void Pop()
    {
        clips.Pop();
        if (clips.Count == 0) Raylib.EndScissorMode();
        else
        {
            var (x, y, w, h) = clips.Peek();
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    Rectangle Px(UiRect r) => new(r.X * px, r.Y * px, r.Width * px, r.Height * px);

    static PColor Fade(PColor c, float alpha) => c with { A = c.A * alpha };

    void DrawImage(PImage img, UiRect rect, float alpha)
    {
        var color = img.Color;
        if (tinted.TryGetValue(img, out var button))
        {
            var t = button.CurrentTint;
            color = new PColor(Math.Min(1, color.R * t.R), Math.Min(1, color.G * t.G), Math.Min(1, color.B * t.B), color.A * t.A);
        }
        color = Fade(color, alpha);
        var r = Px(rect);
        // A turn about the object's z axis spins the picture about its centre (clockwise on screen when positive);
        // layout and hit-testing keep the upright rectangle.
        float turn = img.Transform.LocalEulerAngles.Z;
        bool turned = MathF.Abs(turn) > 0.01f && MathF.Abs(turn - 360f) > 0.01f;
        if (turned)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
            Rlgl.Rotatef(turn, 0, 0, 1);
            Rlgl.Translatef(-(r.X + r.Width / 2), -(r.Y + r.Height / 2), 0);
        }
        DrawImageParts(img, r, color, alpha);
        if (turned)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    void DrawImageParts(PImage img, Rectangle r, PColor color, float alpha)
    {
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        float radius = Math.Min(img.CornerRadius * px, Math.Min(r.Width, r.Height) / 2);
        if (color.A > 0.001f && fill > 0)
        {
            var fr = r with { Width = r.Width * fill };
            if (img.Texture != null)
            {
                var tex = gpu.Get(img.Texture);
                if (radius > 0.5f) DrawTexturedRounded(tex, fr, fill, radius, GpuResources.ToRaylib(color));
                else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width * fill, tex.Height), fr, Vector2.Zero, 0, GpuResources.ToRaylib(color));
            }
            else if (radius > 0.5f)
                Raylib.DrawRectangleRounded(fr, Roundness(fr, radius), Segments(radius), GpuResources.ToRaylib(color));
            else Raylib.DrawRectangleRec(fr, GpuResources.ToRaylib(color));
            DrawCalls++;
        }
        if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
        {
            var oc = GpuResources.ToRaylib(Fade(img.OutlineColor, alpha));
            float w = MathF.Max(1, img.OutlineWidth * px);
            if (radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), Segments(radius), w, oc);
            else Raylib.DrawRectangleLinesEx(r, w, oc);
            DrawCalls++;
        }
        if (!string.IsNullOrEmpty(img.Icon))
        {
            UiIcons.Draw(img.Icon!, r, GpuResources.ToRaylib(Fade(img.IconColor, alpha)));
            DrawCalls++;
        }
    }

    /// <summary>A picture cut to a rounded rectangle (a round minimap when the radius is half the size): a fan of
    /// triangles from the centre round the rounded outline, the texture laid over the whole rectangle.</summary>
    static void DrawTexturedRounded(Texture2D tex, Rectangle r, float fill, float radius, Raylib_cs.Color c)
    {
        int steps = Math.Clamp((int)(radius / 4), 3, 16);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Vector2 Corner(int corner, int step)
        {
            float a = (corner + step / (float)steps) * MathF.PI / 2;
            var c0 = corner switch
            {
                0 => new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius),
                1 => new Vector2(r.X + radius, r.Y + r.Height - radius),
                2 => new Vector2(r.X + radius, r.Y + radius),
                _ => new Vector2(r.X + r.Width - radius, r.Y + radius),
            };
            return c0 + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        void Point(Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - r.X) / r.Width * fill, (p.Y - r.Y) / r.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        // the texture after Begin: a change of draw mode starts a draw with the default texture
        Rlgl.Begin(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = Corner(0, 0);
        for (int corner = 0; corner < 4; corner++)
            for (int step = corner == 0 ? 1 : 0; step <= steps; step++)
            {
                var p = Corner(corner, step);
                Point(centre);
                Point(prev);
                Point(p);
                prev = p;
            }
        Point(centre);
        Point(prev);
        Point(Corner(0, 0));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2 / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
    static int Segments(float radius) => Math.Clamp((int)(radius / 3), 3, 10);

    void DrawLabel(Label label, UiRect rect, Vector2 scale, float alpha)
    {
        bool caret = carets.TryGetValue(label, out var field) && field.CaretVisible(time);
        if (label.Text.Length == 0 && !caret) return;
        float size = label.FontSize * MathF.Abs(scale.Y) * px;
        if (size < 2) return;
        var r = Px(rect);
        var lines = text.Lines(label.Text, size, r.Width, label.Wrap, label.Bold);
        float lineH = size * 1.2f;
        float blockH = lineH * lines.Count;
        var (h, v) = Split(label.Alignment);
        float y = v switch { 0 => r.Y, 2 => r.Y + r.Height - blockH, _ => r.Y + (r.Height - blockH) / 2 };
        var color = Fade(label.Color, alpha);
        float endX = r.X, endY = y;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float w = text.Measure(line, size, label.Bold);
            float x = h switch { 0 => r.X, 2 => r.X + r.Width - w, _ => r.X + (r.Width - w) / 2 };
            endX = text.DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y + size * 0.1f)), size, color, label.Bold);
            endY = y;
            y += lineH;
            DrawCalls++;
        }
        if (caret)
        {
            if (lines.Count == 0 || label.Text.Length == 0)
            {
                endX = h switch { 0 => r.X, 2 => r.X + r.Width, _ => r.X + r.Width / 2 };
                endY = v switch { 0 => r.Y, 2 => r.Y + r.Height - lineH, _ => r.Y + (r.Height - lineH) / 2 };
            }
            Raylib.DrawRectangleRec(new Rectangle(endX + size * 0.06f, endY + size * 0.15f, MathF.Max(2, size * 0.08f), size * 1.0f),
                GpuResources.ToRaylib(Fade(field!.CaretColor, alpha)));
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an alignment.</summary>
    static (int H, int V) Split(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 0), TextAlign.Top => (1, 0), TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1), TextAlign.Center => (1, 1), TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2), TextAlign.Bottom => (1, 2), _ => (2, 2),
    };
}

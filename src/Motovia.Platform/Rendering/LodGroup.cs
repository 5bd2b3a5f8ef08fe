using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Level of detail for a repeated thing (a car, a building, a tree, a prop): the renderers on this object and below
/// it that have <see cref="Renderer.LodLevels"/> set are split into levels, level 0 the most detailed, and each view
/// draws only the level that suits the group's size on its screen — the fraction of the view's height its bounding
/// sphere covers. Level i is drawn while that fraction is at least <see cref="ScreenHeights"/>[i]; below the last
/// entry nothing is drawn. Renderers below the group with <see cref="Renderer.LodLevels"/> 0 are drawn at every
/// level (lamp glows, say). The whole group is culled as one: by the view, by <see cref="CullDistance"/> and by the
/// last screen height.
/// </summary>
/// <example>
/// A tree with a detailed crown near and a cone far away:
/// <code>
/// var lod = tree.AddComponent&lt;LodGroup&gt;();
/// lod.ScreenHeights = new[] { 0.08f, 0.01f };
/// lod.SetLevel(0, trunk, crown);
/// lod.SetLevel(1, farCone);
/// </code>
/// </example>
public sealed class LodGroup : Component
{
    /// <summary>Screen height (0..1 of the view) down to which each level is used, most detailed first; decreasing.</summary>
    public float[] ScreenHeights = { 0.15f, 0.05f, 0.004f };

    /// <summary>Beyond this distance the group is not drawn (0: the draw distance decides).</summary>
    public float CullDistance;

    internal readonly List<Renderer> members = new();
    internal Vector3 localCenter;
    internal float localRadius;
    internal bool boundsDirty = true;
    [Shared] internal StaticItem? staticItem;

    /// <summary>The level the window's main camera drew last frame; -1 when it drew none.</summary>
    public int CurrentLevel { get; internal set; } = -1;

    /// <summary>The renderers currently drawn through this group.</summary>
    public IReadOnlyList<Renderer> Members => members;

    /// <summary>Puts renderers into a level (they keep any other levels they were in).</summary>
    public void SetLevel(int level, params Renderer[] renderers)
    {
        if (level is < 0 or > 30) throw new ArgumentOutOfRangeException(nameof(level), "levels run from 0 to 30");
        foreach (var r in renderers)
        {
            bool wasMember = r.lodGroup != null;
            r.LodLevels |= 1 << level;
            if (!wasMember && r.IsActiveAndEnabled) GameObject.Scene?.Render().Readd(r);
        }
    }

    /// <summary>The level for a group covering <paramref name="screenHeight"/> of the view, or -1 for none.</summary>
    public int LevelFor(float screenHeight)
    {
        for (int i = 0; i < ScreenHeights.Length; i++)
            if (screenHeight >= ScreenHeights[i]) return i;
        return ScreenHeights.Length == 0 ? 0 : -1;
    }

    protected override void OnEnable() => GameObject.Scene?.Render().Add(this);
    protected override void OnDisable() => GameObject.Scene?.Render().Remove(this);

    internal void AddMember(Renderer r)
    {
        r.lodGroup = this;
        members.Add(r);
        boundsDirty = true;
    }

    internal void RemoveMember(Renderer r)
    {
        r.lodGroup = null;
        members.Remove(r);
        boundsDirty = true;
    }

    /// <summary>The sphere round the box round every member in this object's frame, from where they are now (a
    /// little larger, so wheels that steer and spring stay inside).</summary>
    internal void RefreshBounds()
    {
        boundsDirty = false;
        if (members.Count == 0)
        {
            localCenter = Vector3.Zero;
            localRadius = 0;
            return;
        }
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < members.Count; i++)
        {
            var (lo, hi) = members[i].LocalBox;
            var m = members[i].Transform.LocalToWorld * toLocal;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        localCenter = (min + max) * 0.5f;
        localRadius = (max - min).Length() * 0.5f * 1.05f;
    }

    protected internal override void OnCloned(Component original)
    {
        members.Clear();
        boundsDirty = true;
        staticItem = null;
        CurrentLevel = -1;
    }
}

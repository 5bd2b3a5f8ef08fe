using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Something moving in fixed steps (besides a <see cref="Rigidbody"/>, which the renderer knows) whose drawing is
/// interpolated between its last two steps, so motion looks smooth at any frame rate. The renderers on its object and
/// below it are drawn at the in-between pose.
/// </summary>
public interface IInterpolatedPose
{
    bool Interpolates { get; }
    Vector3 PreviousPosition { get; }
    Quaternion PreviousRotation { get; }
    Vector3 CurrentPosition { get; }
    Quaternion CurrentRotation { get; }
}

/// <summary>
/// The scene's drawing lists: live renderers, level-of-detail groups, lights, cameras and blob shadows register here
/// when they become live. <see cref="PrepareStatic"/> (run when the scene has loaded, or before the first frame)
/// merges the renderers of static objects into per-cell batches and files them, with static groups, in a grid over
/// the ground, so a view looks only at the cells it can see; everything else is checked one by one.
/// <see cref="BuildViews"/> builds every live camera's view of a frame; <see cref="BuildFrame(Camera, float, float,
/// float, RenderFrame?)"/> one view. Building a frame allocates nothing once the lists have grown to the scene.
/// </summary>
public sealed class RenderSystem : ISceneSystem
{
    readonly LiveList<Renderer> renderers = new();
    readonly LiveList<LodGroup> groups = new();
    readonly LiveList<Light> lights = new();
    readonly LiveList<Camera> cameras = new();
    readonly LiveList<BlobShadow> blobs = new();
    readonly Dictionary<Transform, Matrix4x4?> corrections = new();
    readonly List<StaticBatch> batches = new();
    readonly List<StaticCell> visibleCells = new();
    readonly List<Camera> viewOrder = new();
    readonly List<RenderFrame> views = new();
    readonly List<RenderFrame> framePool = new();
    readonly List<Camera> drawnOnce = new();
    StaticGrid grid;
    int cameraOrder;
    bool prepared, batchesDirty, buildingViews;

    /// <summary>Point lights considered per view (the nearest to the camera when more reach it).</summary>
    public const int MaxPointLights = 64;

    /// <summary>Objects smaller on screen than this fraction of the view's height are not drawn.</summary>
    public const float MinScreenSize = 0.0025f;

    /// <summary>Side of a static batching and culling cell, metres.</summary>
    public const float DefaultCellSize = 48f;

    /// <summary>How far things of each size are drawn when neither they nor their group set a cull distance of their
    /// own: up to a bounding radius (metres), the distance (metres); bigger things go as far as the draw distance.
    /// Smallest first. Cones and bins, then benches and lamp heads, then cars and trees.</summary>
    public static readonly (float Radius, float Distance)[] DefaultSizeCullDistances = { (0.3f, 100f), (1.2f, 170f), (3f, 330f) };

    /// <summary>The scene's cull distances by size (see <see cref="DefaultSizeCullDistances"/>); a scene may set its
    /// own table, or an empty one to draw everything to the draw distance.</summary>
    public (float Radius, float Distance)[] SizeCullDistances { get; set; } = DefaultSizeCullDistances;

    public RenderSystem(Scene scene)
    {
        Scene = scene;
        grid = new StaticGrid(DefaultCellSize);
    }

    public Scene Scene { get; }

    /// <summary>Sky, ambient and fog of the scene.</summary>
    public RenderEnvironment Environment { get; set; } = new();

    /// <summary>Finds the ground height under a point for blob shadows (the physics ray cast); null means y = 0.</summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>Live renderers (merged, grouped and static ones included).</summary>
    public int RendererCount { get; private set; }
    /// <summary>Live renderers checked one by one each frame (not static, not in a group).</summary>
    public IReadOnlyList<Renderer> Renderers => renderers.Items;
    public IReadOnlyList<Light> Lights => lights.Items;
    public IReadOnlyList<Camera> Cameras => cameras.Items;
    public IReadOnlyList<LodGroup> Groups => groups.Items;

    /// <summary>Whether the static scenery has been merged and filed (<see cref="PrepareStatic"/>).</summary>
    public bool IsPrepared => prepared;
    /// <summary>The merged static meshes (with their materials) drawn in place of the static renderers.</summary>
    public IEnumerable<(Mesh Mesh, Material Material)> StaticBatches
    {
        get
        {
            foreach (var b in batches)
                if (b.Mesh != null) yield return (b.Mesh, b.Material);
        }
    }

    /// <summary>The live window camera of highest depth (the later one on a tie), or null.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras.Items)
                if (c.TargetTexture == null && (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Order > best.Order))) best = c;
            return best;
        }
    }

    // ---- Registration ----

    internal void Add(Renderer r)
    {
        RendererCount++;
        if (r.LodLevels != 0 && FindGroup(r) is { } g)
        {
            // merged static scenery that joins a group is drawn by the group from now on
            if (r.batch != null)
            {
                MarkDirty(r.batch);
                r.batch = null;
            }
            g.AddMember(r);
            return;
        }
        if (r.batch != null)
        {
            MarkDirty(r.batch);
            return;
        }
        if (prepared && r.GameObject.IsStatic)
        {
            AddStatic(r);
            return;
        }
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        RendererCount--;
        if (r.lodGroup != null) r.lodGroup.RemoveMember(r);
        else if (r.batch != null) MarkDirty(r.batch);
        else if (r.staticItem != null)
        {
            grid.Remove(r.staticItem);
            r.staticItem = null;
        }
        else renderers.Remove(r);
    }

    /// <summary>A live renderer whose level membership changed is filed again.</summary>
    internal void Readd(Renderer r)
    {
        Remove(r);
        Add(r);
    }

    internal void Add(LodGroup g)
    {
        // Renderers below that went live before the group did now draw through it.
        foreach (var r in g.GameObject.GetComponentsInChildren<Renderer>())
            if (r.IsActiveAndEnabled && r.LodLevels != 0 && r.lodGroup == null && FindGroup(r, g) == g)
            {
                Remove(r);
                RendererCount++;
                g.AddMember(r);
            }
        if (prepared && g.GameObject.IsStatic) AddStatic(g);
        else groups.Add(g);
    }

    internal void Remove(LodGroup g)
    {
        if (g.staticItem != null)
        {
            grid.Remove(g.staticItem);
            g.staticItem = null;
        }
        else groups.Remove(g);
        for (int i = g.members.Count - 1; i >= 0; i--)
        {
            var r = g.members[i];
            g.RemoveMember(r);
            RendererCount--;
            Add(r);
        }
    }

    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(BlobShadow b) => blobs.Add(b);
    internal void Remove(BlobShadow b) => blobs.Remove(b);

    internal void Add(Camera c)
    {
        c.Order = ++cameraOrder;
        cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    /// <summary>The live group nearest above a renderer (or on its object); <paramref name="joining"/> counts as
    /// live while it goes live.</summary>
    static LodGroup? FindGroup(Renderer r, LodGroup? joining = null)
    {
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is LodGroup g) return g.IsActiveAndEnabled || g == joining ? g : null;
        }
        return null;
    }

    void ISceneSystem.Unload()
    {
        foreach (var b in batches) b.Mesh?.Retire();
        renderers.Clear();
        groups.Clear();
        lights.Clear();
        cameras.Clear();
        blobs.Clear();
        batches.Clear();
        grid = new StaticGrid(grid.CellSize);
    }

    // ---- Static scenery ----

    /// <summary>Flags an object and everything below it as static scenery (<see cref="SceneObject.IsStatic"/>), for
    /// a builder to call on a whole district before the scene's first frame.</summary>
    public static void MarkStatic(SceneObject root)
    {
        root.IsStatic = true;
        foreach (var child in root.Transform.Children) MarkStatic(child.GameObject);
    }

    /// <summary>
    /// Merges the live renderers of static objects (<see cref="SceneObject.IsStatic"/>) into batches, one per grid
    /// cell, material, layer and cull distance, and files them and the static level-of-detail groups in the culling
    /// grid. Transparent and text renderers of static objects are filed on their own. Runs once; renderers of static
    /// objects that go live later are filed on their own. Called by the backend when the scene has loaded (before
    /// it uploads the meshes), else before the first frame is built.
    /// </summary>
    public void PrepareStatic()
    {
        if (prepared) return;
        prepared = true;
        var statics = new List<Renderer>();
        foreach (var r in renderers.Items)
            if (r.GameObject.IsStatic) statics.Add(r);
        var staticGroups = new List<LodGroup>();
        foreach (var g in groups.Items)
            if (g.GameObject.IsStatic) staticGroups.Add(g);
        foreach (var g in staticGroups)
        {
            groups.Remove(g);
            AddStatic(g);
        }
        var byKey = new Dictionary<(int, int, int, float, int), StaticBatch>();
        foreach (var r in statics)
        {
            renderers.Remove(r);
            if (r is not MeshRenderer { Mesh: { } mesh } mr || mesh.TriangleCount == 0 || (mr.SharedMaterial?.Transparent ?? false))
            {
                AddStatic(r);
                continue;
            }
            var material = mr.SharedMaterial ?? MeshRenderer.Default;
            var center = Vector3.Transform(mesh.BoundsCenter, r.Transform.LocalToWorld);
            var (cx, cz) = grid.CellOf(center);
            var key = (cx, cz, material.Id, r.CullDistance, r.GameObject.Layer);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new StaticBatch(this, $"static {cx},{cz} {material.Name}", material, r.CullDistance, r.GameObject.Layer);
                batch.Item = new StaticItem { Kind = StaticKind.Batch, Batch = batch };
                byKey[key] = batch;
                batches.Add(batch);
            }
            batch.Members.Add(mr);
            mr.batch = batch;
        }
        foreach (var b in batches)
        {
            b.Rebuild();
            grid.Add(b.Item);
        }
    }

    void AddStatic(Renderer r)
    {
        var (c, rad) = r.WorldBounds;
        r.staticItem = new StaticItem { Kind = StaticKind.Renderer, Renderer = r, Center = c, Radius = rad };
        grid.Add(r.staticItem);
    }

    void AddStatic(LodGroup g)
    {
        g.RefreshBounds();
        var m = g.Transform.LocalToWorld;
        g.staticItem = new StaticItem
        {
            Kind = StaticKind.Group, Group = g,
            Center = Vector3.Transform(g.localCenter, m), Radius = g.localRadius * Renderer.MaxScale(m),
        };
        grid.Add(g.staticItem);
    }

    void MarkDirty(StaticBatch b)
    {
        b.Dirty = true;
        batchesDirty = true;
    }

    /// <summary>A batch member whose mesh or material changed is taken out and drawn on its own.</summary>
    internal void Unbatch(StaticBatch b)
    {
        foreach (var m in b.Members)
            if (m.batch == b && ((m.SharedMaterial ?? MeshRenderer.Default) != b.Material || m.Mesh == null))
            {
                m.batch = null;
                if (m.IsActiveAndEnabled) AddStatic(m);
            }
        MarkDirty(b);
    }

    void RebuildDirtyBatches()
    {
        batchesDirty = false;
        foreach (var b in batches)
        {
            if (!b.Dirty) continue;
            b.Rebuild()?.Retire();
            grid.Update(b.Item);
        }
    }

    // ---- Frames ----

    /// <summary>
    /// The views of one frame, one per live camera that will show: render-texture cameras first, then the window's,
    /// each group in order of depth; a window camera below one that fills the window and clears it is left out (the
    /// same for each render texture). Each camera's <see cref="Camera.DrawnFrames"/> (and its texture's) counts up;
    /// a <see cref="Camera.DrawOnce"/> camera switches itself off afterwards. The frames are reused next time.
    /// </summary>
    public IReadOnlyList<RenderFrame> BuildViews(float windowAspect, float drawDistance, float interpolationAlpha)
    {
        BeginFrame();
        buildingViews = true;
        views.Clear();
        viewOrder.Clear();
        foreach (var c in cameras.Items) viewOrder.Add(c);
        Sorting.Sort(viewOrder, new ViewOrder());
        int pool = 0;
        for (int i = 0; i < viewOrder.Count; i++)
        {
            var c = viewOrder[i];
            if (HiddenByLater(i)) continue;
            if (pool == framePool.Count) framePool.Add(new RenderFrame());
            var f = BuildFrame(c, windowAspect, drawDistance, interpolationAlpha, framePool[pool++]);
            views.Add(f);
            c.DrawnFrames++;
            if (c.TargetTexture != null) c.TargetTexture.DrawnFrames++;
            if (c.DrawOnce) drawnOnce.Add(c);
        }
        buildingViews = false;
        foreach (var c in drawnOnce) c.Enabled = false;
        drawnOnce.Clear();
        return views;
    }

    /// <summary>Whether a later camera of the same target covers this one's picture entirely.</summary>
    bool HiddenByLater(int index)
    {
        var c = viewOrder[index];
        for (int j = index + 1; j < viewOrder.Count; j++)
        {
            var o = viewOrder[j];
            bool opaqueClear = o.Clear == CameraClear.Sky || (o.Clear == CameraClear.SolidColor && o.BackgroundColor.A >= 1);
            if (o.TargetTexture == c.TargetTexture && o.Viewport.IsFull && opaqueClear) return true;
        }
        return false;
    }

    readonly struct ViewOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            int ta = a!.TargetTexture == null ? 1 : 0, tb = b!.TargetTexture == null ? 1 : 0;
            if (ta != tb) return ta.CompareTo(tb);
            int d = a.Depth.CompareTo(b.Depth);
            return d != 0 ? d : a.Order.CompareTo(b.Order);
        }
    }

    /// <summary>The window's main view (the active camera), as <see cref="BuildViews"/> would build it.</summary>
    public RenderFrame BuildFrame(float aspect, float drawDistance, float interpolationAlpha, RenderFrame? reuse = null)
    {
        var cam = ActiveCamera;
        if (cam != null) return BuildFrame(cam, aspect, drawDistance, interpolationAlpha, reuse);
        var f = reuse ?? new RenderFrame();
        f.Reset();
        f.Environment = Environment;
        return f;
    }

    /// <summary>
    /// One camera's view: renderers on a layer it sees, inside its view, nearer than the draw distance (and their own
    /// cull distance) and not too small on its screen, each group at the level its screen size calls for; the
    /// nearest point lights that reach the view, up to <see cref="LightSet.Max"/> of them on each object; the sun
    /// (the brightest live directional light). <paramref name="windowAspect"/> is the window's (a render texture
    /// camera uses its texture's).
    /// </summary>
    public RenderFrame BuildFrame(Camera cam, float windowAspect, float drawDistance, float interpolationAlpha, RenderFrame? reuse = null)
    {
        if (!prepared) PrepareStatic();
        if (batchesDirty) RebuildDirtyBatches();
        var f = reuse ?? new RenderFrame();
        f.Reset();
        f.Environment = Environment;
        f.Camera = cam;
        f.Target = cam.TargetTexture;
        f.Viewport = cam.Viewport.Clamped();
        f.Clear = cam.Clear;
        f.BackgroundColor = cam.BackgroundColor;
        f.Orthographic = cam.Orthographic;
        // the views of one frame share where things are drawn; a frame built on its own works it out afresh
        if (!buildingViews) BeginFrame();

        Light? sun = null;
        foreach (var l in lights.Items)
            if (l.Type == LightType.Directional && l.Intensity > 0 && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        f.SunColor = sun == null ? Color.Black : sun.Color * sun.Intensity;
        if (sun != null) f.SunDirection = Vector3.Normalize(sun.Transform.Forward);

        float far = MathF.Min(cam.FarClip, MathF.Max(drawDistance, MathF.Max(cam.NearClip, 0) + 1));
        float aspect = cam.AspectFor(windowAspect);
        f.Near = cam.Orthographic ? cam.NearClip : MathF.Max(0.01f, cam.NearClip);
        f.Far = far;
        f.View = cam.ViewMatrix;
        f.Projection = cam.ProjectionMatrix(aspect, far);
        if (cam.MirrorImage) f.Projection *= Matrix4x4.CreateScale(-1, 1, 1);
        f.Mirrored = cam.MirrorImage;
        f.CameraPosition = cam.Transform.Position;
        if (cam.Orthographic)
        {
            // a map seen from above has no haze
            f.FogStart = f.FogEnd = float.MaxValue;
        }
        else
        {
            f.FogEnd = MathF.Min(Environment.FogEnd, far);
            f.FogStart = MathF.Min(Environment.FogStart, f.FogEnd * 0.5f);
        }
        var view = new ViewContext(this, f, cam, far, interpolationAlpha);

        foreach (var l in lights.Items)
        {
            if (l.Type != LightType.Point || l.Intensity <= 0 || l.Range <= 0 || !cam.Sees(l.GameObject.Layer)) continue;
            var p = Drawn(l.Transform, interpolationAlpha).Translation;
            if (Vector3.Distance(p, view.Eye) - l.Range > far || !view.Frustum.Intersects(p, l.Range)) continue;
            f.PointLights.Add(new PointLightInfo(p, l.Color * l.Intensity, l.Range));
        }
        if (f.PointLights.Count > MaxPointLights)
        {
            Sorting.Sort(f.PointLights, new NearestFirst(view.Eye));
            f.PointLights.RemoveRange(MaxPointLights, f.PointLights.Count - MaxPointLights);
        }

        foreach (var r in renderers.Items)
        {
            if (!cam.Sees(r.GameObject.Layer))
            {
                f.Culled++;
                continue;
            }
            view.Offer(r, Drawn(r.Transform, interpolationAlpha), checkView: true);
        }
        foreach (var g in groups.Items) view.OfferGroup(g, Drawn(g.Transform, interpolationAlpha));
        VisitStatic(ref view);

        FinishOpaque(f);
        Sorting.Sort(f.Transparent, new FarFirst());
        BuildBlobs(f, ref view);
        return f;
    }

    void VisitStatic(ref ViewContext view)
    {
        if (grid.ItemCount == 0) return;
        var f = view.Frame;
        Span<Vector3> corners = stackalloc Vector3[8];
        Frustum.Corners(f.View * f.Projection, corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Z));
            max = Vector2.Max(max, new Vector2(c.X, c.Z));
        }
        visibleCells.Clear();
        grid.CollectVisible(min, max, view.Frustum, visibleCells);
        foreach (var cell in visibleCells)
        {
            var items = cell.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                switch (it.Kind)
                {
                    case StaticKind.Batch:
                        view.OfferBatch(it);
                        break;
                    case StaticKind.Renderer:
                        if (view.Camera.Sees(it.Renderer!.GameObject.Layer)) view.Offer(it.Renderer, it.Renderer.Transform.LocalToWorld, checkView: true);
                        else f.Culled++;
                        break;
                    default:
                        var g = it.Group!;
                        if (g.boundsDirty)
                        {
                            g.RefreshBounds();
                            var m = g.Transform.LocalToWorld;
                            it.Center = Vector3.Transform(g.localCenter, m);
                            it.Radius = g.localRadius * Renderer.MaxScale(m);
                        }
                        view.OfferGroup(g, g.Transform.LocalToWorld);
                        break;
                }
            }
        }
    }

    /// <summary>Sorts the opaque items into runs of equal mesh, material and lights, and the runs front to back.</summary>
    static void FinishOpaque(RenderFrame f)
    {
        var items = f.Items;
        Sorting.Sort(items, new RunKey());
        int start = 0;
        for (int i = 1; i <= items.Count; i++)
        {
            if (i < items.Count && SameRun(items[start], items[i])) continue;
            f.Runs.Add(new DrawRun(start, i - start, items[start].Distance));
            start = i;
        }
        Sorting.Sort(f.Runs, new RunNearFirst());
    }

    static bool SameRun(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) && a.Lights.Equals(b.Lights);

    void BuildBlobs(RenderFrame f, ref ViewContext view)
    {
        foreach (var b in blobs.Items)
        {
            if (!view.Camera.Sees(b.GameObject.Layer)) continue;
            var m = Drawn(b.Transform, view.Alpha);
            var fwd = Vector3.TransformNormal(Vector3.UnitZ, m);
            fwd.Y = 0;
            fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var p = m.Translation + right * b.Offset.X + fwd * b.Offset.Y;
            float ground = b.GroundHeight ?? GroundProbe?.Invoke(p) ?? 0f;
            float above = p.Y - ground;
            float fade = b.FadeHeight <= 0 ? 1 : 1 - Math.Clamp(above / b.FadeHeight, 0, 1);
            if (fade <= 0 || Vector3.Distance(p, view.Eye) > view.Far) continue;
            var pos = new Vector3(p.X, ground + 0.03f, p.Z);
            if (!view.Frustum.Intersects(pos, MathF.Max(b.Size.X, b.Size.Y))) continue;
            var world = new Matrix4x4(
                right.X * b.Size.X, 0, right.Z * b.Size.X, 0,
                0, 1, 0, 0,
                fwd.X * b.Size.Y, 0, fwd.Z * b.Size.Y, 0,
                pos.X, pos.Y, pos.Z, 1);
            f.Blobs.Add(new BlobItem(world, b.Opacity * fade));
        }
    }

    /// <summary>What culling one view needs, and the tests it applies.</summary>
    struct ViewContext
    {
        public readonly RenderSystem System;
        public readonly RenderFrame Frame;
        public readonly Camera Camera;
        public readonly Frustum Frustum;
        public readonly Vector3 Eye;
        public readonly float Far, Alpha;
        /// <summary>Screen height of a sphere: radius times this over its distance (perspective), or times this alone
        /// (orthographic).</summary>
        readonly float sizeScale;
        readonly bool ortho, main;

        public ViewContext(RenderSystem system, RenderFrame f, Camera cam, float far, float alpha)
        {
            System = system;
            Frame = f;
            Camera = cam;
            Frustum = new Frustum(f.View * f.Projection);
            Eye = f.CameraPosition;
            Far = far;
            Alpha = alpha;
            ortho = cam.Orthographic;
            sizeScale = ortho ? 1 / MathF.Max(1e-3f, cam.OrthographicSize) : 1 / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            main = cam.TargetTexture == null && cam == system.ActiveCamera;
        }

        /// <summary>The fraction of the view's height a sphere covers.</summary>
        public readonly float ScreenHeight(float radius, float distance) =>
            ortho ? radius * sizeScale : radius * sizeScale / MathF.Max(distance, radius);

        /// <summary>The distance a thing of this radius is drawn to: its own cull distance, else its size's.</summary>
        readonly float Limit(float radius, float cullDistance)
        {
            if (cullDistance > 0) return MathF.Min(Far, cullDistance);
            var table = System.SizeCullDistances;
            for (int i = 0; i < table.Length; i++)
                if (radius <= table[i].Radius) return MathF.Min(Far, table[i].Distance);
            return Far;
        }

        readonly bool Culled(Vector3 center, float radius, float dist, float cullDistance, bool checkView)
        {
            float limit = Limit(radius, cullDistance);
            if (dist - radius > limit) return true;
            if ((ortho || dist > radius) && ScreenHeight(radius, dist) < MinScreenSize) return true;
            return checkView && !Frustum.Intersects(center, radius);
        }

        public void Offer(Renderer r, in Matrix4x4 world, bool checkView)
        {
            // a renderer of a group that is switched off stands in for the group only in its most detailed level
            if (r.LodLevels != 0 && (r.LodLevels & 1) == 0) return;
            var (lc, lr) = r.LocalBounds;
            var center = Vector3.Transform(lc, world);
            float radius = lr * Renderer.MaxScale(world);
            float dist = Vector3.Distance(center, Eye);
            if (Culled(center, radius, dist, r.CullDistance, checkView))
            {
                Frame.Culled++;
                return;
            }
            Emit(r, world, center, radius, dist);
        }

        readonly void Emit(Renderer r, in Matrix4x4 world, Vector3 center, float radius, float dist)
        {
            if (r is TextMesh tm)
            {
                if (tm.Text.Length > 0) Frame.Texts.Add(new TextItem(tm, world));
                return;
            }
            var mr = (MeshRenderer)r;
            if (mr.Mesh is not { TriangleCount: > 0 } mesh) return;
            Add(mesh, mr.SharedMaterial ?? MeshRenderer.Default, world, center, radius, dist);
        }

        readonly void Add(Mesh mesh, Material material, in Matrix4x4 world, Vector3 center, float radius, float dist)
        {
            var item = new DrawItem { Mesh = mesh, Material = material, World = world, Distance = dist };
            AssignLights(ref item, Frame.PointLights, center, radius);
            (material.Transparent ? Frame.Transparent : Frame.Items).Add(item);
            Frame.Triangles += mesh.TriangleCount;
        }

        public void OfferBatch(StaticItem it)
        {
            var b = it.Batch!;
            if (b.Mesh == null || !Camera.Sees(b.Layer)) return;
            float dist = Vector3.Distance(it.Center, Eye);
            if (Culled(it.Center, it.Radius, dist, b.CullDistance, checkView: true))
            {
                Frame.Culled++;
                return;
            }
            Add(b.Mesh, b.Material, Matrix4x4.Identity, it.Center, it.Radius, dist);
        }

        public void OfferGroup(LodGroup g, in Matrix4x4 world)
        {
            if (g.boundsDirty) g.RefreshBounds();
            var center = Vector3.Transform(g.localCenter, world);
            float radius = g.localRadius * Renderer.MaxScale(world);
            float dist = Vector3.Distance(center, Eye);
            float limit = Limit(radius, g.CullDistance);
            int level = g.LevelFor(ScreenHeight(radius, dist));
            if (!Camera.Sees(g.GameObject.Layer) || dist - radius > limit || level < 0 || !Frustum.Intersects(center, radius))
            {
                if (main) g.CurrentLevel = -1;
                Frame.Culled++;
                return;
            }
            if (main) g.CurrentLevel = level;
            int bit = 1 << level;
            var members = g.members;
            bool isStatic = g.staticItem != null;
            for (int i = 0; i < members.Count; i++)
            {
                var r = members[i];
                if ((r.LodLevels & bit) == 0 || !Camera.Sees(r.GameObject.Layer)) continue;
                var m = isStatic ? r.Transform.LocalToWorld : System.Drawn(r.Transform, Alpha);
                var (lc, lr) = r.LocalBounds;
                var c = Vector3.Transform(lc, m);
                float rr = lr * Renderer.MaxScale(m);
                float d = Vector3.Distance(c, Eye);
                if ((ortho || d > rr) && ScreenHeight(rr, d) < MinScreenSize) continue;
                Emit(r, m, c, rr, d);
            }
        }
    }

    static void AssignLights(ref DrawItem item, List<PointLightInfo> lights, Vector3 center, float radius)
    {
        if (lights.Count == 0) return;
        Span<int> best = stackalloc int[LightSet.Max];
        Span<float> score = stackalloc float[LightSet.Max];
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            float d = Vector3.Distance(l.Position, center) - radius;
            if (d > l.Range) continue;
            float s = (l.Color.R + l.Color.G + l.Color.B) * (1 - MathF.Max(0, d) / l.Range);
            int slot = n < LightSet.Max ? n++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int k = 1; k < LightSet.Max; k++) if (score[k] < score[worst]) worst = k;
                if (score[worst] >= s) continue;
                slot = worst;
            }
            best[slot] = i;
            score[slot] = s;
        }
        // strongest first, so a backend that takes fewer keeps the ones that matter
        for (int a = 1; a < n; a++)
            for (int b = a; b > 0 && score[b] > score[b - 1]; b--)
            {
                (score[b], score[b - 1]) = (score[b - 1], score[b]);
                (best[b], best[b - 1]) = (best[b - 1], best[b]);
            }
        item.Lights.Count = n;
        for (int k = 0; k < n; k++) item.Lights.Set(k, best[k]);
    }

    readonly struct RunKey : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Material.Id.CompareTo(b.Material.Id);
            if (c != 0) return c;
            c = a.Mesh.Id.CompareTo(b.Mesh.Id);
            if (c != 0) return c;
            c = a.Lights.CompareTo(b.Lights);
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        }
    }

    readonly struct RunNearFirst : IComparer<DrawRun>
    {
        public int Compare(DrawRun a, DrawRun b) => a.Distance.CompareTo(b.Distance);
    }

    readonly struct FarFirst : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }

    readonly struct NearestFirst(Vector3 eye) : IComparer<PointLightInfo>
    {
        readonly Vector3 Eye = eye;
        public int Compare(PointLightInfo a, PointLightInfo b) =>
            Vector3.DistanceSquared(a.Position, Eye).CompareTo(Vector3.DistanceSquared(b.Position, Eye));
    }

    // ---- Interpolation ----

    /// <summary>The matrix an object is drawn with now: its world matrix, moved to the in-between pose of the
    /// nearest interpolating body at or above it.</summary>
    public Matrix4x4 DrawnMatrix(Transform t, float alpha)
    {
        BeginFrame();
        return Drawn(t, alpha);
    }

    void BeginFrame()
    {
        corrections.Clear();
    }

    /// <summary><see cref="DrawnMatrix"/> within one frame: what it found for a transform and its parents is kept
    /// until the next frame.</summary>
    Matrix4x4 Drawn(Transform t, float alpha)
    {
        var world = t.LocalToWorld;
        var correction = CorrectionFor(t, alpha);
        return correction is { } c ? world * c : world;
    }

    Matrix4x4? CorrectionFor(Transform t, float alpha)
    {
        if (corrections.TryGetValue(t, out var cached)) return cached;
        Matrix4x4? result = null;
        bool isBody = false, interpolates = false;
        Vector3 p0 = default, p1 = default;
        Quaternion r0 = default, r1 = default;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Rigidbody rb)
            {
                (isBody, p0, r0, p1, r1) = (true, rb.PreviousPosition, rb.PreviousRotation, rb.CurrentPosition, rb.CurrentRotation);
                // a body moved by a script since its last step (a teleport) is drawn where it is
                interpolates = Vector3.DistanceSquared(t.Position, p1) < 1e-6f;
                break;
            }
            if (c is IInterpolatedPose ip)
            {
                (isBody, interpolates, p0, r0, p1, r1) = (true, ip.Interpolates, ip.PreviousPosition, ip.PreviousRotation, ip.CurrentPosition, ip.CurrentRotation);
                break;
            }
        }
        if (isBody && interpolates)
        {
            var pos = Vector3.Lerp(p0, p1, alpha);
            var rot = Quaternion.Slerp(r0, r1, alpha);
            var actual = t.LocalToWorld;
            var scale = t.LossyScale;
            var drawn = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            if (Matrix4x4.Invert(actual, out var inv)) result = inv * drawn;
        }
        else if (!isBody && t.Parent != null) result = CorrectionFor(t.Parent, alpha);
        corrections[t] = result;
        return result;
    }

    /// <summary>The six planes (inward normals, row-vector view-projection, GL depth) as (normal, distance).</summary>
    public static Vector4[] FrustumPlanes(Matrix4x4 m)
    {
        var f = new Frustum(m);
        var planes = new Vector4[6];
        for (int i = 0; i < 6; i++) planes[i] = f[i];
        return planes;
    }

    /// <summary>Whether a sphere touches the inside of the frustum.</summary>
    public static bool InFrustum(Vector4[] planes, Vector3 center, float radius)
    {
        foreach (var p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>A list with constant-time add and remove (by swapping with the last) that keeps no duplicates.</summary>
    sealed class LiveList<T> where T : class
    {
        readonly List<T> items = new();
        readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
        /// <summary>The items (iterate it with <c>foreach</c>: its enumerator is a struct, so nothing is allocated).</summary>
        public List<T> Items => items;
        public int Count => items.Count;

        public void Add(T item)
        {
            if (index.ContainsKey(item)) return;
            index[item] = items.Count;
            items.Add(item);
        }

        public void Remove(T item)
        {
            if (!index.Remove(item, out int i)) return;
            var last = items[^1];
            items.RemoveAt(items.Count - 1);
            if (i < items.Count)
            {
                items[i] = last;
                index[last] = i;
            }
        }

        public void Clear()
        {
            items.Clear();
            index.Clear();
        }
    }
}

/// <summary>Reaching a scene's render system.</summary>
public static class SceneRenderExtensions
{
    /// <summary>The scene's render system, made on first use.</summary>
    public static RenderSystem Render(this Scene scene) => scene.GetSystem(static s => new RenderSystem(s));
}

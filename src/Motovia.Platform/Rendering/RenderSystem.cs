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
/// The scene's drawing lists: live renderers, lights, cameras and blob shadows register here when they become live.
/// <see cref="BuildFrame"/> picks the active camera and culls and sorts what it sees.
/// </summary>
public sealed class RenderSystem : ISceneSystem
{
    readonly LiveList<Renderer> renderers = new();
    readonly LiveList<Light> lights = new();
    readonly LiveList<Camera> cameras = new();
    readonly LiveList<BlobShadow> blobs = new();
    readonly Dictionary<Transform, Matrix4x4?> corrections = new();
    int cameraOrder;
    float correctionsAlpha = float.NaN;

    /// <summary>Point lights considered per frame (the nearest to the camera) and per object.</summary>
    public const int MaxPointLights = 16;

    /// <summary>Objects smaller on screen than this fraction of the distance to them are not drawn.</summary>
    public const float MinScreenSize = 0.0025f;

    public RenderSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Sky, ambient and fog of the scene.</summary>
    public RenderEnvironment Environment { get; set; } = new();

    /// <summary>Finds the ground height under a point for blob shadows (the physics ray cast); null means y = 0.</summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    public int RendererCount => renderers.Count;
    public IReadOnlyList<Renderer> Renderers => renderers.Items;
    public IReadOnlyList<Light> Lights => lights.Items;
    public IReadOnlyList<Camera> Cameras => cameras.Items;

    /// <summary>The live camera of highest depth (the later one on a tie), or null.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras.Items)
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Order > best.Order)) best = c;
            return best;
        }
    }

    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r) => renderers.Remove(r);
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

    void ISceneSystem.Unload()
    {
        renderers.Clear();
        lights.Clear();
        cameras.Clear();
        blobs.Clear();
    }

    /// <summary>
    /// The frame as seen from the active camera: renderers inside the view, nearer than the draw distance and not too
    /// small on screen; the nearest point lights that reach the view; the sun (the brightest live directional light).
    /// </summary>
    public RenderFrame BuildFrame(float aspect, float drawDistance, float interpolationAlpha, RenderFrame? reuse = null)
    {
        var f = reuse ?? new RenderFrame();
        f.Items.Clear();
        f.Transparent.Clear();
        f.PointLights.Clear();
        f.Blobs.Clear();
        f.Texts.Clear();
        f.Triangles = 0;
        f.Culled = 0;
        f.Environment = Environment;
        f.Camera = ActiveCamera;
        corrections.Clear();

        Light? sun = null;
        foreach (var l in lights.Items)
            if (l.Type == LightType.Directional && l.Intensity > 0 && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        f.SunColor = sun == null ? Color.Black : sun.Color * sun.Intensity;
        if (sun != null) f.SunDirection = Vector3.Normalize(sun.Transform.Forward);

        var cam = f.Camera;
        if (cam == null) return f;
        float far = MathF.Min(cam.FarClip, MathF.Max(drawDistance, cam.NearClip + 1));
        f.Near = cam.NearClip;
        f.Far = far;
        f.View = cam.ViewMatrix;
        f.Projection = Camera.Perspective(cam.FieldOfView, aspect, cam.NearClip, far);
        f.CameraPosition = cam.Transform.Position;
        f.FogEnd = MathF.Min(Environment.FogEnd, far);
        f.FogStart = MathF.Min(Environment.FogStart, f.FogEnd * 0.5f);
        var planes = FrustumPlanes(f.View * f.Projection);
        var eye = f.CameraPosition;

        foreach (var l in lights.Items)
        {
            if (l.Type != LightType.Point || l.Intensity <= 0 || l.Range <= 0) continue;
            var p = DrawnMatrix(l.Transform, interpolationAlpha).Translation;
            if (Vector3.Distance(p, eye) - l.Range > far || !InFrustum(planes, p, l.Range)) continue;
            f.PointLights.Add(new PointLightInfo(p, l.Color * l.Intensity, l.Range));
        }
        if (f.PointLights.Count > MaxPointLights)
        {
            f.PointLights.Sort((a, b) => Vector3.DistanceSquared(a.Position, eye).CompareTo(Vector3.DistanceSquared(b.Position, eye)));
            f.PointLights.RemoveRange(MaxPointLights, f.PointLights.Count - MaxPointLights);
        }

        foreach (var r in renderers.Items)
        {
            var world = DrawnMatrix(r.Transform, interpolationAlpha);
            var (lc, lr) = r.LocalBounds;
            var center = Vector3.Transform(lc, world);
            float radius = lr * Renderer.MaxScale(world);
            float dist = Vector3.Distance(center, eye);
            float limit = r.CullDistance > 0 ? MathF.Min(far, r.CullDistance) : far;
            if (dist - radius > limit || (dist > radius && radius < MinScreenSize * dist) || !InFrustum(planes, center, radius))
            {
                f.Culled++;
                continue;
            }
            if (r is TextMesh tm)
            {
                if (tm.Text.Length > 0) f.Texts.Add(new TextItem(tm, world));
                continue;
            }
            var mr = (MeshRenderer)r;
            if (mr.Mesh == null || mr.Mesh.TriangleCount == 0) continue;
            var item = new DrawItem
            {
                Mesh = mr.Mesh,
                Material = mr.SharedMaterial ?? MeshRenderer.Default,
                World = world,
                Distance = dist,
            };
            AssignLights(ref item, f.PointLights, center, radius);
            (item.Material.Transparent ? f.Transparent : f.Items).Add(item);
            f.Triangles += mr.Mesh.TriangleCount;
        }
        f.Items.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        f.Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));

        foreach (var b in blobs.Items)
        {
            var m = DrawnMatrix(b.Transform, interpolationAlpha);
            var fwd = Vector3.TransformNormal(Vector3.UnitZ, m);
            fwd.Y = 0;
            fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var p = m.Translation + right * b.Offset.X + fwd * b.Offset.Y;
            float ground = b.GroundHeight ?? GroundProbe?.Invoke(p) ?? 0f;
            float above = p.Y - ground;
            float fade = b.FadeHeight <= 0 ? 1 : 1 - Math.Clamp(above / b.FadeHeight, 0, 1);
            if (fade <= 0 || Vector3.Distance(p, eye) > far) continue;
            var pos = new Vector3(p.X, ground + 0.03f, p.Z);
            if (!InFrustum(planes, pos, MathF.Max(b.Size.X, b.Size.Y))) continue;
            var world = new Matrix4x4(
                right.X * b.Size.X, 0, right.Z * b.Size.X, 0,
                0, 1, 0, 0,
                fwd.X * b.Size.Y, 0, fwd.Z * b.Size.Y, 0,
                pos.X, pos.Y, pos.Z, 1);
            f.Blobs.Add(new BlobItem(world, b.Opacity * fade));
        }
        return f;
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
        for (int k = 0; k < n; k++) item.Lights.Add(best[k]);
    }

    /// <summary>The matrix an object is drawn with: its world matrix, moved to the in-between pose of the nearest
    /// interpolating body at or above it.</summary>
    public Matrix4x4 DrawnMatrix(Transform t, float alpha)
    {
        if (alpha != correctionsAlpha)
        {
            corrections.Clear();
            correctionsAlpha = alpha;
        }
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
        foreach (var c in t.GameObject.Components)
        {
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
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var planes = new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3 };
        for (int i = 0; i < planes.Length; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            planes[i] /= len;
        }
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
        public IReadOnlyList<T> Items => items;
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

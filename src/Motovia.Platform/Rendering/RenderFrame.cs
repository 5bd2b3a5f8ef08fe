using System.Numerics;

namespace Motovia.Platform.Rendering;

/// <summary>Up to eight point lights (indices into <see cref="RenderFrame.PointLights"/>) that reach one object,
/// the strongest first.</summary>
public struct LightSet : IEquatable<LightSet>
{
    public const int Max = 8;
    public int Count, L0, L1, L2, L3, L4, L5, L6, L7;

    public readonly int this[int i] => i switch { 0 => L0, 1 => L1, 2 => L2, 3 => L3, 4 => L4, 5 => L5, 6 => L6, _ => L7 };

    internal void Set(int i, int index)
    {
        switch (i)
        {
            case 0: L0 = index; break;
            case 1: L1 = index; break;
            case 2: L2 = index; break;
            case 3: L3 = index; break;
            case 4: L4 = index; break;
            case 5: L5 = index; break;
            case 6: L6 = index; break;
            default: L7 = index; break;
        }
    }

    public readonly bool Equals(LightSet o)
    {
        if (Count != o.Count) return false;
        for (int i = 0; i < Count; i++)
            if (this[i] != o[i]) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is LightSet o && Equals(o);

    public override readonly int GetHashCode()
    {
        int h = Count;
        for (int i = 0; i < Count; i++) h = h * 31 + this[i];
        return h;
    }

    /// <summary>Orders sets by count, then index by index (for grouping equal sets).</summary>
    public readonly int CompareTo(in LightSet o)
    {
        if (Count != o.Count) return Count.CompareTo(o.Count);
        for (int i = 0; i < Count; i++)
            if (this[i] != o[i]) return this[i].CompareTo(o[i]);
        return 0;
    }
}

/// <summary>One mesh to draw: its material, world matrix (row vectors, interpolated for moving bodies), distance from
/// the camera and the point lights that reach it.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public float Distance;
    public LightSet Lights;
}

/// <summary>A run of <see cref="RenderFrame.Items"/> that share mesh, material and lights: a backend may draw it as
/// one instanced draw. Runs are in front-to-back order of their nearest item.</summary>
public readonly record struct DrawRun(int Start, int Count, float Distance);

/// <summary>A point light as drawn: world position, colour times intensity, range.</summary>
public readonly record struct PointLightInfo(Vector3 Position, Color Color, float Range);

/// <summary>A blob shadow as drawn: a unit quad in XZ moved by <see cref="World"/>, at the given darkness.</summary>
public readonly record struct BlobItem(Matrix4x4 World, float Opacity);

/// <summary>A 3D text as drawn.</summary>
public readonly record struct TextItem(TextMesh Text, Matrix4x4 World);

/// <summary>
/// Everything a backend needs to draw one camera's view in one frame, culled and sorted: opaque items grouped into
/// <see cref="Runs"/> of equal mesh, material and lights, the runs front to back (cheap depth rejection on software
/// GL), transparent items back to front, the lights that matter, blob shadows and texts; and where the picture goes.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The camera drawn from; null when no camera is live (then only the background and the UI are drawn).</summary>
    public Camera? Camera;
    /// <summary>The render texture drawn into, or null for the window.</summary>
    public RenderTexture? Target;
    /// <summary>The part of the target drawn into.</summary>
    public ViewportRect Viewport = ViewportRect.Full;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor;
    public bool Orthographic;
    /// <summary>The picture is reversed left to right (the projection includes it, so front faces wind the other way).</summary>
    public bool Mirrored;
    public Matrix4x4 View, Projection;
    public Vector3 CameraPosition;
    public float Near, Far;
    public RenderEnvironment Environment = new();
    /// <summary>Direction the sunlight travels (unit), and its colour times intensity (black: no sun).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    public Color SunColor = Color.Black;
    public float FogStart, FogEnd;
    public readonly List<DrawItem> Items = new();
    public readonly List<DrawRun> Runs = new();
    public readonly List<DrawItem> Transparent = new();
    public readonly List<PointLightInfo> PointLights = new();
    public readonly List<BlobItem> Blobs = new();
    public readonly List<TextItem> Texts = new();
    /// <summary>Triangles of the meshes to draw.</summary>
    public int Triangles;
    /// <summary>Renderers and groups left out by the view, the distance, their small size on screen or their layer.</summary>
    public int Culled;

    internal void Reset()
    {
        Items.Clear();
        Runs.Clear();
        Transparent.Clear();
        PointLights.Clear();
        Blobs.Clear();
        Texts.Clear();
        Triangles = 0;
        Culled = 0;
        Camera = null;
        Target = null;
        Viewport = ViewportRect.Full;
        Clear = CameraClear.Sky;
        Orthographic = false;
        Mirrored = false;
    }
}

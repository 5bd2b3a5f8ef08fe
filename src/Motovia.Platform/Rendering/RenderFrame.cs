using System.Numerics;

namespace Motovia.Platform.Rendering;

/// <summary>Up to four point lights (indices into <see cref="RenderFrame.PointLights"/>) that reach one object.</summary>
public struct LightSet
{
    public const int Max = 4;
    public int Count, L0, L1, L2, L3;

    public readonly int this[int i] => i switch { 0 => L0, 1 => L1, 2 => L2, _ => L3 };

    internal void Add(int index)
    {
        switch (Count)
        {
            case 0: L0 = index; break;
            case 1: L1 = index; break;
            case 2: L2 = index; break;
            default: L3 = index; break;
        }
        Count++;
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

/// <summary>A point light as drawn: world position, colour times intensity, range.</summary>
public readonly record struct PointLightInfo(Vector3 Position, Color Color, float Range);

/// <summary>A blob shadow as drawn: a unit quad in XZ moved by <see cref="World"/>, at the given darkness.</summary>
public readonly record struct BlobItem(Matrix4x4 World, float Opacity);

/// <summary>A 3D text as drawn.</summary>
public readonly record struct TextItem(TextMesh Text, Matrix4x4 World);

/// <summary>
/// Everything a backend needs to draw one frame of the 3D view, culled and sorted: opaque items front to back (cheap
/// depth rejection on software GL), transparent ones back to front, the lights that matter, blob shadows and texts.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The camera drawn from; null when no camera is live (then only the background and the UI are drawn).</summary>
    public Camera? Camera;
    public Matrix4x4 View, Projection;
    public Vector3 CameraPosition;
    public float Near, Far;
    public RenderEnvironment Environment = new();
    /// <summary>Direction the sunlight travels (unit), and its colour times intensity (black: no sun).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    public Color SunColor = Color.Black;
    public float FogStart, FogEnd;
    public readonly List<DrawItem> Items = new();
    public readonly List<DrawItem> Transparent = new();
    public readonly List<PointLightInfo> PointLights = new();
    public readonly List<BlobItem> Blobs = new();
    public readonly List<TextItem> Texts = new();
    /// <summary>Triangles of the meshes to draw.</summary>
    public int Triangles;
    /// <summary>Renderers left out by the frustum, the distance or their small size on screen.</summary>
    public int Culled;
}

using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The garage's part families that have pictures, in the order of the saved keys.</summary>
public enum PartFamily { Wheels, Spoilers, Exhausts, Hoods, Roofs, Extras }

/// <summary>
/// Pictures of the garage parts for the part cards, drawn from the car kit once, when the scene loads: every design
/// stands in a small studio far below the scene (on a ghost of the car where the part needs the car to read), with a
/// camera that draws it once into its own render texture, on a clear background, and then switches itself off; the
/// studio switches itself off when every picture is drawn.
/// </summary>
public static class PartPictures
{
    public const int Width = 128, Height = 96;
    /// <summary>The layer the studio stands on (only its cameras draw it).</summary>
    public const int StudioLayer = 29;
    const float Depth = -2000f, Spacing = 40f;

    static readonly Material Ghost = new("part picture car", new Color(0.55f, 0.57f, 0.6f)) { Specular = 0.3f };

    /// <summary>Builds the studio in the scene being built and returns the pictures, per family one per design.</summary>
    public static IReadOnlyDictionary<PartFamily, RenderTexture[]> Build(CarShape s)
    {
        var studio = new SceneObject("PartStudio");
        var cameras = new List<Camera>();
        var result = new Dictionary<PartFamily, RenderTexture[]>();
        int slot = 0;
        RenderTexture[] Family(PartFamily family, int count, Func<int, Mesh> mesh, bool onCar, Func<int, Vector3> view)
        {
            var pictures = new RenderTexture[count];
            for (int k = 1; k <= count; k++)
            {
                var at = new Vector3(slot++ * Spacing, Depth, 0);
                var stand = Put(studio.Transform, $"{family} {k}", at);
                var part = mesh(k);
                Add(stand, part, CarMaterials.Trim);
                if (family == PartFamily.Extras && k == ExtraDesigns.Underglow) Add(stand, ExtraDesigns.NeonGlow(s), CarMaterials.Glow);
                if (onCar)
                {
                    Add(stand, BodyMeshes.Paint(s, BodyDetail.Medium), Ghost);
                    Add(stand, BodyMeshes.Glass(s, BodyDetail.Medium), CarMaterials.Glass);
                }
                var (lo, hi) = family == PartFamily.Exhausts ? OneSide(part) : (part.BoundsMin, part.BoundsMax);
                pictures[k - 1] = Shoot(stand, lo, hi, at, view(k), $"{family} {k}", cameras);
            }
            result[family] = pictures;
            return pictures;
        }
        Family(PartFamily.Wheels, WheelDesigns.All.Length - 1, k => WheelDesigns.Mesh(k, s.WheelRadius, s.WheelSides), false, _ => new Vector3(1, 0.25f, 0.55f));
        Family(PartFamily.Spoilers, SpoilerDesigns.Count, k => SpoilerDesigns.Mesh(s, k), true, _ => new Vector3(-0.75f, 0.5f, -1));
        Family(PartFamily.Exhausts, ExhaustDesigns.Count, k => ExhaustDesigns.Mesh(s, k), false, _ => new Vector3(-0.5f, 0.3f, -1));
        Family(PartFamily.Hoods, HoodDesigns.Count, k => HoodDesigns.Mesh(s, k), true, _ => new Vector3(-0.5f, 0.9f, 1));
        Family(PartFamily.Roofs, RoofDesigns.Count, k => RoofDesigns.Mesh(s, k), true, _ => new Vector3(-0.8f, 1, 0.4f));
        Family(PartFamily.Extras, ExtraDesigns.Count, k => ExtraDesigns.Mesh(s, k), true, ExtraView);
        studio.AddComponent<PictureStudio>().Cameras = cameras.ToArray();
        return result;
    }

    /// <summary>The box round the left half of a part that has a pipe on each side, so its picture shows one pipe
    /// large rather than two tiny ones a car's width apart.</summary>
    static (Vector3 Min, Vector3 Max) OneSide(Mesh part)
    {
        if (part.BoundsMax.X - part.BoundsMin.X < 0.6f) return (part.BoundsMin, part.BoundsMax);
        float middle = (part.BoundsMin.X + part.BoundsMax.X) / 2;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in part.Vertices)
            if (v.X <= middle)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        return (min, max);
    }

    /// <summary>Where each extra reads best from: skirts and glow from the side, front parts from the front, the
    /// diffusers from behind.</summary>
    static Vector3 ExtraView(int k) => k switch
    {
        1 or 2 => new Vector3(-1, 0.3f, 0.15f),
        3 => new Vector3(-0.8f, 0.3f, 1),
        4 or 5 => new Vector3(-0.5f, 0.35f, 1),
        6 => new Vector3(-1, 0.12f, 0.3f),
        8 or 9 => new Vector3(-0.5f, 0.3f, -1),
        _ => new Vector3(-1, 0.4f, 0.5f),
    };

    static Transform Put(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent) { Layer = StudioLayer };
        o.Transform.Position = at;
        return o.Transform;
    }

    static void Add(Transform stand, Mesh mesh, Material material)
    {
        var o = new SceneObject(mesh.Name, stand) { Layer = StudioLayer };
        o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>A camera looking at the part from <paramref name="view"/>, as close as lets every corner of the
    /// part's box into the picture with a little margin, drawing once into a new render texture.</summary>
    static RenderTexture Shoot(Transform stand, Vector3 min, Vector3 max, Vector3 at, Vector3 view, string name, List<Camera> cameras)
    {
        const float fov = 30f, margin = 0.88f;
        var centre = at + (min + max) / 2;
        var dir = Vector3.Normalize(view);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, right);
        float tanV = MathF.Tan(fov * MathF.PI / 360f) * margin, tanH = tanV * Width / Height;
        float distance = 0.3f;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z) + at - centre;
            float z = Vector3.Dot(corner, dir);
            distance = MathF.Max(distance, z + MathF.Max(MathF.Abs(Vector3.Dot(corner, right)) / tanH, MathF.Abs(Vector3.Dot(corner, up)) / tanV));
        }
        float radius = (max - min).Length() / 2;
        var texture = new RenderTexture("part picture " + name, Width, Height);
        var o = new SceneObject("Camera", stand) { Layer = StudioLayer };
        o.Transform.Position = centre + dir * distance;
        o.Transform.LookAt(centre);
        var cam = o.AddComponent(new Camera
        {
            FieldOfView = fov, NearClip = 0.05f, FarClip = distance + radius * 4, TargetTexture = texture, DrawOnce = true,
            Clear = CameraClear.SolidColor, BackgroundColor = Color.Clear, CullingMask = 1 << StudioLayer, Depth = -100,
        });
        cameras.Add((Camera)cam);
        return texture;
    }
}

using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Drift;

/// <summary>The drift courses' materials: asphalt and paint, barriers, grounds and the props of every look. Most are
/// tinted per piece through vertex colours, so one material serves a whole family (containers, buildings, rocks).</summary>
public static class CourseMaterials
{
    static Texture Make(string name, int w, int h, Func<float, float, Color> at) =>
        Textures.Cached("drift/" + name, () => new Texture("drift " + name, w, h).Fill(at));

    public static readonly Material Road = new("drift/road", new Color(0.72f, 0.74f, 0.78f), Textures.Asphalt(7));
    public static readonly Material Line = new("drift/line", new Color(0.92f, 0.92f, 0.86f));
    public static readonly Material YellowLine = new("drift/yellow", new Color(0.96f, 0.78f, 0.2f));

    /// <summary>Red and white kerb blocks along bends, 2 m a stripe (u runs along the road).</summary>
    public static readonly Material Kerb = new("drift/kerb", Color.White,
        Make("kerb", 64, 8, (u, _) => u < 0.5f ? new Color(0.86f, 0.16f, 0.13f) : new Color(0.94f, 0.93f, 0.9f)));

    public static readonly Material Checker = new("drift/checker", Color.White,
        Textures.Checker(new Color(0.12f, 0.12f, 0.14f), new Color(0.94f, 0.94f, 0.92f), 8));

    /// <summary>A gate's banner: orange with light chevrons pointing along the road.</summary>
    public static readonly Material GateBanner = new("drift/gatebanner", Color.White,
        Make("chevron", 64, 32, (u, v) =>
        {
            float c = MathF.Abs(v - 0.5f) * 0.9f + u * 4f;
            return c % 1f < 0.42f ? new Color(1f, 0.93f, 0.8f) : new Color(1f, 0.5f, 0.12f);
        })) { Emission = new Color(0.35f, 0.16f, 0.04f) };
    public static readonly Material GateGlow = new("drift/gateglow", new Color(1f, 0.62f, 0.2f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.55f, 0.15f) };
    public static readonly Material Post = new("drift/post", new Color(0.3f, 0.33f, 0.38f)) { Specular = 0.2f };
    public static readonly Material Boom = new("drift/boom", Color.White,
        Make("boom", 32, 4, (u, _) => u < 0.5f ? new Color(0.9f, 0.17f, 0.14f) : new Color(0.95f, 0.95f, 0.93f)));

    // ---- Barriers ----
    /// <summary>Stacked tyres: dark rubber with a coloured band, u along the wall.</summary>
    public static readonly Material Tyres = new("drift/tyres", Color.White,
        Make("tyres", 16, 32, (u, v) =>
        {
            float ring = MathF.Abs(u - 0.5f) * 2f;
            float rubber = 0.14f + 0.05f * ring;
            bool band = v > 0.62f && v < 0.8f;
            return band ? new Color(0.95f, 0.95f, 0.93f) : new Color(rubber, rubber, rubber + 0.01f);
        }));
    public static readonly Material Concrete = new("drift/concrete", new Color(0.8f, 0.78f, 0.74f), Textures.Noise(new Color(0.86f, 0.84f, 0.8f), 0.1f, 6, 21));
    /// <summary>Concrete barrier blocks painted red and white in turn.</summary>
    public static readonly Material PaintedConcrete = new("drift/paintedconcrete", Color.White,
        Make("painted", 32, 8, (u, _) => u < 0.5f ? new Color(0.88f, 0.2f, 0.16f) : new Color(0.93f, 0.92f, 0.89f)));
    public static readonly Material Rail = new("drift/rail", new Color(0.78f, 0.8f, 0.83f)) { Specular = 0.45f };
    public static readonly Material RailPost = new("drift/railpost", new Color(0.5f, 0.52f, 0.55f));

    // ---- Grounds ----
    public static readonly Material Grass = new("drift/grass", new Color(0.52f, 0.76f, 0.4f), Textures.Noise(new Color(0.55f, 0.78f, 0.42f), 0.18f, 6, 31));
    public static readonly Material DryGrass = new("drift/drygrass", new Color(0.7f, 0.72f, 0.42f), Textures.Noise(new Color(0.74f, 0.74f, 0.46f), 0.18f, 6, 32));
    public static readonly Material Sand = new("drift/sand", new Color(0.88f, 0.74f, 0.52f), Textures.Noise(new Color(0.9f, 0.77f, 0.55f), 0.14f, 5, 33));
    public static readonly Material Pavement = new("drift/pavement", new Color(0.74f, 0.72f, 0.68f), Textures.Noise(new Color(0.78f, 0.76f, 0.72f), 0.08f, 12, 34));
    public static readonly Material Earth = new("drift/earth", new Color(0.6f, 0.66f, 0.42f), Textures.Noise(new Color(0.62f, 0.68f, 0.44f), 0.2f, 5, 35));
    public static readonly Material Rock = new("drift/rock", new Color(0.66f, 0.63f, 0.6f), Textures.Noise(new Color(0.7f, 0.67f, 0.64f), 0.16f, 4, 36));
    public static readonly Material Water = new("drift/water", new Color(0.22f, 0.5f, 0.66f, 0.92f)) { Specular = 0.6f, Transparent = true };

    // ---- Props (tinted by vertex colour) ----
    public static readonly Material Leaves = new("drift/leaves", Color.White) { Specular = 0.05f };
    public static readonly Material Bark = new("drift/bark", new Color(0.45f, 0.33f, 0.23f));
    public static readonly Material Painted = new("drift/painted", Color.White) { Specular = 0.15f };
    public static readonly Material Metal = new("drift/metal", Color.White) { Specular = 0.4f };
    /// <summary>Facades with rows of windows (v up the wall, u along it), tinted per building.</summary>
    public static readonly Material Facade = new("drift/facade", Color.White,
        Make("facade", 32, 32, (u, v) =>
        {
            bool window = (u * 4f) % 1f is > 0.2f and < 0.8f && (v * 4f) % 1f is > 0.3f and < 0.75f;
            return window ? new Color(0.45f, 0.55f, 0.65f) : new Color(0.95f, 0.93f, 0.9f);
        }));
    /// <summary>The same facades at night, drawn as they are: dark walls and warm lit windows, some dark.</summary>
    public static readonly Material NightFacade = new("drift/nightfacade", Color.White,
        Make("nightfacade", 32, 32, (u, v) =>
        {
            int wx = (int)(u * 4f), wy = (int)(v * 4f);
            bool window = (u * 4f) % 1f is > 0.2f and < 0.8f && (v * 4f) % 1f is > 0.3f and < 0.75f;
            bool lit = Textures.Hash(wx, wy, 5) > 0.35f;
            return window ? (lit ? new Color(1f, 0.84f, 0.52f) : new Color(0.1f, 0.12f, 0.18f)) : new Color(0.17f, 0.18f, 0.23f);
        })) { Mode = MaterialMode.Unlit };
    /// <summary>A container's corrugated steel: narrow light and dark ribs, tinted per container.</summary>
    public static readonly Material Container = new("drift/container", Color.White,
        Make("container", 16, 4, (u, _) => new Color(1f, 1f, 1f) * (0.78f + 0.22f * MathF.Abs(MathF.Sin(u * MathF.PI * 2f))))) { Specular = 0.1f };
    /// <summary>Warehouse cladding: wide ribbed panels with a darker plinth, tinted per building.</summary>
    public static readonly Material Ribbed = new("drift/ribbed", Color.White,
        Make("ribbed", 16, 32, (u, v) => v < 0.12f ? new Color(0.55f, 0.56f, 0.58f) : Color.White * (0.84f + 0.16f * MathF.Abs(MathF.Sin(u * MathF.PI * 3f)))));
    public static readonly Material Roof = new("drift/roof", new Color(0.42f, 0.44f, 0.48f));
    public static readonly Material Glass = new("drift/glass", new Color(0.55f, 0.7f, 0.8f)) { Specular = 0.7f };
    public static readonly Material LampGlow = new("drift/lampglow", new Color(1f, 0.92f, 0.72f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.9f, 0.7f) };
    public static readonly Material RedGlow = new("drift/redglow", new Color(1f, 0.25f, 0.2f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.2f, 0.15f) };
    public static readonly Material Banner = new("drift/banner", Color.White,
        Make("banner", 64, 16, (u, v) =>
        {
            int k = (int)(u * 6f);
            var c = (k % 3) switch { 0 => new Color(1f, 0.55f, 0.15f), 1 => new Color(0.2f, 0.75f, 0.85f), _ => new Color(0.95f, 0.95f, 0.92f) };
            return v is < 0.12f or > 0.88f ? new Color(0.15f, 0.16f, 0.2f) : c;
        }));

    /// <summary>UV scale of the road's asphalt: one repeat every this many metres.</summary>
    public const float RoadTile = 8f;

    public static Vector2 RoadUv(float across, float along) => new(across / RoadTile, along / RoadTile);
}

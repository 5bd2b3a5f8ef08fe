using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Parkour;

/// <summary>Where a course hangs: in a day sky over a sea of clouds, in an evening sky, or over a lake of lava.</summary>
public enum CourseTheme { Day, Dusk, Lava }

/// <summary>
/// The look of the parkour courses: the sky and light of each theme, and the materials that tell the pieces apart at
/// a glance. Decks are a light slate with an accent kerb along both edges (the accent changes with the level); ramps
/// are yellow with dark chevrons; narrow beams red and white; anything that moves (turning and swinging platforms) teal
/// with a glowing rim; belts dark rubber with bright arrows; speed gates glow cyan, gravity zones violet, the finish
/// green over a checker; lava glows orange.
/// </summary>
public static class ParkourLook
{
    public static readonly Color Slate = new(0.42f, 0.47f, 0.56f);
    public static readonly Color SideTint = new(0.62f, 0.64f, 0.7f);

    static readonly Color[] Accents =
    {
        new(0.98f, 0.5f, 0.12f), new(0.2f, 0.75f, 0.85f), new(0.95f, 0.3f, 0.35f), new(0.55f, 0.85f, 0.3f),
        new(0.98f, 0.78f, 0.18f), new(0.6f, 0.45f, 0.95f),
    };

    /// <summary>The accent colour of level <paramref name="number"/>.</summary>
    public static Color Accent(int number) => Accents[(number - 1) % Accents.Length];

    static readonly Dictionary<int, Material> decks = new();

    /// <summary>The deck material of a level: slate panels with a striped kerb in the level's accent at each edge.</summary>
    public static Material Deck(int number)
    {
        int key = (number - 1) % Accents.Length;
        lock (decks)
        {
            if (decks.TryGetValue(key, out var m)) return m;
            var accent = Accents[key];
            var tex = Textures.Cached("parkour-deck" + key, () => new Texture("parkour-deck", 64, 128).Fill((u, v) =>
            {
                float edge = MathF.Min(u, 1f - u);
                if (edge < 0.07f) return ((int)(v * 8f) % 2 == 0) ? accent : new Color(0.95f, 0.95f, 0.93f);
                if (edge < 0.085f) return new Color(0.2f, 0.22f, 0.26f);
                // A dashed centre line and the joints between the deck's panels.
                if (MathF.Abs(u - 0.5f) < 0.012f && v * 4f % 1f < 0.5f) return new Color(0.93f, 0.93f, 0.88f);
                float seam = MathF.Min(v * 128f % 32f, 32f - v * 128f % 32f);
                var c = Slate;
                if (seam < 0.8f) c = Textures.Tint(c, 0.8f);
                float grain = Textures.Fractal(u, v, 6, 17 + key);
                return Textures.Tint(c, 0.92f + grain * 0.16f);
            }));
            m = new Material("parkour/deck" + key, Color.White, tex);
            decks[key] = m;
            return m;
        }
    }

    /// <summary>Ramps: yellow with dark chevrons pointing the way up.</summary>
    public static readonly Material Kicker = new("parkour/kicker", Color.White,
        Textures.Cached("parkour-kicker", () => new Texture("parkour-kicker", 64, 64).Fill((u, v) =>
        {
            float edge = MathF.Min(u, 1f - u);
            // A steel frame at the very edge (the ramp's sides take their colour from it), a dark rim inside it.
            if (edge < 0.025f) return new Color(0.58f, 0.6f, 0.64f);
            if (edge < 0.06f) return new Color(0.2f, 0.2f, 0.22f);
            float chevron = (v + MathF.Abs(u - 0.5f) * 0.8f) * 2f % 1f;
            return chevron < 0.5f ? new Color(0.98f, 0.8f, 0.15f) : new Color(0.2f, 0.2f, 0.22f);
        })));

    /// <summary>Narrow beams: light tops with red and white kerbs.</summary>
    public static readonly Material Beam = new("parkour/beam", Color.White,
        Textures.Cached("parkour-beam", () => new Texture("parkour-beam", 32, 64).Fill((u, v) =>
        {
            float edge = MathF.Min(u, 1f - u);
            if (edge < 0.16f) return ((int)(v * 8f) % 2 == 0) ? new Color(0.9f, 0.15f, 0.12f) : new Color(0.96f, 0.95f, 0.93f);
            return Textures.Tint(new Color(0.85f, 0.85f, 0.88f), 0.96f + Textures.Fractal(u, v, 4, 5) * 0.08f);
        })));

    /// <summary>Moving platforms: teal with white rings and a glowing rim.</summary>
    public static readonly Material Platform = new("parkour/platform", Color.White,
        Textures.Cached("parkour-platform", () => new Texture("parkour-platform", 128, 128).Fill((u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float ring = r * 5f % 1f;
            var teal = new Color(0.15f, 0.62f, 0.66f);
            if (ring < 0.08f) return new Color(0.9f, 0.97f, 0.97f);
            return Textures.Tint(teal, 0.92f + Textures.Fractal(u, v, 8, 23) * 0.14f);
        }))) { Emission = new Color(0.02f, 0.1f, 0.11f) };

    /// <summary>The glowing rim of a moving platform.</summary>
    public static readonly Material PlatformRim = new("parkour/platformrim", new Color(0.4f, 1f, 0.95f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.35f, 0.95f, 0.9f) };

    /// <summary>Belts: dark rubber with bright arrows along u (the way the belt runs).</summary>
    public static readonly Material Belt = new("parkour/belt", Color.White,
        Textures.Cached("parkour-belt", () => new Texture("parkour-belt", 64, 64).Fill((u, v) =>
        {
            float arrow = (u - MathF.Abs(v - 0.5f) * 0.6f + 1f) % 1f;
            if (arrow > 0.55f && arrow < 0.75f && v > 0.15f && v < 0.85f) return new Color(0.98f, 0.86f, 0.25f);
            float rib = v * 8f % 1f;
            return rib < 0.1f ? new Color(0.1f, 0.1f, 0.12f) : new Color(0.2f, 0.21f, 0.24f);
        })));

    /// <summary>Lava: glowing orange with dark crust drifting on it.</summary>
    public static readonly Material Lava = new("parkour/lava", Color.White,
        Textures.Cached("parkour-lava", () => new Texture("parkour-lava", 128, 128).Fill((u, v) =>
        {
            float n = Textures.Fractal(u, v, 4, 41);
            float m = Textures.Fractal(u + 0.37f, v + 0.11f, 8, 43);
            var hot = new Color(1f, 0.45f, 0.08f);
            var glow = new Color(1f, 0.88f, 0.35f);
            var crust = new Color(0.2f, 0.05f, 0.04f);
            // Dark crust drifting on bright, glowing rivers, the brightest where the crust has cracked.
            float crustiness = Math.Clamp((n - 0.52f) * 6f, 0f, 1f);
            float crack = 1f - Math.Clamp(MathF.Abs(n - 0.5f) * 12f, 0f, 1f);
            return Color.Lerp(Color.Lerp(Color.Lerp(hot, glow, m * m), new Color(1f, 0.95f, 0.6f), crack), crust, crustiness * 0.9f);
        }))) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.45f, 0.1f) };

    /// <summary>The boards that show a ramp's speed: yellow with a dark rim.</summary>
    public static readonly Material Sign = new("parkour/sign", Color.White,
        Textures.Cached("parkour-sign", () => new Texture("parkour-sign", 32, 32).Fill((u, v) =>
            MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) < 0.08f ? new Color(0.15f, 0.15f, 0.17f) : new Color(0.99f, 0.84f, 0.2f))));

    /// <summary>Dark cooled rock round the lava.</summary>
    public static readonly Material Rock = new("parkour/rock", Color.White, Textures.Noise(new Color(0.25f, 0.2f, 0.2f), 0.3f, 6, 31));

    /// <summary>The glowing frame of a speed gate.</summary>
    public static readonly Material GateGlow = new("parkour/gate", new Color(0.35f, 0.95f, 1f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.3f, 0.9f, 1f) };

    /// <summary>The thin glowing sheet across a speed gate.</summary>
    public static readonly Material GateSheet = new("parkour/gatesheet", new Color(0.4f, 0.95f, 1f, 0.22f)) { Mode = MaterialMode.Unlit, Transparent = true, DoubleSided = true };

    /// <summary>The rings and the haze of a gravity zone.</summary>
    public static readonly Material GravityGlow = new("parkour/gravity", new Color(0.78f, 0.5f, 1f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.7f, 0.4f, 1f) };
    public static readonly Material GravityHaze = new("parkour/gravityhaze", new Color(0.62f, 0.36f, 1f, 0.2f)) { Mode = MaterialMode.Unlit, Transparent = true, DoubleSided = true };

    /// <summary>The finish: a checker and a green glowing band.</summary>
    public static readonly Material Checker = new("parkour/checker", Color.White, Textures.Checker(new Color(0.95f, 0.95f, 0.93f), new Color(0.12f, 0.12f, 0.14f), 8));
    public static readonly Material FinishGlow = new("parkour/finishglow", new Color(0.4f, 1f, 0.5f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.35f, 1f, 0.45f) };

    /// <summary>Sweeping arms: red and white stripes; their posts dark steel.</summary>
    public static readonly Material Arm = new("parkour/arm", Color.White, Textures.Stripes(new Color(0.92f, 0.16f, 0.12f), new Color(0.96f, 0.95f, 0.93f), 4));
    public static readonly Material Steel = new("parkour/steel", new Color(0.36f, 0.39f, 0.45f)) { Specular = 0.3f };

    /// <summary>The pylons that hold the decks up.</summary>
    public static readonly Material Pylon = new("parkour/pylon", new Color(0.62f, 0.66f, 0.74f));

    /// <summary>Clouds: soft white, lit by the sun.</summary>
    public static readonly Material Cloud = new("parkour/cloud", new Color(0.97f, 0.97f, 0.99f)) { Emission = new Color(0.25f, 0.26f, 0.3f) };
    public static readonly Material CloudSea = new("parkour/cloudsea", Color.White,
        Textures.Cached("parkour-cloudsea", () => new Texture("parkour-cloudsea", 128, 128).Fill((u, v) =>
        {
            float n = Textures.Fractal(u, v, 5, 61);
            return Color.Lerp(new Color(0.8f, 0.86f, 0.95f), new Color(0.99f, 0.99f, 1f), Math.Clamp(n * 1.4f - 0.2f, 0f, 1f));
        }))) { Mode = MaterialMode.Unlit, MainTextureScale = new Vector2(6f, 6f) };
    public static readonly Material DuskCloudSea = new("parkour/duskcloudsea", Color.White,
        Textures.Cached("parkour-duskcloudsea", () => new Texture("parkour-duskcloudsea", 128, 128).Fill((u, v) =>
        {
            float n = Textures.Fractal(u, v, 5, 67);
            return Color.Lerp(new Color(0.62f, 0.5f, 0.62f), new Color(1f, 0.78f, 0.62f), Math.Clamp(n * 1.4f - 0.2f, 0f, 1f));
        }))) { Mode = MaterialMode.Unlit, MainTextureScale = new Vector2(6f, 6f) };

    /// <summary>The light and air of a theme: the sun, the sky colours and the haze.</summary>
    public static void Light(Scene scene, CourseTheme theme, float sunYaw)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(theme == CourseTheme.Day ? 50f : 28f, sunYaw, 0f);
        sun.AddComponent(new Light
        {
            Type = LightType.Directional,
            Color = theme switch
            {
                CourseTheme.Day => new Color(1f, 0.96f, 0.86f),
                CourseTheme.Dusk => new Color(1f, 0.78f, 0.58f),
                _ => new Color(1f, 0.7f, 0.55f),
            },
            Intensity = theme == CourseTheme.Day ? 1.05f : 0.9f,
        });
        scene.Render().Environment = theme switch
        {
            CourseTheme.Day => new RenderEnvironment
            {
                SkyTop = new Color(0.16f, 0.4f, 0.82f),
                SkyHorizon = new Color(0.66f, 0.8f, 0.95f),
                SkyGround = new Color(0.86f, 0.91f, 0.98f),
                AmbientSky = new Color(0.5f, 0.56f, 0.68f),
                AmbientGround = new Color(0.45f, 0.47f, 0.52f),
                FogStart = 150f,
                FogEnd = 520f,
            },
            CourseTheme.Dusk => new RenderEnvironment
            {
                SkyTop = new Color(0.24f, 0.28f, 0.55f),
                SkyHorizon = new Color(0.98f, 0.66f, 0.48f),
                SkyGround = new Color(0.82f, 0.6f, 0.58f),
                AmbientSky = new Color(0.45f, 0.42f, 0.58f),
                AmbientGround = new Color(0.4f, 0.3f, 0.3f),
                FogStart = 110f,
                FogEnd = 420f,
            },
            _ => new RenderEnvironment
            {
                SkyTop = new Color(0.1f, 0.06f, 0.12f),
                SkyHorizon = new Color(0.42f, 0.16f, 0.12f),
                SkyGround = new Color(0.5f, 0.16f, 0.06f),
                AmbientSky = new Color(0.42f, 0.32f, 0.38f),
                AmbientGround = new Color(0.7f, 0.32f, 0.14f),
                FogStart = 200f,
                FogEnd = 600f,
            },
        };
    }
}

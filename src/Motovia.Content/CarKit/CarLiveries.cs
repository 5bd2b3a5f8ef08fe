using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// The twelve body textures of the paint shop, drawn in the body's texture frame: u from the tail (0) to the nose
/// (1); v from the left sill (0) up to the left belt line (0.3), over the bonnet and roof (centre line 0.5) and down
/// the right side to the right sill (1). Each is shown untinted (the garage sets the body colour to white with it).
/// </summary>
public static class CarLiveries
{
    public const int Count = 12;
    const int W = 256, H = 128;

    /// <summary>Names of the liveries, in paint-shop order.</summary>
    public static readonly string[] Names =
    {
        "racing stripes", "checker", "flames", "camo", "carbon", "sunset", "race number", "tiger", "polka dots",
        "lightning", "two-tone", "pixel camo",
    };

    static Texture[]? all;

    /// <summary>The twelve textures (element k-1 is body texture k), made on first use.</summary>
    public static IReadOnlyList<Texture> All
    {
        get
        {
            if (all != null) return all;
            var made = new Texture[Count];
            for (int i = 0; i < Count; i++) made[i] = Make(i);
            return all = made;
        }
    }

    static Texture Make(int i) => Textures.Cached("livery/" + i, () =>
    {
        var t = new Texture("livery " + Names[i], W, H) { Wrap = TextureWrap.Clamp };
        Func<float, float, Color> f = i switch
        {
            0 => RacingStripes,
            1 => Checker,
            2 => Flames,
            3 => Camo,
            4 => Carbon,
            5 => Sunset,
            6 => RaceNumber,
            7 => Tiger,
            8 => Dots,
            9 => Lightning,
            10 => TwoTone,
            _ => PixelCamo,
        };
        return t.Fill(f);
    });

    static readonly Color White = new(0.95f, 0.95f, 0.93f);
    static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>Distance from the body's centre line over the top (0 on it), in v units.</summary>
    static float FromCentre(float v) => MathF.Abs(v - 0.5f);

    /// <summary>Height up the side of the body, 0 at the sill and 1 at the belt line; negative on the top.</summary>
    static float SideHeight(float v) => v < 0.3f ? v / 0.3f : v > 0.7f ? (1 - v) / 0.3f : -1;

    static Color RacingStripes(float u, float v)
    {
        var red = new Color(0.82f, 0.12f, 0.1f);
        float d = FromCentre(v);
        if (d is > 0.015f and < 0.06f) return White;
        float h = SideHeight(v);
        if (h is > 0.12f and < 0.2f) return White;
        return red;
    }

    static Color Checker(float u, float v)
    {
        var baseColor = new Color(0.92f, 0.92f, 0.9f);
        if (u > 0.55f) return baseColor;
        int cu = (int)(u * 32), cv = (int)(v * 16);
        float fade = u / 0.55f;
        bool dark = (cu + cv) % 2 == 0;
        if (!dark) return baseColor;
        return Textures.Hash(cu, cv, 5) > fade * fade ? Ink : baseColor;
    }

    static Color Flames(float u, float v)
    {
        var baseColor = new Color(0.08f, 0.1f, 0.2f);
        float h = SideHeight(v);
        // Distance across the flame band: the sides' middle height and the bonnet's centre line.
        float across = h >= 0 ? MathF.Abs(h - 0.5f) * 2 : FromCentre(v) / 0.2f;
        float tongue = 0.55f + 0.25f * MathF.Sin(across * 9f + 1.3f) + 0.1f * MathF.Sin(across * 23f);
        float reach = 1 - u;
        if (reach > tongue * 0.75f) return baseColor;
        float heat = reach / MathF.Max(tongue * 0.75f, 0.01f);
        return Color.Lerp(new Color(1f, 0.9f, 0.2f), new Color(0.95f, 0.25f, 0.05f), heat);
    }

    static Color Camo(float u, float v)
    {
        float n = Textures.Fractal(u, v * 0.5f, 6, 21);
        float m = Textures.Fractal(u, v * 0.5f, 10, 37);
        if (n > 0.62f) return new Color(0.22f, 0.18f, 0.12f);
        if (m > 0.6f) return new Color(0.18f, 0.27f, 0.14f);
        if (n < 0.38f) return new Color(0.55f, 0.5f, 0.34f);
        return new Color(0.33f, 0.4f, 0.22f);
    }

    static Color Carbon(float u, float v)
    {
        int x = (int)(u * W / 2), y = (int)(v * H);
        bool weave = ((x / 2 + y / 2) % 2) == 0;
        float shade = weave ? 0.2f : 0.13f;
        float gloss = 0.03f * MathF.Sin(u * 40);
        return new Color(shade + gloss, shade + gloss, shade + 0.02f + gloss);
    }

    static Color Sunset(float u, float v)
    {
        var c = Color.Lerp(new Color(0.55f, 0.1f, 0.55f), new Color(1f, 0.55f, 0.1f), u);
        float h = SideHeight(v);
        return h >= 0 ? Color.Lerp(c * 0.55f, c, h) : c;
    }

    static Color RaceNumber(float u, float v)
    {
        var baseColor = new Color(0.93f, 0.93f, 0.9f);
        var blue = new Color(0.1f, 0.3f, 0.75f);
        float h = SideHeight(v);
        if (h >= 0)
        {
            // Door roundel with a 7, drawn so it reads the right way round on both sides.
            float dx = (u - 0.47f) * 4.2f, dy = (h - 0.55f) * 0.65f;
            if (v < 0.5f) dx = -dx;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r < 0.21f) return Seven(dx / 0.15f, dy / 0.15f) ? Ink : White;
            if (r < 0.23f) return Ink;
            if (h < 0.25f) return blue;
            return baseColor;
        }
        return FromCentre(v) < 0.05f ? blue : baseColor;
    }

    /// <summary>Whether (x, y), in a box of -1..1, is on the strokes of a seven.</summary>
    static bool Seven(float x, float y)
    {
        if (y > 0.7f && y < 1f && x > -0.6f && x < 0.6f) return true;
        float lineX = 0.6f - (1f - y) * 0.45f;
        return y > -1f && y <= 0.7f && MathF.Abs(x - lineX) < 0.15f;
    }

    static Color Tiger(float u, float v)
    {
        var orange = new Color(0.95f, 0.5f, 0.08f);
        float wave = MathF.Sin(u * 38 + MathF.Sin(v * 25) * 1.6f + Textures.Fractal(u, v, 4, 9) * 3);
        return wave > 0.72f ? Ink : orange;
    }

    static Color Dots(float u, float v)
    {
        var teal = new Color(0.1f, 0.6f, 0.62f);
        float x = u * 24, y = v * 12;
        float fx = x - MathF.Floor(x) - 0.5f, fy = y - MathF.Floor(y) - 0.5f;
        if (((int)MathF.Floor(y)) % 2 == 1) fx = x + 0.5f - MathF.Floor(x + 0.5f) - 0.5f;
        return fx * fx + fy * fy < 0.09f ? White : teal;
    }

    static Color Lightning(float u, float v)
    {
        var purple = new Color(0.35f, 0.12f, 0.55f);
        var yellow = new Color(1f, 0.86f, 0.15f);
        float h = SideHeight(v);
        if (h < 0) return FromCentre(v) < 0.02f ? yellow : purple;
        float zig = MathF.Abs((u * 7) % 1 - 0.5f) * 2;
        float line = 0.3f + zig * 0.4f;
        return MathF.Abs(h - line) < 0.06f + 0.04f * (1 - u) ? yellow : purple;
    }

    static Color TwoTone(float u, float v)
    {
        var cream = new Color(0.94f, 0.9f, 0.78f);
        var green = new Color(0.08f, 0.32f, 0.24f);
        float h = SideHeight(v);
        if (h < 0) return cream;
        if (MathF.Abs(h - 0.6f) < 0.025f) return new Color(0.8f, 0.65f, 0.25f);
        return h < 0.6f ? green : cream;
    }

    static Color PixelCamo(float u, float v)
    {
        int x = (int)(u * 48), y = (int)(v * 24);
        float n = Textures.Fractal(x / 48f, y / 24f, 6, 77) + (Textures.Hash(x, y, 3) - 0.5f) * 0.15f;
        if (n > 0.6f) return new Color(0.12f, 0.18f, 0.32f);
        if (n > 0.48f) return new Color(0.3f, 0.42f, 0.6f);
        if (n > 0.38f) return new Color(0.55f, 0.62f, 0.7f);
        return new Color(0.8f, 0.83f, 0.86f);
    }
}

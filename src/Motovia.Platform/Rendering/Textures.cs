using System.Globalization;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Procedural textures, made once per distinct set of parameters and shared for the life of the program. They are
/// kept small and low in frequency so that they do not shimmer on software GL.
/// </summary>
public static class Textures
{
    static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    /// <summary>Returns the cached texture for a key or makes it once.</summary>
    public static Texture Cached(string key, Func<Texture> make)
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var t)) return t;
            t = make();
            cache[key] = t;
            return t;
        }
    }

    static string Key(string kind, params object[] values) =>
        kind + "(" + string.Join(",", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))) + ")";

    /// <summary>A plain white texture (what an untextured material samples).</summary>
    public static Texture White => Cached("white", () => new Texture("white", 1, 1).Fill((_, _) => Color.White));

    /// <summary>A checker board of <paramref name="cells"/> x <paramref name="cells"/> squares.</summary>
    public static Texture Checker(Color a, Color b, int cells = 8, int size = 64) =>
        Cached(Key("checker", a, b, cells, size), () => new Texture("checker", size, size).Fill((u, v) =>
            ((int)(u * cells) + (int)(v * cells)) % 2 == 0 ? a : b));

    /// <summary>Parallel stripes: <paramref name="count"/> pairs across, vertical (along v) or horizontal.</summary>
    public static Texture Stripes(Color a, Color b, int count = 4, bool vertical = true, int size = 64) =>
        Cached(Key("stripes", a, b, count, vertical, size), () => new Texture("stripes", size, size).Fill((u, v) =>
            (int)((vertical ? u : v) * count * 2) % 2 == 0 ? a : b));

    /// <summary>A colour with smooth value noise of the given strength (0..1) and feature scale (cells across).</summary>
    public static Texture Noise(Color baseColor, float strength = 0.15f, int scale = 8, int seed = 1, int size = 64) =>
        Cached(Key("noise", baseColor, strength, scale, seed, size), () => new Texture("noise", size, size).Fill((u, v) =>
        {
            float n = Fractal(u, v, scale, seed);
            return Tint(baseColor, 1 + (n - 0.5f) * 2 * strength);
        }));

    /// <summary>Dark blue-grey asphalt with fine grain and a few lighter patches.</summary>
    public static Texture Asphalt(int seed = 3) => Cached(Key("asphalt", seed), () =>
    {
        var baseColor = new Color(0.23f, 0.25f, 0.29f);
        return new Texture("asphalt", 128, 128).Fill((u, v) =>
        {
            float coarse = Fractal(u, v, 4, seed);
            float fine = Hash((int)(u * 128), (int)(v * 128), seed + 7);
            return Tint(baseColor, 0.9f + coarse * 0.15f + (fine - 0.5f) * 0.08f);
        });
    });

    /// <summary>Asphalt with painted lines: an off-white frame line along both long sides of a bay (u edges) and,
    /// with <paramref name="endLine"/>, across its far end; <paramref name="lineWidth"/> in texture units.</summary>
    public static Texture PaintedLines(Color line, float lineWidth = 0.04f, bool endLine = false, int seed = 3) =>
        Cached(Key("lines", line, lineWidth, endLine, seed), () =>
        {
            var asphalt = Asphalt(seed);
            var t = new Texture("lines", 128, 128);
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 128; x++)
                {
                    float u = (x + 0.5f) / 128, v = (y + 0.5f) / 128;
                    bool paint = u < lineWidth || u > 1 - lineWidth || (endLine && v < lineWidth);
                    float wear = Hash(x, y, seed + 11) * 0.15f;
                    t.SetPixel(x, y, paint ? Tint(line, 1 - wear) : asphalt.GetPixel(x, y));
                }
            t.Apply();
            return t;
        });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(Color top, Color bottom, int size = 32) =>
        Cached(Key("gradient", top, bottom, size), () => new Texture("gradient", 4, size).Fill((_, v) => Color.Lerp(top, bottom, v)));

    /// <summary>A soft round spot, opaque in the middle and clear at the rim (blob shadows, glows).</summary>
    public static Texture SoftSpot => Cached("softspot", () =>
    {
        var t = new Texture("softspot", 64, 64) { Wrap = TextureWrap.Clamp };
        return t.Fill((u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy) * 2;
            float a = Math.Clamp(1 - d, 0, 1);
            return new Color(1, 1, 1, a * a * (3 - 2 * a));
        });
    });

    /// <summary>Multiplies the colour channels (not alpha) by <paramref name="k"/>, clamped.</summary>
    public static Color Tint(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    /// <summary>A repeatable 0..1 hash of a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise that tiles over 0..1 with <paramref name="cells"/> cells, two octaves.</summary>
    public static float Fractal(float u, float v, int cells, int seed) =>
        ValueNoise(u, v, cells, seed) * 0.65f + ValueNoise(u, v, cells * 2, seed + 1) * 0.35f;

    static float ValueNoise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int i) => ((i % cells) + cells) % cells;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}

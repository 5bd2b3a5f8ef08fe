using System.Numerics;
using System.Text;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Rendering.Text;
using Raylib_cs;
using PColor = Motovia.Platform.Rendering.Color;

namespace Motovia.Desktop.Window;

/// <summary>
/// The game's text on screen: one atlas per weight holding only the code points the game needs, with the main font's
/// glyphs and the fallback font's (Chinese, Japanese, Korean) packed together and lined up on one baseline. Measures,
/// wraps and draws text in 2D and on surfaces in 3D. A character missing from the atlas is drawn as '?' and logged once.
/// </summary>
sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text is scaled from it.</summary>
    public const int AtlasSize = 48;

    readonly Font regular, bold;
    readonly Dictionary<int, int> regularIndex = new(), boldIndex = new();
    readonly HashSet<int> reported = new();
    readonly Log log;

    public int GlyphCount => regular.GlyphCount;

    TextDrawer(Font regular, Font bold, Log log)
    {
        this.regular = regular;
        this.bold = bold;
        this.log = log;
        for (int i = 0; i < regular.GlyphCount; i++) regularIndex[regular.Glyphs[i].Value] = i;
        for (int i = 0; i < bold.GlyphCount; i++) boldIndex[bold.Glyphs[i].Value] = i;
    }

    /// <summary>Builds the atlases for the typing range and <paramref name="texts"/> from the fonts in
    /// <paramref name="fontDir"/>.</summary>
    public static TextDrawer Load(string fontDir, IEnumerable<string> texts, Log log)
    {
        var set = FontSet.Load(fontDir);
        var (main, fallback, missing) = set.Split(GlyphSet.For(texts));
        foreach (var cp in missing) log.Warning($"font: no font has a glyph for {GlyphSet.Describe(cp)}");
        // Raylib sizes a font by its line height (ascent - descent); the fallback is rasterised at the size that gives
        // it the main font's em, then moved so both share one baseline.
        float mainLine = set.Main.Ascent - set.Main.Descent, fallbackLine = set.Fallback.Ascent - set.Fallback.Descent;
        int fallbackSize = (int)MathF.Round(AtlasSize * fallbackLine / mainLine);
        float shift = AtlasSize * (set.Main.Ascent - set.Fallback.Ascent) / mainLine;
        var fallbackPath = Path.Combine(fontDir, FontSet.FallbackFileName);
        var reg = Build(Path.Combine(fontDir, FontSet.MainFileName), main, fallbackPath, fallback, fallbackSize, shift);
        var boldPath = Path.Combine(fontDir, FontSet.BoldFileName);
        var b = File.Exists(boldPath) ? Build(boldPath, main, fallbackPath, fallback, fallbackSize, shift) : reg;
        log.Debug($"font: {reg.GlyphCount} glyphs, atlas {reg.Texture.Width}x{reg.Texture.Height}");
        return new TextDrawer(reg, b, log);
    }

    static Font Build(string mainPath, int[] main, string fallbackPath, int[] fallback, int fallbackSize, float fallbackShift)
    {
        var a = LoadGlyphs(mainPath, main, AtlasSize, out int na);
        var b = LoadGlyphs(fallbackPath, fallback, fallbackSize, out int nb);
        int n = na + nb;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        for (int i = 0; i < na; i++) all[i] = a[i];
        for (int i = 0; i < nb; i++)
        {
            all[na + i] = b[i];
            all[na + i].OffsetY += (int)MathF.Round(fallbackShift);
        }
        if (a != null) Raylib.MemFree(a);
        if (b != null) Raylib.MemFree(b);
        const int padding = 4;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(all, &recs, n, AtlasSize, padding, 0);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = n,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = all,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }

    static GlyphInfo* LoadGlyphs(string path, int[] codepoints, int size, out int count)
    {
        count = 0;
        if (codepoints.Length == 0) return null;
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"font {path} could not be read");
        count = codepoints.Length;
        return glyphs;
    }

    Font FontOf(bool isBold) => isBold ? bold : regular;

    int IndexOf(int cp, bool isBold)
    {
        var map = isBold ? boldIndex : regularIndex;
        if (map.TryGetValue(cp, out int i)) return i;
        if (cp >= 32 && reported.Add(cp)) log.Warning($"font: the atlas has no glyph for {GlyphSet.Describe(cp)}");
        return map.TryGetValue('?', out i) ? i : 0;
    }

    float Advance(int index, bool isBold)
    {
        var f = FontOf(isBold);
        var g = f.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[index].Width;
    }

    /// <summary>Width in pixels of a line at a pixel size.</summary>
    public float Measure(string s, float size, bool isBold = false)
    {
        float scale = size / AtlasSize, w = 0;
        foreach (var r in s.EnumerateRunes())
        {
            if (r.Value == '\n') break;
            w += Advance(IndexOf(r.Value, isBold), isBold) * scale;
        }
        return w;
    }

    readonly List<string> singleLine = new(1) { "" };
    readonly Dictionary<(string, float, float, bool, bool), List<string>> splitLines = new();

    /// <summary>Splits a text into the lines it is drawn as: at "\n", and with <paramref name="wrap"/> also between
    /// words (or between any two characters of a script without spaces) so no line is wider than
    /// <paramref name="maxWidth"/>. A text of one line comes back in a list reused by the next call; texts split
    /// into several are kept, so drawing the same labels every frame allocates nothing.</summary>
    public IReadOnlyList<string> Lines(string text, float size, float maxWidth, bool wrap, bool isBold = false)
    {
        if (!text.Contains('\n') && (!wrap || Measure(text, size, isBold) <= maxWidth))
        {
            singleLine[0] = text;
            return singleLine;
        }
        var key = (text, size, maxWidth, wrap, isBold);
        if (splitLines.TryGetValue(key, out var known)) return known;
        if (splitLines.Count > 1024) splitLines.Clear();
        var result = new List<string>();
        splitLines[key] = result;
        foreach (var raw in text.Split('\n'))
        {
            if (!wrap || Measure(raw, size, isBold) <= maxWidth)
            {
                result.Add(raw);
                continue;
            }
            var line = new StringBuilder();
            var word = new StringBuilder();
            void FlushWord()
            {
                if (word.Length == 0) return;
                string candidate = line.ToString() + word;
                if (line.Length > 0 && Measure(candidate.TrimEnd(), size, isBold) > maxWidth)
                {
                    result.Add(line.ToString().TrimEnd());
                    line.Clear();
                }
                line.Append(word);
                word.Clear();
            }
            foreach (var r in raw.EnumerateRunes())
            {
                bool breakable = r.Value >= 0x2E80;
                if (breakable)
                {
                    FlushWord();
                    word.Append(r.ToString());
                    FlushWord();
                    continue;
                }
                word.Append(r.ToString());
                if (r.Value == ' ') FlushWord();
            }
            FlushWord();
            if (line.Length > 0) result.Add(line.ToString().TrimEnd());
        }
        return result;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="pos"/> (pixels); returns the end x.</summary>
    public float DrawLine(string s, Vector2 pos, float size, PColor color, bool isBold = false)
    {
        var f = FontOf(isBold);
        float scale = size / AtlasSize;
        var tint = GpuResources.ToRaylib(color);
        float x = pos.X;
        float pad = f.GlyphPadding;
        foreach (var r in s.EnumerateRunes())
        {
            int i = IndexOf(r.Value, isBold);
            var g = f.Glyphs[i];
            var rec = f.Recs[i];
            if (r.Value != ' ' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, pos.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += Advance(i, isBold) * scale;
        }
        return x;
    }

    /// <summary>Draws a 3D text: glyph quads in the object's XY plane, transformed on the CPU into the world.</summary>
    public void Draw3D(TextMesh tm, Matrix4x4 world)
    {
        var f = regular;
        float scale = tm.CharacterSize / AtlasSize;
        float width = Measure(tm.Text, AtlasSize) * scale;
        if (tm.MaxWidth > 0 && width > tm.MaxWidth)
        {
            scale *= tm.MaxWidth / width;
            width = tm.MaxWidth;
        }
        float x = tm.Anchor switch { TextAnchor.Left => 0, TextAnchor.Right => -width, _ => -width / 2 };
        float top = AtlasSize * scale * 0.55f;
        var c = GpuResources.ToRaylib(tm.Color);
        float tw = f.Texture.Width, th = f.Texture.Height;
        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(7);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var r in tm.Text.EnumerateRunes())
        {
            int i = IndexOf(r.Value, false);
            var g = f.Glyphs[i];
            var rec = f.Recs[i];
            if (r.Value != ' ' && rec.Width > 0)
            {
                float x0 = x + g.OffsetX * scale, x1 = x0 + rec.Width * scale;
                float y0 = top - g.OffsetY * scale, y1 = y0 - rec.Height * scale;
                float u0 = rec.X / tw, u1 = (rec.X + rec.Width) / tw, v0 = rec.Y / th, v1 = (rec.Y + rec.Height) / th;
                Corner(world, x0, y0, u0, v0);
                Corner(world, x0, y1, u0, v1);
                Corner(world, x1, y1, u1, v1);
                Corner(world, x1, y0, u1, v0);
            }
            x += Advance(i, false) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(in Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, -0.003f), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(regular);
        if (bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
    }
}

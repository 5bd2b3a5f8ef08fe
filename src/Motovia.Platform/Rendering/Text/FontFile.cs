using System.Buffers.Binary;

namespace Motovia.Platform.Rendering.Text;

/// <summary>
/// A TrueType font file's character map, read from the file itself: which code points the font has a glyph for.
/// Collections (.ttc) are refused, because the window's font loader cannot use them.
/// </summary>
public sealed class FontFile
{
    readonly HashSet<int> codepoints = new();

    public string Path { get; }

    FontFile(string path) => Path = path;

    /// <summary>Reads the character map of a .ttf/.otf file. Throws <see cref="InvalidDataException"/> for a file that
    /// is not a single TrueType font or has no Unicode map.</summary>
    public static FontFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var f = new FontFile(path);
        f.Parse(data);
        return f;
    }

    public bool HasGlyph(int codepoint) => codepoints.Contains(codepoint);

    public int GlyphCount => codepoints.Count;

    /// <summary>Height above the baseline the font reserves, as a fraction of its em size (to line up two fonts).</summary>
    public float Ascent { get; private set; } = 0.8f;

    /// <summary>Depth below the baseline the font reserves (negative), as a fraction of its em size.</summary>
    public float Descent { get; private set; } = -0.2f;

    static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    static short S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));
    static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));

    void Parse(byte[] d)
    {
        if (d.Length < 12) throw new InvalidDataException($"{Path}: too short for a font");
        uint tag = U32(d, 0);
        if (tag == 0x74746366) throw new InvalidDataException($"{Path}: a font collection (.ttc) cannot be loaded; ship a single .ttf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new InvalidDataException($"{Path}: not a TrueType font");
        int tables = U16(d, 4);
        int cmap = -1, head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            uint t = U32(d, rec);
            int at = (int)U32(d, rec + 8);
            if (t == 0x636D6170) cmap = at;
            else if (t == 0x68656164) head = at;
            else if (t == 0x68686561) hhea = at;
        }
        if (head >= 0 && hhea >= 0 && U16(d, head + 18) > 0)
        {
            float em = U16(d, head + 18);
            Ascent = S16(d, hhea + 4) / em;
            Descent = S16(d, hhea + 6) / em;
        }
        if (cmap < 0) throw new InvalidDataException($"{Path}: no character map");
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)U32(d, rec + 4);
            int format = U16(d, offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException($"{Path}: no Unicode character map");
        if (U16(d, best) == 12) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    void ReadFormat4(byte[] d, int o)
    {
        int segX2 = U16(d, o + 6);
        int ends = o + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = S16(d, deltas + s * 2);
            int ro = U16(d, rangeOffsets + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    glyph = at + 1 < d.Length ? U16(d, at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) codepoints.Add(c);
            }
        }
    }

    void ReadFormat12(byte[] d, int o)
    {
        uint groups = U32(d, o + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = o + 16 + (int)g * 12;
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) codepoints.Add((int)c);
        }
    }
}

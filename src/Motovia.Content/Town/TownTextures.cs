using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>The look of a facade: wall colour and what its windows are like.</summary>
public enum FacadeStyle { Brick, Cream, Teal, Plaster, Glass, Concrete, Corrugated }

/// <summary>
/// The town's procedural textures, made once and shared: facades (a tile of 8 by 8 window cells, by day and by night
/// with some windows lit), shopfronts, road surfaces with their markings (the cross-section of each road kind across,
/// eight metres along), pavement slabs, grass, concrete, water and roofs. Kept low in contrast at the pixel level so
/// they do not shimmer.
/// </summary>
public static class TownTextures
{
    const int CellPx = 32, Cells = 8;

    static readonly Color Asphalt = new(0.23f, 0.25f, 0.29f);
    static readonly Color LineWhite = new(0.92f, 0.91f, 0.86f);
    static readonly Color LineYellow = new(0.93f, 0.76f, 0.22f);

    public static Color WallColor(FacadeStyle s) => s switch
    {
        FacadeStyle.Brick => new Color(0.62f, 0.34f, 0.28f),
        FacadeStyle.Cream => new Color(0.9f, 0.83f, 0.68f),
        FacadeStyle.Teal => new Color(0.38f, 0.6f, 0.6f),
        FacadeStyle.Plaster => new Color(0.85f, 0.79f, 0.72f),
        FacadeStyle.Glass => new Color(0.58f, 0.63f, 0.68f),
        FacadeStyle.Concrete => new Color(0.72f, 0.7f, 0.66f),
        _ => new Color(0.56f, 0.62f, 0.64f),
    };

    /// <summary>A facade tile: 8 by 8 window cells. At night the walls are dark and about two windows in five lit.</summary>
    public static Texture Facade(FacadeStyle style, bool night) => Textures.Cached($"town/facade/{style}/{night}", () =>
    {
        var wall = WallColor(style);
        int size = CellPx * Cells;
        var t = new Texture($"facade {style}", size, size);
        for (int cy = 0; cy < Cells; cy++)
            for (int cx = 0; cx < Cells; cx++)
            {
                float r = Textures.Hash(cx, cy, (int)style * 31 + 5);
                bool lit = night && Textures.Hash(cx, cy, (int)style * 17 + 3) < (style == FacadeStyle.Glass ? 0.55f : 0.42f);
                float warmth = Textures.Hash(cx, cy, 77);
                for (int y = 0; y < CellPx; y++)
                    for (int x = 0; x < CellPx; x++)
                        t.SetPixel(cx * CellPx + x, cy * CellPx + y, FacadePixel(style, wall, x, y, r, lit, warmth, night, cx, cy));
            }
        t.Apply();
        return t;
    });

    static Color FacadePixel(FacadeStyle style, Color wall, int x, int y, float r, bool lit, float warmth, bool night, int cx, int cy)
    {
        float grain = 0.94f + 0.06f * Textures.Hash(x + cx * 32, y + cy * 32, 9);
        var wallPx = Textures.Tint(wall, grain);
        if (style == FacadeStyle.Brick && y % 4 == 0) wallPx = Textures.Tint(wallPx, 0.9f);
        if (style == FacadeStyle.Corrugated) wallPx = Textures.Tint(wallPx, x % 4 < 2 ? 1.04f : 0.88f);
        if (night) wallPx = Textures.Tint(new Color(wallPx.R * 0.55f + 0.05f, wallPx.G * 0.55f + 0.06f, wallPx.B * 0.55f + 0.12f), 0.28f);

        var (inWindow, frame, sill) = WindowShape(style, x, y);
        if (frame) return night ? Textures.Tint(wallPx, 1.4f) : Textures.Tint(new Color(0.93f, 0.92f, 0.88f), grain);
        if (sill) return night ? Textures.Tint(wallPx, 1.2f) : new Color(0.8f, 0.78f, 0.74f);
        if (!inWindow) return wallPx;
        if (night)
        {
            if (!lit) return new Color(0.05f, 0.07f, 0.11f);
            var glow = style == FacadeStyle.Glass
                ? new Color(0.82f, 0.88f, 0.95f)
                : warmth < 0.7f ? new Color(1f, 0.83f, 0.52f) : new Color(0.95f, 0.93f, 0.82f);
            return Textures.Tint(glow, 0.8f + 0.2f * (1f - y / (float)CellPx));
        }
        // Glass by day: the sky reflected at the top, darker below, and some windows with light curtains.
        float v = y / (float)CellPx;
        var glass = Color.Lerp(new Color(0.42f, 0.52f, 0.62f), new Color(0.17f, 0.21f, 0.28f), v);
        if (r > 0.7f && style != FacadeStyle.Glass && x % CellPx < 14) glass = Color.Lerp(glass, new Color(0.85f, 0.8f, 0.7f), 0.55f);
        return glass;
    }

    /// <summary>Where the window of a cell is (in its 32 by 32 pixels), its frame and its sill.</summary>
    static (bool Window, bool Frame, bool Sill) WindowShape(FacadeStyle style, int x, int y)
    {
        switch (style)
        {
            case FacadeStyle.Glass:
                // Curtain wall: glass with thin mullions and a spandrel band each floor.
                if (y >= 26) return (false, false, false);
                return (true, x % 16 == 0 || y == 0, false);
            case FacadeStyle.Concrete:
                if (y < 9 || y > 22) return (false, false, false);
                return (true, x % 11 == 0, false);
            case FacadeStyle.Corrugated:
                if (y < 4 || y > 8) return (false, false, false);
                return (true, false, false);
            default:
                bool inside = x >= 9 && x <= 22 && y >= 6 && y <= 24;
                bool frame = (x == 8 || x == 23) && y >= 5 && y <= 25 || (y == 5 || y == 25) && x >= 8 && x <= 23 || inside && (x == 15 || y == 14);
                bool sill = y >= 26 && y <= 27 && x >= 7 && x <= 24;
                return (inside && !frame, frame, sill);
        }
    }

    /// <summary>A shopfront band: a coloured sign above a wide window and, in one cell of four, a door.</summary>
    public static Texture Shopfront(int variant, bool night) => Textures.Cached($"town/shop/{variant}/{night}", () =>
    {
        Color[] signs = { new(0.95f, 0.5f, 0.15f), new(0.2f, 0.62f, 0.65f), new(0.8f, 0.22f, 0.2f), new(0.35f, 0.6f, 0.3f) };
        var sign = signs[variant % signs.Length];
        const int w = 128, h = 64;
        var t = new Texture($"shopfront {variant}", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int cx = x % 32, cell = x / 32;
                Color c;
                if (y < 12) c = night ? Textures.Tint(sign, 1.15f) : sign;
                else if (y < 14 || y > 60 || cx < 2 || cx > 29) c = night ? new Color(0.08f, 0.08f, 0.1f) : new Color(0.25f, 0.26f, 0.28f);
                else if (cell == 1 && cx > 10 && cx < 21) c = night ? new Color(0.75f, 0.6f, 0.4f) : new Color(0.3f, 0.22f, 0.16f);
                else
                {
                    float v = (y - 14) / 46f;
                    c = night ? Color.Lerp(new Color(1f, 0.88f, 0.62f), new Color(0.85f, 0.65f, 0.4f), v)
                        : Color.Lerp(new Color(0.5f, 0.6f, 0.68f), new Color(0.2f, 0.24f, 0.3f), v);
                    // Goods on display in the lower part of the window.
                    if (y > 44 && Textures.Hash(x / 5, cell, variant + 3) > 0.5f) c = Textures.Tint(c, night ? 0.8f : 1.5f);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    });

    /// <summary>The surface of a road kind with its markings: u across from kerb to kerb, v along eight metres.</summary>
    public static Texture Road(RoadProfile p) => Textures.Cached($"town/road/{p.Kind}/{p.LanesForward}/{p.LanesBackward}", () =>
    {
        const int w = 128, h = 256;
        float width = p.Width;
        var asphalt = Textures.Asphalt(5);
        var t = new Texture($"road {p.Kind}", w, h);
        var marks = Markings(p);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float across = (x + 0.5f) / w * width, along = (y + 0.5f) / h * 8f;
                var c = asphalt.GetPixel(x % asphalt.Width, y % asphalt.Height);
                foreach (var (at, half, color, dashed) in marks)
                {
                    if (MathF.Abs(across - at) > half) continue;
                    if (dashed && along > 3f) continue;
                    float wear = 0.88f + 0.12f * Textures.Hash(x, y, 21);
                    c = Textures.Tint(color, wear);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    });

    /// <summary>The painted lines of a road: where across (from the left kerb), half their width, colour, dashed.</summary>
    static List<(float At, float Half, Color Color, bool Dashed)> Markings(RoadProfile p)
    {
        var list = new List<(float, float, Color, bool)>();
        float w = p.Width, edge = MathF.Max(0.2f, p.Shoulder - 0.15f);
        list.Add((edge, 0.07f, LineWhite, false));
        list.Add((w - edge, 0.07f, LineWhite, false));
        float left = p.Shoulder;
        // Backward lanes first (on the left looking along the road), then the median, then forward lanes.
        for (int k = 1; k < p.LanesBackward; k++) list.Add((left + k * p.LaneWidth, 0.06f, LineWhite, true));
        left += p.LanesBackward * p.LaneWidth;
        if (p.LanesBackward > 0)
        {
            if (p.Median > 0.5f)
            {
                list.Add((left + 0.18f, 0.06f, LineYellow, false));
                list.Add((left + p.Median - 0.18f, 0.06f, LineYellow, false));
            }
            else list.Add((left + p.Median / 2f, 0.07f, LineYellow, true));
            left += p.Median;
        }
        for (int k = 1; k < p.LanesForward; k++) list.Add((left + k * p.LaneWidth, 0.06f, LineWhite, true));
        return list;
    }

    /// <summary>Pavement: square slabs of 0.75 m (four across a tile of 3 m) with fine joints.</summary>
    public static Texture Pavement => Textures.Cached("town/pavement", () =>
        new Texture("pavement", 128, 128).Fill((u, v) =>
        {
            float fx = u * 4 % 1f, fy = v * 4 % 1f;
            bool joint = fx < 0.04f || fy < 0.04f;
            float n = Textures.Fractal(u, v, 4, 12);
            var slab = Textures.Tint(new Color(0.62f, 0.6f, 0.56f), 0.92f + 0.12f * n + 0.04f * Textures.Hash((int)(u * 4), (int)(v * 4), 3));
            return joint ? Textures.Tint(slab, 0.8f) : slab;
        }));

    public static Texture Grass => Textures.Cached("town/grass", () =>
        new Texture("grass", 128, 128).Fill((u, v) =>
        {
            float n = Textures.Fractal(u, v, 4, 8), fine = Textures.Hash((int)(u * 128), (int)(v * 128), 2);
            return Color.Lerp(new Color(0.32f, 0.55f, 0.27f), new Color(0.42f, 0.63f, 0.3f), n) * (0.95f + 0.08f * fine);
        }));

    public static Texture Concrete => Textures.Noise(new Color(0.64f, 0.62f, 0.58f), 0.08f, 6, 14, 128);

    public static Texture Roof => Textures.Noise(new Color(0.42f, 0.42f, 0.44f), 0.12f, 8, 15, 64);

    /// <summary>Roof tiles: rows of rounded tiles in a muted red.</summary>
    public static Texture Tiles => Textures.Cached("town/tiles", () =>
        new Texture("tiles", 64, 64).Fill((u, v) =>
        {
            float row = v * 8 % 1f, col = (u * 8 + (int)(v * 8) * 0.5f) % 1f;
            float shade = 0.8f + 0.25f * MathF.Sin(col * MathF.PI) - 0.2f * row;
            return Textures.Tint(new Color(0.66f, 0.32f, 0.24f), shade);
        }));

    public static Texture Water => Textures.Cached("town/water", () =>
        new Texture("water", 128, 128).Fill((u, v) =>
        {
            float n = Textures.Fractal(u, v, 3, 31);
            return Color.Lerp(new Color(0.12f, 0.3f, 0.42f), new Color(0.2f, 0.42f, 0.52f), n);
        }));

    /// <summary>Bay lines for a parking lot: a line down each long side and across the far end of a 2.5 by 5 m bay.</summary>
    public static Texture Bay => Textures.PaintedLines(LineWhite, 0.04f, endLine: true, seed: 5);
}

/*
 * Paints named UI icons from raylib's filled shapes, with no image files. UiRenderer calls Draw
 * for an image that has an icon name, after its fill and outline, so the icon lies on top. Draw
 * turns the given rectangle into a centre and a half-size, and each case places its shapes in
 * those units with y growing downwards, so icons scale with the rectangle. Box, Arrow and Sparkle
 * build shared shapes, while Faded and Dark derive secondary colours from the caller's. Nothing is
 * kept between calls. Later shapes cover earlier ones, so the order within a case matters.
 */
using System.Numerics;
using Raylib_cs;

namespace Motovia.Desktop.Window;

/// <summary>Simple procedural icons drawn with shapes inside a rectangle (square-fitted and centred).</summary>
static class UiIcons
{
    /// <summary>The icon names drawn; anything else draws nothing.</summary>
    public static readonly string[] Names =
    {
        "padlock", "coin", "wheel", "gear", "camera", "pause", "play", "arrow_left", "arrow_right", "arrow_up",
        "arrow_down", "star", "speaker", "check", "cross", "spoiler", "exhaust", "hood", "roof", "extras", "height",
        "camber", "plate", "paint", "badge", "arrows", "sprint", "flame",
    };

    /// <summary>
    /// Names are matched exactly, case included. Call it inside a 2D drawing pass with backface
    /// culling off, as UiRenderer.Draw does, because Arrow and Sparkle list their corners clockwise
    /// on screen.
    /// </summary>
    public static void Draw(string name, Rectangle r, Raylib_cs.Color c)
    {
        // The shorter side sets the size, leaving a margin for shapes that pass one unit. A 100 by
        // 50 rectangle at the origin gives s = 40, u = 20 and the centre (50, 25).
        float s = MathF.Min(r.Width, r.Height) * 0.8f;
        var o = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float u = s / 2;
        // Maps icon units to pixels: with u = 20 and the centre (50, 25), P(0, -0.25) is (50, 20),
        // above the centre.
        Vector2 P(float x, float y) => o + new Vector2(x * u, y * u);
        switch (name)
        {
            case "padlock":
                // With y downwards, 180 to 360 degrees is the upper half of the ring. Its centre
                // lies on the body's top edge at -0.25, so the shackle's ends meet the body.
                Raylib.DrawRing(P(0, -0.25f), u * 0.38f, u * 0.55f, 180, 360, 12, c);
                Raylib.DrawRectangleRounded(new Rectangle(o.X - u * 0.7f, o.Y - u * 0.25f, u * 1.4f, u * 1.1f), 0.25f, 4, c);
                break;
            case "coin":
                Raylib.DrawCircleV(o, u, c);
                // Factors below 1 keep each product within a byte. Blue drops further than red and
                // green, and the alpha is kept so the rim fades with the disc.
                Raylib.DrawRing(o, u * 0.62f, u * 0.75f, 0, 360, 20, new Raylib_cs.Color((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.5f), c.A));
                break;
            case "wheel":
                Raylib.DrawRing(o, u * 0.7f, u, 0, 360, 20, c);
                Raylib.DrawCircleV(o, u * 0.2f, c);
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.Tau * i / 5;
                    // Spokes stand 72 degrees apart and reach 0.75, just inside the rim that
                    // starts at 0.7, so no gap shows. The minimum of 1 pixel takes over once u is
                    // below about 8.3.
                    Raylib.DrawLineEx(o, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.75f, MathF.Max(1, u * 0.12f), c);
                }
                break;
            case "gear":
                Raylib.DrawRing(o, u * 0.3f, u * 0.72f, 0, 360, 20, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8;
                    // Each tooth starts at 0.6, inside the ring's outer edge of 0.72, so it joins
                    // the body before reaching out to 1.
                    Raylib.DrawLineEx(o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.6f, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u, u * 0.28f, c);
                }
                break;
            case "camera":
                Raylib.DrawRectangleRounded(new Rectangle(o.X - u, o.Y - u * 0.55f, u * 2, u * 1.3f), 0.2f, 4, c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - u * 0.35f, o.Y - u * 0.8f, u * 0.7f, u * 0.3f), c);
                // The lens has a fixed dark colour but takes the caller's alpha, so it fades
                // together with the body.
                Raylib.DrawCircleV(P(0, 0.1f), u * 0.4f, new Raylib_cs.Color((byte)20, (byte)24, (byte)30, c.A));
                break;
            case "pause":
                Raylib.DrawRectangleRec(new Rectangle(o.X - u * 0.6f, o.Y - u * 0.8f, u * 0.4f, u * 1.6f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + u * 0.2f, o.Y - u * 0.8f, u * 0.4f, u * 1.6f), c);
                break;
            case "play":
                Raylib.DrawTriangle(P(-0.6f, -0.8f), P(-0.6f, 0.8f), P(0.8f, 0), c);
                break;
            case "arrow_left": Arrow(o, u, new Vector2(-1, 0), c); break;
            case "arrow_right": Arrow(o, u, new Vector2(1, 0), c); break;
            case "arrow_up": Arrow(o, u, new Vector2(0, -1), c); break;
            case "arrow_down": Arrow(o, u, new Vector2(0, 1), c); break;
            case "star":
                for (int i = 0; i < 5; i++)
                {
                    // The first tip is at -90 degrees, straight up. Its neighbouring inner corners
                    // lie 36 degrees to either side, at -126 and -54, and adjacent points share
                    // them.
                    float a0 = -MathF.PI / 2 + MathF.Tau * i / 5, a1 = a0 + MathF.Tau / 10, am = a0 - MathF.Tau / 10;
                    var tip = o + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * u;
                    var l = o + new Vector2(MathF.Cos(am), MathF.Sin(am)) * u * 0.42f;
                    var rr = o + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * u * 0.42f;
                    Raylib.DrawTriangle(tip, l, rr, c);
                    // Fills the wedge between the point's base and the centre; the five wedges
                    // together close the star's middle.
                    Raylib.DrawTriangle(o, rr, l, c);
                }
                break;
            case "speaker":
                Raylib.DrawRectangleRec(new Rectangle(o.X - u * 0.9f, o.Y - u * 0.3f, u * 0.5f, u * 0.6f), c);
                // This triangle and the next split the cone's four-sided outline along one
                // diagonal.
                Raylib.DrawTriangle(P(-0.4f, -0.3f), P(-0.4f, 0.3f), P(0.2f, 0.8f), c);
                Raylib.DrawTriangle(P(-0.4f, -0.3f), P(0.2f, 0.8f), P(0.2f, -0.8f), c);
                // Angles of -50 to 50 centre the sound waves on the right-hand direction. The
                // outer one reaches 0.2 + 0.88 = 1.08 units, which the margin around the icon
                // absorbs.
                Raylib.DrawRing(P(0.2f, 0), u * 0.45f, u * 0.58f, -50, 50, 8, c);
                Raylib.DrawRing(P(0.2f, 0), u * 0.75f, u * 0.88f, -50, 50, 8, c);
                break;
            case "check":
                Raylib.DrawLineEx(P(-0.7f, 0), P(-0.2f, 0.55f), u * 0.25f, c);
                Raylib.DrawLineEx(P(-0.2f, 0.55f), P(0.75f, -0.6f), u * 0.25f, c);
                break;
            case "cross":
                Raylib.DrawLineEx(P(-0.65f, -0.65f), P(0.65f, 0.65f), u * 0.25f, c);
                Raylib.DrawLineEx(P(-0.65f, 0.65f), P(0.65f, -0.65f), u * 0.25f, c);
                break;
            case "sprint":
                // two chevrons pointing ahead
                for (int i = 0; i < 2; i++)
                {
                    // Gives -0.55 and then 0.05, so the chevron tips land at -0.05 and 0.55.
                    float x = -0.55f + i * 0.6f;
                    Raylib.DrawLineEx(P(x, -0.7f), P(x + 0.5f, 0), u * 0.24f, c);
                    Raylib.DrawLineEx(P(x + 0.5f, 0), P(x, 0.7f), u * 0.24f, c);
                }
                break;
            case "flame":
                Raylib.DrawCircleV(P(0, 0.35f), u * 0.5f, c);
                // The base is one unit wide, close to the circle's full width at that height, so
                // the two outlines run together.
                Raylib.DrawTriangle(P(0.05f, -0.95f), P(-0.5f, 0.3f), P(0.5f, 0.3f), c);
                Raylib.DrawCircleV(P(0, 0.45f), u * 0.22f, new Raylib_cs.Color((byte)(c.R * 0.55f), (byte)(c.G * 0.55f), (byte)(c.B * 0.6f), c.A));
                break;
            // The garage's part families, each its own shape.
            case "spoiler":
                Raylib.DrawRectangleRounded(Box(o, u, -0.95f, -0.62f, 0.95f, -0.3f), 0.5f, 4, c);
                // The posts start at -0.35, inside the wing that ends at -0.3, and stop where the
                // faded deck begins.
                Raylib.DrawLineEx(P(-0.45f, -0.35f), P(-0.45f, 0.35f), u * 0.18f, c);
                Raylib.DrawLineEx(P(0.45f, -0.35f), P(0.45f, 0.35f), u * 0.18f, c);
                Raylib.DrawRectangleRounded(Box(o, u, -0.95f, 0.35f, 0.95f, 0.62f), 0.4f, 4, Faded(c));
                break;
            case "exhaust":
                Raylib.DrawRectangleRounded(Box(o, u, -0.95f, 0.05f, 0.3f, 0.45f), 0.5f, 4, c);
                Raylib.DrawRing(P(0.42f, 0.25f), u * 0.1f, u * 0.27f, 0, 360, 16, c);
                Raylib.DrawCircleV(P(0.72f, -0.2f), u * 0.17f, Faded(c));
                Raylib.DrawCircleV(P(0.55f, -0.55f), u * 0.13f, Faded(c));
                Raylib.DrawCircleV(P(0.85f, -0.7f), u * 0.1f, Faded(c));
                break;
            case "hood":
                // The car from the front, a scoop on its bonnet.
                Raylib.DrawTriangle(P(-0.55f, -0.55f), P(-0.85f, -0.05f), P(0.85f, -0.05f), Faded(c));
                // Completes the windscreen's trapezium. The halves share only a diagonal, so their
                // translucent colour does not double up.
                Raylib.DrawTriangle(P(-0.55f, -0.55f), P(0.85f, -0.05f), P(0.55f, -0.55f), Faded(c));
                Raylib.DrawRectangleRounded(Box(o, u, -0.95f, -0.05f, 0.95f, 0.6f), 0.35f, 4, c);
                Raylib.DrawRectangleRounded(Box(o, u, -0.3f, -0.25f, 0.3f, 0.05f), 0.4f, 4, c);
                Raylib.DrawCircleV(P(-0.6f, 0.25f), u * 0.14f, Dark(c));
                Raylib.DrawCircleV(P(0.6f, 0.25f), u * 0.14f, Dark(c));
                break;
            case "roof":
                // The car side on, a box on its roof.
                Raylib.DrawRectangleRounded(Box(o, u, -0.95f, 0.05f, 0.95f, 0.5f), 0.4f, 4, c);
                Raylib.DrawTriangle(P(-0.45f, -0.3f), P(-0.75f, 0.05f), P(0.75f, 0.05f), c);
                Raylib.DrawTriangle(P(-0.45f, -0.3f), P(0.75f, 0.05f), P(0.4f, -0.3f), c);
                // Ends at -0.4, leaving a gap of 0.1 above the roof line at -0.3 so the box reads
                // as a separate piece.
                Raylib.DrawRectangleRounded(Box(o, u, -0.5f, -0.7f, 0.45f, -0.4f), 0.5f, 4, Faded(c));
                Raylib.DrawCircleV(P(-0.55f, 0.55f), u * 0.2f, Dark(c));
                Raylib.DrawCircleV(P(0.55f, 0.55f), u * 0.2f, Dark(c));
                break;
            case "badge":
                // A medal on its ribbon.
                Raylib.DrawTriangle(P(-0.45f, -0.95f), P(-0.05f, -0.1f), P(0.1f, -0.95f), Faded(c));
                Raylib.DrawTriangle(P(0.45f, -0.95f), P(-0.1f, -0.95f), P(0.05f, -0.1f), Faded(c));
                // The disc's top is at 0.3 - 0.62 = -0.32, so it covers the ribbon ends at -0.1
                // and must follow them.
                Raylib.DrawCircleV(P(0, 0.3f), u * 0.62f, c);
                Raylib.DrawRing(P(0, 0.3f), u * 0.38f, u * 0.46f, 0, 360, 20, Dark(c));
                break;
            case "arrows":
                // Two arrows, in and out of a bay.
                Arrow(P(-0.45f, 0), u * 0.6f, new Vector2(0, -1), c);
                Arrow(P(0.45f, 0), u * 0.6f, new Vector2(0, 1), c);
                break;
            case "extras":
                Sparkle(P(-0.15f, 0.1f), u * 0.85f, c);
                Sparkle(P(0.62f, -0.6f), u * 0.38f, c);
                break;
            case "height":
                // The upper arrow spans about -0.92 to -0.07 and the lower about -0.04 to 0.82, so
                // they touch neither each other nor the ground line.
                Arrow(P(0, -0.45f), u * 0.55f, new Vector2(0, -1), c);
                Arrow(P(0, 0.35f), u * 0.55f, new Vector2(0, 1), c);
                Raylib.DrawLineEx(P(-0.9f, 0.95f), P(0.9f, 0.95f), u * 0.12f, Faded(c));
                break;
            case "camber":
                // Two wheels leaning in at the top, on the road.
                Raylib.DrawLineEx(P(-0.45f, -0.7f), P(-0.75f, 0.6f), u * 0.4f, c);
                Raylib.DrawLineEx(P(0.45f, -0.7f), P(0.75f, 0.6f), u * 0.4f, c);
                Raylib.DrawLineEx(P(-0.95f, 0.85f), P(0.95f, 0.85f), u * 0.12f, Faded(c));
                break;
            case "plate":
                Raylib.DrawRectangleRounded(Box(o, u, -0.95f, -0.5f, 0.95f, 0.5f), 0.25f, 4, c);
                // Three blocks 0.4 wide with gaps of 0.1, symmetric about the centre.
                Raylib.DrawRectangleRec(Box(o, u, -0.7f, -0.12f, -0.3f, 0.12f), Dark(c));
                Raylib.DrawRectangleRec(Box(o, u, -0.2f, -0.12f, 0.2f, 0.12f), Dark(c));
                Raylib.DrawRectangleRec(Box(o, u, 0.3f, -0.12f, 0.7f, 0.12f), Dark(c));
                break;
            case "paint":
                // A spray can and its mist.
                Raylib.DrawRectangleRounded(Box(o, u, -0.65f, -0.3f, -0.05f, 0.95f), 0.3f, 4, c);
                Raylib.DrawRectangleRec(Box(o, u, -0.5f, -0.55f, -0.2f, -0.3f), c);
                Raylib.DrawCircleV(P(0.25f, -0.55f), u * 0.12f, Faded(c));
                Raylib.DrawCircleV(P(0.55f, -0.35f), u * 0.14f, Faded(c));
                Raylib.DrawCircleV(P(0.5f, -0.8f), u * 0.1f, Faded(c));
                Raylib.DrawCircleV(P(0.82f, -0.6f), u * 0.1f, Faded(c));
                break;
        }
    }

    /// <summary>A rectangle between two corners given in icon units round the centre.</summary>
    static Rectangle Box(Vector2 o, float u, float x0, float y0, float x1, float y1) =>
        new(o.X + x0 * u, o.Y + y0 * u, (x1 - x0) * u, (y1 - y0) * u);

    /// <summary>
    /// Scales only the alpha, so a fade already in the colour carries through: 255 becomes 140.
    /// </summary>
    static Raylib_cs.Color Faded(Raylib_cs.Color c) => new(c.R, c.G, c.B, (byte)(c.A * 0.55f));

    /// <summary>
    /// Ignores the caller's red, green and blue and keeps only the alpha, so details fade with the
    /// shape beneath them.
    /// </summary>
    static Raylib_cs.Color Dark(Raylib_cs.Color c) => new((byte)20, (byte)24, (byte)30, c.A);

    /// <summary>A four-pointed sparkle of radius <paramref name="r"/>.</summary>
    static void Sparkle(Vector2 o, float r, Raylib_cs.Color c)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 2 * i;
            var tip = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            // The tip's direction turned a quarter, at a fifth of the radius. Each point's base
            // runs through the centre, so the four points join there.
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * r * 0.2f;
            Raylib.DrawTriangle(tip, o + side, o - side, c);
        }
    }

    /// <summary>
    /// Draws a shaft and a triangular head along d, which must have length 1 or the proportions
    /// change. The arrow runs from 0.7 u behind o to 0.85 u ahead of it.
    /// </summary>
    static void Arrow(Vector2 o, float u, Vector2 d, Raylib_cs.Color c)
    {
        var n = new Vector2(-d.Y, d.X);
        // The shaft ends at 0.2, past the head's base at 0.1, so the two overlap without a seam.
        Raylib.DrawLineEx(o - d * u * 0.7f, o + d * u * 0.2f, u * 0.3f, c);
        var tip = o + d * u * 0.85f;
        var a = o + d * u * 0.1f + n * u * 0.6f;
        var b = o + d * u * 0.1f - n * u * 0.6f;
        Raylib.DrawTriangle(tip, a, b, c);
    }
}

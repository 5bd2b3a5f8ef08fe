using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>
/// The materials of the car kit. <see cref="PlayerBody"/> is the one body material of the player's car (and the
/// garage car): the garage puts a livery on it by changing its main texture and colour, and because it is shared,
/// the change shows on every car built with it for the rest of the run. Rival and traffic bodies take a
/// <see cref="Paint"/> of their own colour, so a livery never spreads to them.
/// </summary>
public static class CarMaterials
{
    /// <summary>The colour the player's body is built with (no livery).</summary>
    public static readonly Color PlayerPaint = new(0.84f, 0.16f, 0.12f);

    /// <summary>The player's body material, named "CarBody".</summary>
    public static Material PlayerBody { get; } = new("CarBody", PlayerPaint) { Specular = 0.6f };

    /// <summary>Dark tinted glass, a little see-through so the driver shows.</summary>
    public static Material Glass { get; } = new("CarGlass", new Color(0.07f, 0.09f, 0.12f, 0.8f)) { Specular = 0.9f, Transparent = true };

    /// <summary>Everything coloured by its vertices: trim, wheels and the garage parts.</summary>
    public static Material Trim { get; } = new("CarTrim", Color.White) { Specular = 0.35f };

    /// <summary>Lit lamps and glows: unlit, coloured by their vertices.</summary>
    public static Material Glow { get; } = new("CarGlow", Color.White) { Mode = MaterialMode.Unlit };

    /// <summary>Body colours of the rival.</summary>
    public static readonly Color[] RivalPaints =
    {
        new(0.1f, 0.55f, 0.85f), new(0.98f, 0.78f, 0.1f), new(0.45f, 0.2f, 0.7f),
    };

    /// <summary>Body colours of traffic cars: muted everyday colours.</summary>
    public static readonly Color[] TrafficPaints =
    {
        new(0.86f, 0.86f, 0.84f), new(0.2f, 0.28f, 0.45f), new(0.55f, 0.57f, 0.6f), new(0.6f, 0.16f, 0.14f),
        new(0.2f, 0.4f, 0.3f), new(0.85f, 0.75f, 0.55f),
    };

    static readonly Dictionary<Color, Material> paints = new();

    /// <summary>A body material of one colour, shared by every car of that colour (never the player's).</summary>
    public static Material Paint(Color c)
    {
        lock (paints)
        {
            if (!paints.TryGetValue(c, out var m))
                paints[c] = m = new Material($"paint {c.R:0.00},{c.G:0.00},{c.B:0.00}", c) { Specular = 0.55f };
            return m;
        }
    }
}

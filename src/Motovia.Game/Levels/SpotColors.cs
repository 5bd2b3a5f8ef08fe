using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>The colours of a parking spot's marking: idle, one zone taken, holding, just left, parked.</summary>
public static class SpotColors
{
    public static readonly Color White = new(0.92f, 0.93f, 0.95f, 0.5f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.15f, 0.6f);
    public static readonly Color Blue = new(0.2f, 0.55f, 1f, 0.6f);
    public static readonly Color Red = new(0.95f, 0.18f, 0.14f, 0.6f);
    public static readonly Color Green = new(0.2f, 0.85f, 0.3f, 0.65f);

    public static void Paint(Material? m, Color c)
    {
        if (m == null) return;
        m.Color = c;
        m.Emission = new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f);
    }
}

using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.Levels;

/// <summary>The colours of a parking spot's marking (idle, one zone taken, holding, just left, parked) and the
/// spot's status displays that go with them, shared by the final spot and the intermediate ones.</summary>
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

    /// <summary>One of the spot's two zones is taken: yellow, "ready" shown.</summary>
    public static void PartlyIn(Material? m, SceneObject? ready, SceneObject? wait)
    {
        Paint(m, Yellow);
        ready?.SetActive(true);
        wait?.SetActive(false);
    }

    /// <summary>Both zones are taken and the hold counts down: blue, "wait" shown.</summary>
    public static void Holding(Material? m, SceneObject? ready, SceneObject? wait)
    {
        Paint(m, Blue);
        ready?.SetActive(false);
        wait?.SetActive(true);
    }

    /// <summary>The car left a zone: red, every display hidden.</summary>
    public static void Left(Material? m, SceneObject? ready, SceneObject? wait, SceneObject? oke)
    {
        Paint(m, Red);
        ready?.SetActive(false);
        wait?.SetActive(false);
        oke?.SetActive(false);
    }
}

using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.OpenWorld;

/// <summary>The map's icons: flat shapes pointing along their y axis, a thin slab so they show from either side,
/// drawn unlit in bright colours that read over the town from above.</summary>
static class MapIcons
{
    /// <summary>The player's arrow: a broad chevron, one unit long.</summary>
    public static Mesh Arrow => Meshes.Extrude(new[]
    {
        new Vector2(0f, 0.5f), new Vector2(0.42f, -0.45f), new Vector2(0f, -0.22f), new Vector2(-0.42f, -0.45f),
    }, 0.15f, "map arrow");

    /// <summary>A car seen from above: a body with a narrower cabin, one unit long.</summary>
    public static Mesh Car => Meshes.Extrude(new[]
    {
        new Vector2(-0.22f, 0.5f), new Vector2(0.22f, 0.5f), new Vector2(0.26f, 0.38f), new Vector2(0.26f, -0.44f),
        new Vector2(0.2f, -0.5f), new Vector2(-0.2f, -0.5f), new Vector2(-0.26f, -0.44f), new Vector2(-0.26f, 0.38f),
    }, 0.15f, "map car");

    /// <summary>A ring, for the big map's pins.</summary>
    public static Mesh Ring => Meshes.Torus(0.5f, 0.09f, 16, 4);

    public static readonly Material ArrowMaterial = Glow("map/arrow", new Color(1f, 0.55f, 0.18f));
    public static readonly Material CarMaterial = Glow("map/car", new Color(0.25f, 0.85f, 1f));

    static Material Glow(string name, Color c) => new(name, c) { Mode = MaterialMode.Unlit };
}

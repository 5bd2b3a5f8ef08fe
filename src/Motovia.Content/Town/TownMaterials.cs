using Motovia.Platform.Rendering;
using Motovia.Platform.Traffic;

namespace Motovia.Content.Town;

/// <summary>
/// The town's materials, by day or by night, made once and shared by every town scene. By night the facades and
/// shopfronts show their lit windows unlit (they glow whatever the light), the lamps' lenses and pools glow, and
/// everything else is lit by the dark sky and the lamps.
/// </summary>
public sealed class TownMaterials
{
    static readonly Dictionary<string, Material> made = new(StringComparer.Ordinal);

    public bool Night { get; }

    TownMaterials(bool night) => Night = night;

    public static TownMaterials Day { get; } = new(false);
    public static TownMaterials NightTime { get; } = new(true);
    public static TownMaterials For(bool night) => night ? NightTime : Day;

    Material Get(string name, Func<Material> make, bool sameByNight = true)
    {
        string key = sameByNight ? name : name + (Night ? "/night" : "/day");
        lock (made)
        {
            if (made.TryGetValue(key, out var m)) return m;
            m = make();
            made[key] = m;
            return m;
        }
    }

    public Material Facade(FacadeStyle s) => Get("town/facade/" + s, () => Night
        ? new Material("town/facade " + s + " night", Color.White, TownTextures.Facade(s, true)) { Mode = MaterialMode.Unlit }
        : new Material("town/facade " + s, Color.White, TownTextures.Facade(s, false)), sameByNight: false);

    public Material Shopfront(int variant) => Get("town/shop/" + variant % 4, () => Night
        ? new Material("town/shopfront night", Color.White, TownTextures.Shopfront(variant, true)) { Mode = MaterialMode.Unlit }
        : new Material("town/shopfront", Color.White, TownTextures.Shopfront(variant, false)), sameByNight: false);

    public Material Road(RoadProfile p) => Get($"town/road/{p.Kind}/{p.LanesForward}/{p.LanesBackward}",
        () => new Material("town/road " + p.Kind, Color.White, TownTextures.Road(p)));

    /// <summary>Plain asphalt with world texture coordinates (junctions, aprons, the ground under the town).</summary>
    public Material Asphalt => Get("town/asphalt", () => new Material("town/asphalt", Color.White, Textures.Asphalt(5)));
    public Material Paint => Get("town/paint", () => new Material("town/paint", new Color(0.92f, 0.91f, 0.86f)));
    public Material Pavement => Get("town/pavement", () => new Material("town/pavement", Color.White, TownTextures.Pavement));
    public Material Kerb => Get("town/kerb", () => new Material("town/kerb", new Color(0.7f, 0.68f, 0.64f)));
    public Material Grass => Get("town/grass", () => new Material("town/grass", Color.White, TownTextures.Grass));
    public Material Concrete => Get("town/concrete", () => new Material("town/concrete", Color.White, TownTextures.Concrete));
    public Material Roof => Get("town/roof", () => new Material("town/roof", Color.White, TownTextures.Roof));
    public Material Tiles => Get("town/tiles", () => new Material("town/tiles", Color.White, TownTextures.Tiles));
    public Material Water => Get("town/water", () => new Material("town/water", Color.White, TownTextures.Water) { Specular = 0.8f });
    public Material Bays => Get("town/bays", () => new Material("town/bays", Color.White, TownTextures.Bay));
    /// <summary>Painted metal of posts, railings and frames, in the vertex colours.</summary>
    public Material Metal => Get("town/metal", () => new Material("town/metal", Color.White) { Specular = 0.25f });
    /// <summary>Matte surfaces in the vertex colours (benches, bins, signs, hedges, awnings, containers).</summary>
    public Material Painted => Get("town/painted", () => new Material("town/painted", Color.White));
    public Material Bark => Get("town/bark", () => new Material("town/bark", new Color(0.42f, 0.3f, 0.22f)));
    public Material Leaves => Get("town/leaves", () => new Material("town/leaves", Color.White));
    public Material CarPaint => Get("town/parked paint", () => new Material("town/parked paint", Color.White) { Specular = 0.6f });
    public Material Glass => Get("town/glass", () => new Material("town/glass", new Color(0.16f, 0.2f, 0.26f)) { Specular = 0.9f });

    public Material LampLens => Get("town/lamp lens", () => new Material("town/lamp lens", new Color(1f, 0.9f, 0.7f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.9f, 0.7f) });
    /// <summary>The pool of light a lamp throws on the ground: a soft warm spot blended over the road.</summary>
    public Material LampPool => Get("town/lamp pool", () => new Material("town/lamp pool", new Color(1f, 0.76f, 0.42f, 0.55f), Textures.SoftSpot)
    {
        Mode = MaterialMode.Unlit, Transparent = true,
    });

    public Material SignalRed => Get("town/signal red", () => Glow("town/signal red", new Color(1f, 0.18f, 0.12f)));
    public Material SignalAmber => Get("town/signal amber", () => Glow("town/signal amber", new Color(1f, 0.7f, 0.1f)));
    public Material SignalGreen => Get("town/signal green", () => Glow("town/signal green", new Color(0.2f, 1f, 0.45f)));

    static Material Glow(string name, Color c) => new(name, c) { Mode = MaterialMode.Unlit, Emission = c };
}

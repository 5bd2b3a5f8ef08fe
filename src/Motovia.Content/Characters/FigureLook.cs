/*
 * Describes a person as plain data that FigureMeshes turns into limb meshes: the enums choose
 * which shapes are built, the colours paint them, and Girth and Feminine scale them. A look is set
 * once in its initialiser, and whatever it leaves out keeps the property defaults. Name is more
 * than a label, because the limb meshes are cached under it. The presets are static fields built
 * from the two palettes, so the palettes have to be initialised before them.
 */
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>
/// Bald does not mean no hair: it still draws a low patch in the hair colour, and the brows take a
/// darker shade of it.
/// </summary>
public enum HairStyle { Short, Ponytail, Bob, Cropped, Bald }
/// <summary>
/// Headwear is added over the hair, which is drawn in full under it, so a hat hides only what its
/// shape encloses.
/// </summary>
public enum Headwear { None, Cap, Helmet, HardHat }
/// <summary>
/// The top also decides the arms: Jacket, Suit, Hoodie and FlightSuit cover them to the wrist,
/// TShirt and Vest have short sleeves, and Dress leaves them bare. A new value would get the
/// T-shirt's neckline and short sleeves until Torso, LongSleeves and UpperArm handle it.
/// </summary>
public enum TopStyle { Jacket, TShirt, Suit, Hoodie, FlightSuit, Vest, Dress }
/// <summary>
/// Only Trousers keep the lower leg covered. The cloth of a Skirt belongs to the hips mesh, so it
/// moves with the hips and not with the legs.
/// </summary>
public enum LegStyle { Trousers, Shorts, Skirt }

/// <summary>How one person of the game looks: skin, hair, clothes and build. The presets are the people the game
/// knows (the walking driver, the companion, a pilot, the drunk driver) and a crowd of bystanders; any look can be
/// made by hand.</summary>
public sealed record FigureLook
{
    /// <summary>
    /// Part of the mesh cache key, so every distinct look needs its own name. Two looks left at
    /// "figure" would share one key, and with it one set of meshes, whatever their colours.
    /// </summary>
    public string Name { get; init; } = "figure";
    /// <summary>
    /// This default is read from the palette for each new look, even one that sets its own skin, so
    /// SkinTones must exist before the first look is made.
    /// </summary>
    public Color Skin { get; init; } = SkinTones[1];
    public Color Hair { get; init; } = HairColours[1];
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public Headwear Headwear { get; init; } = Headwear.None;
    /// <summary>
    /// Has no effect while Headwear is None.
    /// </summary>
    public Color HeadwearColour { get; init; } = new(0.85f, 0.2f, 0.2f);
    public TopStyle Top { get; init; } = TopStyle.Jacket;
    /// <summary>
    /// Also colours the sleeves, except under a Vest, which has a fixed off-white shirt, and the
    /// hip block when the top is a Dress.
    /// </summary>
    public Color TopColour { get; init; } = new(0.16f, 0.42f, 0.62f);
    /// <summary>Zips, collars, stripes, ties and cuffs.</summary>
    public Color Accent { get; init; } = new(0.92f, 0.9f, 0.86f);
    public LegStyle Legs { get; init; } = LegStyle.Trousers;
    /// <summary>
    /// A Dress paints the hip block in TopColour but its skirt in this colour, so a one-piece look
    /// sets both alike, as Companion does. Pilot does the same for the flight suit.
    /// </summary>
    public Color LegColour { get; init; } = new(0.2f, 0.24f, 0.34f);
    public Color Shoes { get; init; } = new(0.9f, 0.9f, 0.88f);
    /// <summary>1 is the standard build; above 1 broader at the belly.</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Narrower shoulders, wider hips, a slimmer waist.</summary>
    public bool Feminine { get; init; }

    /// <summary>Six skin tones from fair to dark.</summary>
    public static readonly Color[] SkinTones =
    {
        new(0.96f, 0.8f, 0.69f), new(0.88f, 0.68f, 0.54f), new(0.78f, 0.57f, 0.42f),
        new(0.66f, 0.46f, 0.32f), new(0.5f, 0.33f, 0.22f), new(0.34f, 0.22f, 0.15f),
    };

    /// <summary>
    /// Has to stay above the presets: static fields are initialised in the order they are written,
    /// and a preset placed earlier would index a null array and make the whole type fail to load.
    /// The presets refer to colours by index, so reordering the entries recolours them.
    /// </summary>
    public static readonly Color[] HairColours =
    {
        new(0.08f, 0.07f, 0.07f), new(0.24f, 0.15f, 0.09f), new(0.5f, 0.32f, 0.16f),
        new(0.85f, 0.7f, 0.42f), new(0.62f, 0.24f, 0.12f), new(0.72f, 0.72f, 0.74f),
    };

    /// <summary>The player on foot, who is also the driver of the player's car.</summary>
    public static readonly FigureLook Driver = new()
    {
        Name = "driver", Skin = SkinTones[1], Hair = HairColours[1], HairStyle = HairStyle.Short,
        Top = TopStyle.Jacket, TopColour = new(0.14f, 0.44f, 0.66f), Accent = new(0.95f, 0.55f, 0.18f),
        Legs = LegStyle.Trousers, LegColour = new(0.19f, 0.24f, 0.36f), Shoes = new(0.92f, 0.92f, 0.9f),
    };

    /// <summary>The companion bought in the garage.</summary>
    public static readonly FigureLook Companion = new()
    {
        Name = "companion", Skin = SkinTones[0], Hair = HairColours[4], HairStyle = HairStyle.Ponytail,
        Top = TopStyle.Dress, TopColour = new(0.85f, 0.2f, 0.45f), Accent = new(0.98f, 0.85f, 0.9f),
        Legs = LegStyle.Skirt, LegColour = new(0.85f, 0.2f, 0.45f), Shoes = new(0.14f, 0.1f, 0.14f), Feminine = true,
    };

    /// <summary>The helicopter's pilot.</summary>
    public static readonly FigureLook Pilot = new()
    {
        Name = "pilot", Skin = SkinTones[3], Hair = HairColours[0], HairStyle = HairStyle.Cropped,
        Headwear = Headwear.Helmet, HeadwearColour = new(0.9f, 0.9f, 0.86f),
        Top = TopStyle.FlightSuit, TopColour = new(0.36f, 0.42f, 0.26f), Accent = new(0.95f, 0.62f, 0.16f),
        Legs = LegStyle.Trousers, LegColour = new(0.36f, 0.42f, 0.26f), Shoes = new(0.16f, 0.13f, 0.1f),
    };

    /// <summary>The drunk driver of the police missions.</summary>
    public static readonly FigureLook DrunkDriver = new()
    {
        Name = "drunk driver", Skin = SkinTones[2], Hair = HairColours[2], HairStyle = HairStyle.Cropped,
        Top = TopStyle.TShirt, TopColour = new(0.72f, 0.2f, 0.16f), Accent = new(0.95f, 0.82f, 0.3f),
        Legs = LegStyle.Trousers, LegColour = new(0.42f, 0.33f, 0.24f), Shoes = new(0.3f, 0.2f, 0.14f), Girth = 1.25f,
    };

    /// <summary>People on the pavements, each in their own clothes.</summary>
    public static readonly FigureLook[] Bystanders =
    {
        new()
        {
            // Legs, Headwear and Girth are not set here, so this figure gets trousers, a bare head
            // and the standard build from the defaults. Each entry needs a name that no other look
            // uses, presets included.
            Name = "office worker", Skin = SkinTones[0], Hair = HairColours[3], HairStyle = HairStyle.Short, Top = TopStyle.Suit,
            TopColour = new(0.3f, 0.32f, 0.36f), Accent = new(0.7f, 0.16f, 0.2f), LegColour = new(0.28f, 0.3f, 0.34f), Shoes = new(0.12f, 0.1f, 0.09f),
        },
        new()
        {
            Name = "jogger", Skin = SkinTones[4], Hair = HairColours[0], HairStyle = HairStyle.Cropped, Headwear = Headwear.Cap,
            HeadwearColour = new(0.95f, 0.95f, 0.92f), Top = TopStyle.TShirt, TopColour = new(0.2f, 0.66f, 0.62f),
            Accent = new(0.95f, 0.95f, 0.92f), Legs = LegStyle.Shorts, LegColour = new(0.16f, 0.18f, 0.22f), Shoes = new(0.95f, 0.45f, 0.15f),
        },
        new()
        {
            Name = "road worker", Skin = SkinTones[2], Hair = HairColours[1], HairStyle = HairStyle.Short, Headwear = Headwear.HardHat,
            HeadwearColour = new(0.98f, 0.78f, 0.12f), Top = TopStyle.Vest, TopColour = new(1f, 0.5f, 0.1f), Accent = new(0.85f, 0.88f, 0.86f),
            LegColour = new(0.22f, 0.26f, 0.34f), Shoes = new(0.3f, 0.22f, 0.14f), Girth = 1.1f,
        },
        new()
        {
            Name = "student", Skin = SkinTones[3], Hair = HairColours[0], HairStyle = HairStyle.Bob, Top = TopStyle.Hoodie,
            TopColour = new(0.38f, 0.6f, 0.3f), Accent = new(0.9f, 0.9f, 0.86f), LegColour = new(0.3f, 0.36f, 0.5f), Shoes = new(0.9f, 0.3f, 0.3f),
            Feminine = true,
        },
        new()
        {
            Name = "pensioner", Skin = SkinTones[1], Hair = HairColours[5], HairStyle = HairStyle.Bald, Top = TopStyle.Jacket,
            TopColour = new(0.66f, 0.58f, 0.44f), Accent = new(0.45f, 0.36f, 0.26f), LegColour = new(0.4f, 0.4f, 0.42f), Shoes = new(0.22f, 0.16f, 0.12f),
            Girth = 1.15f,
        },
        new()
        {
            Name = "shopper", Skin = SkinTones[5], Hair = HairColours[0], HairStyle = HairStyle.Ponytail, Top = TopStyle.TShirt,
            TopColour = new(0.95f, 0.78f, 0.3f), Accent = new(0.98f, 0.96f, 0.9f), Legs = LegStyle.Skirt, LegColour = new(0.2f, 0.3f, 0.6f),
            Shoes = new(0.85f, 0.82f, 0.76f), Feminine = true,
        },
        new()
        {
            Name = "courier", Skin = SkinTones[4], Hair = HairColours[1], HairStyle = HairStyle.Short, Headwear = Headwear.Cap,
            HeadwearColour = new(0.2f, 0.3f, 0.7f), Top = TopStyle.Hoodie, TopColour = new(0.22f, 0.32f, 0.72f), Accent = new(0.95f, 0.8f, 0.2f),
            LegColour = new(0.16f, 0.16f, 0.18f), Shoes = new(0.16f, 0.16f, 0.18f),
        },
        new()
        {
            Name = "teacher", Skin = SkinTones[2], Hair = HairColours[3], HairStyle = HairStyle.Bob, Top = TopStyle.Jacket,
            TopColour = new(0.55f, 0.22f, 0.38f), Accent = new(0.96f, 0.92f, 0.88f), Legs = LegStyle.Trousers, LegColour = new(0.2f, 0.2f, 0.24f),
            Shoes = new(0.3f, 0.18f, 0.14f), Feminine = true,
        },
    };
}

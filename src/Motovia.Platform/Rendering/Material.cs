using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>How a material is lit and blended.</summary>
public enum MaterialMode
{
    /// <summary>Sun, ambient, point lights and fog.</summary>
    Lit,
    /// <summary>Colour and texture as they are (sky, screens, glows); fog still applies.</summary>
    Unlit,
}

/// <summary>
/// Surface look: colour, main texture with offset and tiling, emission and a specular highlight. A material is shared
/// by every renderer that uses it, so a change shows on all of them (and, as a shared asset, in every later scene) —
/// unless a renderer was given its own copy through <see cref="MeshRenderer.Material"/>.
/// </summary>
[Shared]
public sealed class Material
{
    static int nextId;

    public string Name;
    public Color Color = Color.White;
    /// <summary>The main texture, or null for the colour alone.</summary>
    public Texture? MainTexture;
    /// <summary>Shift of the texture coordinates (scrolling liveries and belts).</summary>
    public Vector2 MainTextureOffset;
    /// <summary>Repeat of the texture coordinates.</summary>
    public Vector2 MainTextureScale = Vector2.One;
    /// <summary>Light the surface gives off by itself (headlights, LEDs, lit windows); black for none.</summary>
    public Color Emission = Color.Black;
    /// <summary>0 for matte, up to 1 for car paint and glass: the strength of the sun's highlight.</summary>
    public float Specular;
    public MaterialMode Mode = MaterialMode.Lit;
    /// <summary>Drawn after the opaque objects with alpha blending (glass, glows).</summary>
    public bool Transparent;
    /// <summary>Drawn from both sides (thin sheets, flags).</summary>
    public bool DoubleSided;

    /// <summary>A process-wide identity (a copy gets its own).</summary>
    public int Id { get; private set; } = Interlocked.Increment(ref nextId);

    public Material(string name = "material") => Name = name;

    public Material(string name, Color color, Texture? texture = null) : this(name)
    {
        Color = color;
        MainTexture = texture;
    }

    /// <summary>A copy with every value of this one (the copy is a new, unshared material).</summary>
    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        m.Name = name ?? Name + " (Instance)";
        m.Id = Interlocked.Increment(ref nextId);
        return m;
    }

    public override string ToString() => Name;
}

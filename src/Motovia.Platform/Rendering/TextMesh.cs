using System.Numerics;

namespace Motovia.Platform.Rendering;

public enum TextAnchor { Left, Center, Right }

/// <summary>
/// Text drawn on a surface in the 3D view (the licence plate). It lies in the object's XY plane, reading along +X with
/// +Y up, and faces -Z (seen by a viewer in front of the object); <see cref="CharacterSize"/> is the height of a line
/// in metres before the object's scale. Unlit, so it stays readable at night.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text = "";
    public float CharacterSize = 0.1f;
    public Color Color = new(0.08f, 0.08f, 0.1f);
    public TextAnchor Anchor = TextAnchor.Center;
    /// <summary>Width the text is squeezed into (metres, 0 for none): a long plate text still fits its plate.</summary>
    public float MaxWidth;

    public override (Vector3 Center, float Radius) LocalBounds =>
        (Vector3.Zero, MathF.Max(CharacterSize, (MaxWidth > 0 ? MaxWidth : Text.Length * CharacterSize * 0.6f) * 0.5f + CharacterSize));
}

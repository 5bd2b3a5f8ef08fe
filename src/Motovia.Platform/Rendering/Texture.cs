using Motovia.Platform.Core;
namespace Motovia.Platform.Rendering;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA image (8 bits a channel, rows top to bottom) that materials sample. Pixels may be changed at run time;
/// <see cref="Apply"/> makes the backend upload them again before the next frame is drawn. A
/// <see cref="RenderTexture"/> is a texture a camera draws into; it has no pixels of its own here.
/// </summary>
[Shared]
public class Texture
{
    static int nextId;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width * Height * 4 bytes, RGBA, first row at the top (empty for a render texture).</summary>
    public byte[] Pixels { get; }
    public TextureFilter Filter = TextureFilter.Bilinear;
    public TextureWrap Wrap = TextureWrap.Repeat;
    /// <summary>Whether the backend builds mipmaps (ground textures seen at a grazing angle shimmer without them).</summary>
    public bool Mipmaps = true;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>Bumped by <see cref="Apply"/>; backends upload again when it changes.</summary>
    public int Version { get; private set; }
    /// <summary>Backend data (the uploaded texture); never touched by the platform.</summary>
    public object? BackendData { get; set; }

    public Texture(string name, int width, int height) : this(name, width, height, withPixels: true)
    {
    }

    private protected Texture(string name, int width, int height, bool withPixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = withPixels ? new byte[width * height * 4] : Array.Empty<byte>();
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of its centre in 0..1 texture coordinates (u right, v down).</summary>
    public Texture Fill(Func<float, float, Color> at)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, at((x + 0.5f) / Width, (y + 0.5f) / Height));
        Apply();
        return this;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} {Width}x{Height}";
}

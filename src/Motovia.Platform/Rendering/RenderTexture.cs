namespace Motovia.Platform.Rendering;

/// <summary>
/// A picture drawn by a camera (a <see cref="Camera.TargetTexture"/>): the minimap, a rear-view mirror, a part's
/// picture. UI images and materials show it like any texture, the right way up, with what its cameras drew in the
/// same frame. It has a colour and a depth buffer; its pixels live on the GPU only.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height, withPixels: false)
    {
        Filter = TextureFilter.Bilinear;
        Wrap = TextureWrap.Clamp;
        Mipmaps = false;
    }

    /// <summary>How many frames a camera has drawn into it (counted as the frames are built); 0 until the first.</summary>
    public int DrawnFrames { get; internal set; }

    public override string ToString() => $"{Name} {Width}x{Height} (render texture)";
}

using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>Switches the part studio off once each of its cameras has drawn its picture.</summary>
public sealed class PictureStudio : Behaviour
{
    public Camera[] Cameras = Array.Empty<Camera>();

    protected override void LateUpdate()
    {
        foreach (var c in Cameras)
            if (c.DrawnFrames == 0) return;
        GameObject.SetActive(false);
    }
}

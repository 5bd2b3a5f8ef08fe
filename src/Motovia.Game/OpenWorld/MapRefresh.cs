using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>Draws the camera on its object (the minimap's) one frame in <see cref="Every"/>: its picture keeps the
/// last drawing in between, which a small map a few hundred pixels across cannot tell from every frame, and the
/// town is drawn a second time only that often.</summary>
public sealed class MapRefresh : Behaviour
{
    public int Every = 3;

    Camera? cam;
    int frame;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam != null) cam.DrawOnce = true;
    }

    protected override void Update()
    {
        if (cam != null && ++frame % Math.Max(1, Every) == 0) cam.Enabled = true;
    }
}

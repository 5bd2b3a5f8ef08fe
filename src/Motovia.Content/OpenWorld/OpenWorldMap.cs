using System.Numerics;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.OpenWorld;

/// <summary>The minimap: its camera over whatever the player controls, the icons it shows, and the round picture of
/// it on the main canvas.</summary>
public sealed record OpenWorldMap(Camera Camera, RenderTexture Picture, mapcamfollow Follow, mapcamico PlayerIcon, mapcamico CarIcon)
{
    public const string CameraName = "MapCamera", FrameName = "Minimap", ImageName = "MapImage";

    /// <summary>Metres from the middle of the map to its edge.</summary>
    public const float Reach = 75f;

    const float Size = 300f;

    /// <summary>The map camera looking straight down from the map's height over the walker (and so over whatever he
    /// drives), north up, into a render texture drawn one frame in three; the walker's arrow and the car's icon on the map-only layer; and the
    /// round map on <paramref name="hud"/>, bottom left above the stick and the steering buttons.</summary>
    public static OpenWorldMap Build(Transform hud, SceneObject walker, SceneObject car)
    {
        var picture = new RenderTexture("minimap", 320, 320);
        var camObject = new SceneObject(CameraName);
        camObject.Transform.SetPositionAndRotation(walker.Transform.Position with { Y = MapFollow.MapHeight }, VectorMath.Euler(90f, 0f, 0f));
        var camera = (Camera)camObject.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = Reach, NearClip = -20f, FarClip = 400f, TargetTexture = picture, Depth = -10f,
            Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.16f, 0.18f, 0.22f), CullingMask = -1,
        });
        var follow = camObject.AddComponent<mapcamfollow>();
        camObject.AddComponent<MapRefresh>();
        // The car's icon a little under the arrow, so the arrow shows on top while the walker drives it.
        var carIcon = Icon("MapCarIcon", car, MapIcons.Car, MapIcons.CarMaterial, new Vector3(10f, 10f, 1f), below: 0.5f);
        var playerIcon = Icon("MapPlayerIcon", walker, MapIcons.Arrow, MapIcons.ArrowMaterial, new Vector3(13f, 13f, 1f), below: 0f);

        var frame = UiFactory.PanelImage(hud, FrameName, new Vector2(0, 1), new Vector2(36, -452), new Vector2(Size + 24, Size + 24), new Vector2(0, 1));
        frame.CornerRadius = (Size + 24) / 2f;
        frame.RaycastTarget = false;
        var image = UiFactory.Element(frame.Transform, ImageName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size)).GameObject.AddComponent<Image>();
        image.Texture = picture;
        image.CornerRadius = Size / 2f;
        image.RaycastTarget = false;
        return new OpenWorldMap(camera, picture, follow, playerIcon, carIcon);
    }

    static mapcamico Icon(string name, SceneObject followed, Mesh mesh, Material material, Vector3 scale, float below)
    {
        var o = new SceneObject(name) { Layer = Camera.MapLayer };
        var shape = new SceneObject("Shape", o.Transform) { Layer = Camera.MapLayer };
        shape.Transform.LocalScale = scale;
        // The icon is turned to look down (its z axis down): z here is down on the map.
        shape.Transform.LocalPosition = new Vector3(0f, 0f, below);
        shape.AddComponent<MeshRenderer>().Set(mesh, material);
        var icon = o.AddComponent<mapcamico>();
        icon.Player = followed;
        return icon;
    }
}

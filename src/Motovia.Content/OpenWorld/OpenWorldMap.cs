using System.Numerics;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.OpenWorld;

/// <summary>The map: its camera over whatever the player controls and the icons it shows.</summary>
public sealed record OpenWorldMap(Camera Camera, mapcamfollow Follow, mapcamico PlayerIcon, mapcamico CarIcon)
{
    public const string CameraName = "MapCamera";

    /// <summary>The map camera looking straight down from the map's height over the walker, the walker's arrow and
    /// the car's icon.</summary>
    public static OpenWorldMap Build(Transform hud, SceneObject walker, SceneObject car)
    {
        var camObject = new SceneObject(CameraName);
        camObject.Transform.SetPositionAndRotation(walker.Transform.Position with { Y = MapFollow.MapHeight }, VectorMath.Euler(90f, 0f, 0f));
        var camera = (Camera)camObject.AddComponent(new Camera { Depth = -10f, FieldOfView = 40f, FarClip = 300f });
        var follow = camObject.AddComponent<mapcamfollow>();
        var playerIcon = Icon("MapPlayerIcon", walker, MapIcons.Arrow, MapIcons.ArrowMaterial, new Vector3(9f, 9f, 1f));
        var carIcon = Icon("MapCarIcon", car, MapIcons.Car, MapIcons.CarMaterial, new Vector3(7f, 7f, 1f));
        return new OpenWorldMap(camera, follow, playerIcon, carIcon);
    }

    static mapcamico Icon(string name, SceneObject followed, Mesh mesh, Material material, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        var icon = o.AddComponent<mapcamico>();
        icon.Player = followed;
        return icon;
    }
}

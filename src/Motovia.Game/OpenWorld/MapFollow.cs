using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>What the map camera and the map icons share: every physics step, the object goes over the followed
/// object's x and z at the map's height.</summary>
public abstract class MapFollow : Behaviour
{
    /// <summary>The height of the map camera and its icons, metres.</summary>
    public const float MapHeight = 110f;

    public SceneObject? Player;

    protected override void FixedUpdate()
    {
        if (Player == null) return;
        var p = Player.Transform.Position;
        Transform.Position = new Vector3(p.X, MapHeight, p.Z);
        Turn(Player.Transform);
    }

    /// <summary>Turns the object after it has been moved (icons that point the way the followed object faces).</summary>
    protected virtual void Turn(Transform followed) { }

    /// <summary>Heading of a transform, degrees (0 faces +z).</summary>
    protected static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}

using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.TownBench;

/// <summary>Keeps a map camera or a map icon over the player at a height of 110 m every physics step, looking
/// straight down; an icon also turns with the player's heading.</summary>
public sealed class MapFollow : Behaviour
{
    public const float Height = 110f;

    public Transform? Player;
    public bool TurnWithPlayer;

    protected override void FixedUpdate()
    {
        if (Player == null) return;
        var p = Player.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
        Transform.LocalEulerAngles = new Vector3(90, TurnWithPlayer ? Player.EulerAngles.Y : 0, 0);
    }
}

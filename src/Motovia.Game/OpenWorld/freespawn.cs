using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A respawn zone: anything tagged "Player" entering it puts <see cref="car"/> back at <see cref="spawn"/>'s position
/// (its heading and its speed are kept).
/// </summary>
public sealed class freespawn : Behaviour
{
    public Transform? spawn;
    public SceneObject? car;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || spawn == null || car == null) return;
        car.Transform.Position = spawn.Position;
        Log.Debug("spawn");
    }
}

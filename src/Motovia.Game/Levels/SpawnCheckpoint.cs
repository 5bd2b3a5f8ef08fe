using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// A checkpoint on a parkour course: the first time the car "Player(Drift)" passes it, the scene's "spawnpoint" moves
/// here (facing the way on), so a revive goes on from the furthest checkpoint reached instead of the start.
/// </summary>
public sealed class SpawnCheckpoint : Behaviour
{
    public SceneObject? spawnpoint;
    public AudioSource? sound;
    public bool passed;

    public const string PlayerName = "Player(Drift)";

    protected override void OnTriggerEnter(Collider other)
    {
        if (passed || other.GameObject.Name != PlayerName || spawnpoint == null) return;
        passed = true;
        spawnpoint.Transform.SetPositionAndRotation(Transform.Position + Transform.Up * 0.3f, Transform.Rotation);
        sound?.Play();
    }
}

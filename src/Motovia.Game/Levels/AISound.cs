using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>The rival's engine note, every frame: its pitch is the car's speed in metres per second over 13.</summary>
public sealed class AISound : Behaviour
{
    public AudioSource? CarAudio;
    public Rigidbody? rigidbody;

    protected override void Update()
    {
        if (CarAudio != null && rigidbody != null) CarAudio.Pitch = rigidbody.Velocity.Length() / 13f;
    }
}

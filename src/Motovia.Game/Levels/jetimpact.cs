using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>Plays <see cref="jetimp"/> on every collision with its object.</summary>
public sealed class jetimpact : Behaviour
{
    public AudioSource? jetimp;

    protected override void OnCollisionEnter(Collision collision) => jetimp?.Play();
}

using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// A zone of changed gravity: while the car "Player(Drift)" is inside, the whole world falls with
/// <see cref="gravityf"/> (every body, sleeping ones too), with a humming loop; leaving it always restores the
/// standard -9.81, even inside another zone. Gravity belongs to the whole game, so a zone that goes away with its
/// scene while the car is inside puts the standard back too, and the next scene does not start in low gravity.
/// </summary>
public sealed class Gravity : Behaviour
{
    /// <summary>The zone's vertical gravity, metres per second squared (negative pulls down).</summary>
    public float gravityf = -3f;
    public AudioSource? gravityloopses;
    public AudioSource? gravitydownses;

    public const string PlayerName = "Player(Drift)";
    public const float Standard = -9.81f;

    bool inside;

    protected override void Awake() => Set(Standard);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != PlayerName) return;
        inside = true;
        gravityloopses?.Play();
        Set(gravityf);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name != PlayerName) return;
        inside = false;
        gravityloopses?.Stop();
        gravitydownses?.Play();
        Set(Standard);
    }

    protected override void OnDestroy()
    {
        if (inside) Set(Standard);
    }

    static void Set(float y) => PhysicsSettings.Of(Engine.Current).Gravity = new Vector3(0f, y, 0f);
}

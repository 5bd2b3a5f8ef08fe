using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>A parking-sensor beep object: while it is active its sound repeats every <see cref="Interval"/>
/// seconds (faster the nearer the band).</summary>
public sealed class SensorBeep : Behaviour
{
    public AudioSource? sound;
    public float Interval = 0.5f;

    float next;

    protected override void OnEnable()
    {
        next = 0f;
    }

    protected override void Update()
    {
        next -= Time.DeltaTime;
        if (next > 0f) return;
        next = Interval;
        sound?.Play();
    }
}

using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>A parking-sensor beep object: while it is active its sound repeats every <see cref="Interval"/>
/// seconds (faster the nearer the band). With a <see cref="sensor"/> and a <see cref="NearInterval"/> the beeps also
/// quicken within the band as the nearest obstacle ahead or behind comes closer: every <see cref="Interval"/> seconds
/// at <see cref="FarDistance"/>, every <see cref="NearInterval"/> at <see cref="NearDistance"/> and nearer. Like a
/// car's own sensor it is quiet while the <see cref="car"/>'s engine is off (a finished or lost level), though its
/// band still shows.</summary>
public sealed class SensorBeep : Behaviour
{
    public AudioSource? sound;
    public SensorScript? sensor;
    public VehicleController? car;
    public float Interval = 0.5f;
    public float NearInterval;
    public float NearDistance = 0.4f, FarDistance = 2.5f;

    float next;

    protected override void OnEnable()
    {
        next = 0f;
    }

    /// <summary>The time to the next beep now.</summary>
    public float CurrentInterval
    {
        get
        {
            if (sensor == null || !(NearInterval > 0f)) return Interval;
            float d = MathF.Min(sensor.onsensor, sensor.arkasensor);
            float u = Math.Clamp((d - NearDistance) / MathF.Max(0.01f, FarDistance - NearDistance), 0f, 1f);
            return NearInterval + (Interval - NearInterval) * u;
        }
    }

    protected override void Update()
    {
        next -= Time.DeltaTime;
        if (next > 0f || car is { EngineRunning: false }) return;
        next = CurrentInterval;
        sound?.Play();
    }
}

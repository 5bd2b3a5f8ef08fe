using System.Globalization;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>Plays one of <see cref="sesler"/> at random, the first 5 s after it is created and then one every 30 s
/// (the town's odd sounds: a dog, a church bell, a distant siren).</summary>
public sealed class RandomSound : Behaviour
{
    public const float Every = 30f;

    public float zaman = 5f;
    public AudioSource[] sesler = Array.Empty<AudioSource>();

    protected override void Update()
    {
        zaman -= Time.DeltaTime;
        if (zaman >= 0f) return;
        if (sesler.Length > 0)
        {
            int i = Random.Shared.Next(sesler.Length);
            sesler[i]?.Play();
            Log.Debug(i.ToString(CultureInfo.InvariantCulture));
        }
        zaman = Every;
    }
}

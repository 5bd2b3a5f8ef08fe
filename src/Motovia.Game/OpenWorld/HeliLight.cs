using System.Collections;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The helicopter's flashing lights: once <see cref="light"/> is set (in the scene or by <see cref="restrat"/>), the
/// objects of <see cref="lights1"/> flash — shown 0.1 s, hidden 3 s — for as long as the helicopter exists.
/// </summary>
public sealed class HeliLight : Behaviour
{
    public const float OnSeconds = 0.1f, OffSeconds = 3f;

    /// <summary>The objects that flash.</summary>
    public SceneObject[] lights1 = Array.Empty<SceneObject>();
    /// <summary>Flashing is wanted.</summary>
    public bool light;
    /// <summary>A flash cycle is running.</summary>
    public bool bitti;

    protected override void FixedUpdate()
    {
        if (light && !bitti)
        {
            bitti = true;
            StartSequence(Cycle());
        }
        if (!light) bitti = false;
    }

    /// <summary>Button handler: flashing on, with a cycle started at once (even if one is running).</summary>
    public void restrat()
    {
        light = true;
        bitti = true;
        StartSequence(Cycle());
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            light1ac();
            yield return new WaitSeconds(OnSeconds);
            light1kapa();
            yield return new WaitSeconds(OffSeconds);
            bitti = true;
        }
    }

    public void light1ac() => Show(true);

    public void light1kapa() => Show(false);

    void Show(bool on)
    {
        foreach (var o in lights1) o?.SetActive(on);
    }
}

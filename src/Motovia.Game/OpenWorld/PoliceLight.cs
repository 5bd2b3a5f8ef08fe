using System.Collections;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A light bar. While <see cref="light"/> is set it flashes in a 0.8 s cycle: the first group three quick flashes,
/// then the second group three. <see cref="lightextraobject"/> shows while the bar is enabled.
/// </summary>
public sealed class PoliceLight : Behaviour
{
    /// <summary>How long a flash and the gap after it last, and the pause between the two groups, seconds.</summary>
    public const float Flash = 0.07f, GroupGap = 0.1f;
    public const float CycleSeconds = 5 * Flash + GroupGap + 5 * Flash;

    public SceneObject?[] lights1 = Array.Empty<SceneObject?>();
    public SceneObject?[] lights2 = Array.Empty<SceneObject?>();
    /// <summary>Flashing wanted.</summary>
    public bool light;
    /// <summary>A flash cycle is running.</summary>
    public bool bitti;
    public SceneObject?[] lightextraobject = Array.Empty<SceneObject?>();

    Sequence? cycle;

    protected override void OnEnable() => ShowExtras(true);

    protected override void OnDisable()
    {
        ShowExtras(false);
        // A switched-off bar goes dark and starts a fresh cycle when it is on again.
        StopSequence(cycle);
        cycle = null;
        bitti = false;
        light1kapa();
        light2kapa();
    }

    protected override void FixedUpdate()
    {
        if (!light)
        {
            bitti = false;
            return;
        }
        if (!bitti) StartCycle();
    }

    /// <summary>The lights button: flashing on, with a fresh cycle from its start at once.</summary>
    public void restrat()
    {
        light = true;
        StartCycle();
    }

    /// <summary>Sets <see cref="bitti"/> and starts a cycle, dropping one still running (a cycle whose flashing was
    /// called off ends only when it is through), so two never interleave.</summary>
    void StartCycle()
    {
        bitti = true;
        StopSequence(cycle);
        cycle = StartSequence(Cycle());
    }

    public void light1ac() => Show(lights1, true);
    public void light1kapa() => Show(lights1, false);
    public void light2ac() => Show(lights2, true);
    public void light2kapa() => Show(lights2, false);

    IEnumerator Cycle()
    {
        while (true)
        {
            for (int i = 0; i < 3; i++)
            {
                light1ac();
                yield return new WaitSeconds(Flash);
                light1kapa();
                if (i < 2) yield return new WaitSeconds(Flash);
            }
            yield return new WaitSeconds(GroupGap);
            for (int i = 0; i < 3; i++)
            {
                light2ac();
                yield return new WaitSeconds(Flash);
                light2kapa();
                if (i < 2) yield return new WaitSeconds(Flash);
            }
            if (!bitti) break;
        }
        cycle = null;
    }

    void ShowExtras(bool on) => Show(lightextraobject, on);

    static void Show(SceneObject?[] group, bool on)
    {
        foreach (var o in group) o?.SetActive(on);
    }
}

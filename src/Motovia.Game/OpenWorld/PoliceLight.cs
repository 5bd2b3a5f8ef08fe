using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A light bar. While <see cref="light"/> is set it flashes in a 0.8 s cycle: the first group three quick flashes,
/// a short pause, then the second group three. <see cref="lightextraobject"/> shows while the bar is enabled. The
/// cycle keeps its own clock of game time, so its beat is the same at any frame rate (and holds still under the pause
/// screen).
/// </summary>
public sealed class PoliceLight : Behaviour
{
    /// <summary>How long a flash and the gap after it last, and the pause between the two groups, seconds.</summary>
    public const float Flash = 0.07f, GroupGap = 0.1f;
    /// <summary>When the second group's flashes begin, and the whole cycle.</summary>
    public const float SecondGroup = 5 * Flash + GroupGap, CycleSeconds = SecondGroup + 5 * Flash;

    public SceneObject?[] lights1 = Array.Empty<SceneObject?>();
    public SceneObject?[] lights2 = Array.Empty<SceneObject?>();
    /// <summary>Flashing wanted.</summary>
    public bool light;
    /// <summary>A flash cycle is running (and another follows it while this stays set).</summary>
    public bool bitti;
    public SceneObject?[] lightextraobject = Array.Empty<SceneObject?>();

    bool running, justStarted, on1, on2;
    float cycleTime;

    protected override void OnEnable() => Show(lightextraobject, true);

    protected override void OnDisable()
    {
        Show(lightextraobject, false);
        // A switched-off bar goes dark and starts a fresh cycle when it is on again.
        running = bitti = false;
        Lamps(false, false);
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

    protected override void Update()
    {
        if (!running) return;
        if (justStarted) justStarted = false;
        else cycleTime += Time.DeltaTime;
        while (cycleTime >= CycleSeconds)
        {
            if (!bitti)
            {
                running = false;
                Lamps(false, false);
                return;
            }
            cycleTime -= CycleSeconds;
        }
        Lamps(Lit(cycleTime), Lit(cycleTime - SecondGroup));
    }

    /// <summary>The lights button: flashing on, with a fresh cycle from its start at once, even if one is
    /// running.</summary>
    public void restrat()
    {
        light = true;
        StartCycle();
    }

    public void light1ac() => Show(lights1, true);
    public void light1kapa() => Show(lights1, false);
    public void light2ac() => Show(lights2, true);
    public void light2kapa() => Show(lights2, false);

    void StartCycle()
    {
        bitti = running = justStarted = true;
        cycleTime = 0f;
        Lamps(true, false);
    }

    /// <summary>Whether a group is lit <paramref name="t"/> seconds into its three flashes.</summary>
    static bool Lit(float t) => t >= 0f && t < 5 * Flash && (int)(t / Flash) % 2 == 0;

    void Lamps(bool first, bool second)
    {
        if (first != on1)
        {
            on1 = first;
            if (first) light1ac(); else light1kapa();
        }
        if (second != on2)
        {
            on2 = second;
            if (second) light2ac(); else light2kapa();
        }
    }

    static void Show(SceneObject?[] group, bool on)
    {
        foreach (var o in group) o?.SetActive(on);
    }
}

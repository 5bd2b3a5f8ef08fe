using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// The police missions of an open-world scene, on the hub "Bul". Driving into a start point offers its mission
/// (<see cref="missions"/> writes its number to "pmission" and shows <see cref="missioncanvas"/>);
/// <see cref="missionoke"/> starts it: the start points go, the mission's content (its drunk driver and fail zones)
/// comes into play and its start point is gone for good. A catch (<see cref="missioncomplete"/>) or an escape
/// (<see cref="missionfailedtrigger"/>) ends it, removes its content and offers the remaining start points again.
/// </summary>
public sealed class MissionManager : Behaviour
{
    /// <summary>How long after a catch the finish screen comes up, seconds.</summary>
    public const float FinishDelay = 3.5f;
    /// <summary>What <see cref="paraver"/> pays.</summary>
    public const int Reward = 2000;

    public SceneObject? failedcanvas;
    public SceneObject? finishcanvas;
    public SceneObject? missioncanvas;
    /// <summary>The group of every start point.</summary>
    public SceneObject? Missionstriggers;
    /// <summary>Start point of mission K at K − 1.</summary>
    public SceneObject?[] Missionstriggersdel = Array.Empty<SceneObject?>();
    /// <summary>Content of mission K at K − 1, shown while it runs.</summary>
    public SceneObject?[] Missions = Array.Empty<SceneObject?>();
    public AudioSource? sliderload;
    public SceneObject? yakalacanvas;
    /// <summary>Written into a slot whose object is gone.</summary>
    public SceneObject? bos;
    public Slider? yakalaslider;
    /// <summary>The current mission was completed; cleared when a start point is entered.</summary>
    public bool completed;

    /// <summary>Accept on the offer screen: starts the mission of "pmission". A number outside 1..10, or a mission
    /// already played in this scene, does nothing.</summary>
    public void missionoke()
    {
        int k = Prefs.GetInt(PrefKeys.pmission);
        if (!Playable(k)) return;
        missioncanvas?.SetActive(false);
        Missionstriggers?.SetActive(false);
        Missions[k - 1]!.SetActive(true);
        Remove(Missionstriggersdel, k);
    }

    /// <summary>The drunk driver is caught: the content goes, the start points come back, and the finish screen
    /// follows <see cref="FinishDelay"/> seconds later.</summary>
    public void missioncomplete()
    {
        HideCatch();
        completed = true;
        EndMission();
        Invoke(nameof(finscanvasac), FinishDelay);
    }

    /// <summary>The drunk driver reached a fail zone.</summary>
    public void missionfailedtrigger()
    {
        HideCatch();
        failedcanvas?.SetActive(true);
        EndMission();
    }

    public void finscanvasac() => finishcanvas?.SetActive(true);

    /// <summary>The finish screen's reward.</summary>
    public void paraver() => Money.Add(Prefs, Reward);

    void HideCatch()
    {
        yakalacanvas?.SetActive(false);
        sliderload?.Stop();
    }

    void EndMission()
    {
        foreach (var m in Missions) m?.SetActive(false);
        Missionstriggers?.SetActive(true);
        Remove(Missions, Prefs.GetInt(PrefKeys.pmission));
    }

    /// <summary>Mission <paramref name="k"/> exists and has not been played yet.</summary>
    bool Playable(int k) => k is >= 1 and <= 10 && k <= Missions.Length && k <= Missionstriggersdel.Length
        && Missions[k - 1] is { IsDestroyed: false } m && m != bos;

    /// <summary>Destroys slot K of <paramref name="slots"/> and puts the placeholder there; the placeholder itself
    /// is never destroyed, so a second removal of the same slot does nothing.</summary>
    void Remove(SceneObject?[] slots, int k)
    {
        if (k is < 1 or > 10 || k > slots.Length) return;
        var o = slots[k - 1];
        if (o != null && o != bos) Destroy(o);
        slots[k - 1] = bos;
    }
}

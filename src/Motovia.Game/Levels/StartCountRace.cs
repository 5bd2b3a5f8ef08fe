using System.Collections;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The race countdown. Both cars' control is off from the start; after a 6 s lead-in over the fade cover the digits
/// count 3, 2, 1 a second apart, the driving controls appearing with the 2 (they drive nothing yet), and "go" shows
/// at 9 s. At 10 s the driving camera comes on, the cover lifts, both cars are let go, the race clock starts, the
/// objects of <see cref="ActiveList"/> come on and the countdown's object goes.
/// </summary>
public sealed class StartCountRace : Behaviour
{
    public SceneObject? Fade;
    public SceneObject? DriveCanvas;
    public SceneObject? DriveCamera;
    public SceneObject? say3, say2, say1, saygo;
    public SceneObject[] ActiveList = Array.Empty<SceneObject>();
    public VehicleController? car;
    public VehicleController? car2;
    public RaceTime? RaceTimes;

    public const float LeadIn = 6f, ReleaseSeconds = 10f;

    protected override void Awake()
    {
        if (car != null) car.ControlEnabled = false;
        if (car2 != null) car2.ControlEnabled = false;
        Fade?.SetActive(true);
        DriveCanvas?.SetActive(false);
        DriveCamera?.SetActive(false);
        Only(null);
        StartSequence(Display());
        StartSequence(Release());
        foreach (var o in ActiveList) o?.SetActive(false);
    }

    IEnumerator Display()
    {
        yield return new WaitSeconds(LeadIn);
        Only(say3);
        yield return new WaitSeconds(1f);
        Only(say2);
        DriveCanvas?.SetActive(true);
        yield return new WaitSeconds(1f);
        Only(say1);
        yield return new WaitSeconds(1f);
        Only(saygo);
    }

    void Only(SceneObject? shown) => CountdownDigits.Only(shown, say3, say2, say1, saygo);

    IEnumerator Release()
    {
        yield return new WaitSeconds(ReleaseSeconds);
        DriveCamera?.SetActive(true);
        Fade?.SetActive(false);
        Destroy(GameObject);
        if (car != null) car.ControlEnabled = true;
        if (car2 != null) car2.ControlEnabled = true;
        if (RaceTimes != null) RaceTimes.say = true;
        foreach (var o in ActiveList) o?.SetActive(true);
    }
}

using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On the player's car, whose trigger is the catch zone. Driving into a start point ("mission1" .. "mission10")
/// offers its mission. A drunk driver's car ("cardrunk") in the zone brings up the catch screen and fills its
/// slider over <see cref="CatchSeconds"/> seconds; full, the drunk driver is caught. Leaving the zone loses the
/// progress.
/// </summary>
public sealed class missions : Behaviour
{
    public const float CatchSeconds = 10f;
    public const string DrunkCarName = "cardrunk";

    /// <summary>The offer screen (the manager shows it).</summary>
    public SceneObject? MissionCanvas;
    public MissionManager? bul;

    protected override void Awake()
    {
        bul ??= Find("Bul")?.GetComponent<MissionManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bul == null) return;
        var name = other.GameObject.Name;
        if (name == DrunkCarName)
        {
            bul.yakalacanvas?.SetActive(true);
            bul.sliderload?.Play();
            return;
        }
        int k = StartPoint(name);
        if (k == 0) return;
        bul.completed = false;
        Prefs.SetInt(PrefKeys.pmission, k);
        bul.missioncanvas?.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // The count runs only while the catch screen is up: once the drunk driver has got away (or been caught)
        // the screen is down, and a car still in the zone cannot finish the catch.
        if (bul?.yakalaslider is not { } slider || other.GameObject.Name != DrunkCarName) return;
        if (bul.yakalacanvas is { ActiveSelf: false }) return;
        slider.Value += Time.FixedDeltaTime / CatchSeconds;
        if (slider.Value < 1f) return;
        bul.yakalacanvas?.SetActive(false);
        bul.missioncomplete();
        slider.Value = 0f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (bul == null || other.GameObject.Name != DrunkCarName) return;
        if (bul.yakalaslider != null) bul.yakalaslider.Value = 0f;
        bul.yakalacanvas?.SetActive(false);
        bul.sliderload?.Stop();
    }

    /// <summary>The mission a start point offers, by its name; 0 for anything else.</summary>
    static int StartPoint(string name) => name switch
    {
        "mission1" => 1,
        "mission2" => 2,
        "mission3" => 3,
        "mission4" => 4,
        "mission5" => 5,
        "mission6" => 6,
        "mission7" => 7,
        "mission8" => 8,
        "mission9" => 9,
        "mission10" => 10,
        _ => 0,
    };
}

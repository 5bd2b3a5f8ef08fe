using System.Collections;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;

namespace Motovia.Game.Levels;

/// <summary>The lap marker: it shows "2 / 1" when it starts; the player's pass (the rival's does nothing) shows
/// "2 / 2" and the second-lap notice for 2 s, and a second later the marker goes.</summary>
public sealed class LapUp : Behaviour
{
    public Label? LapText;
    public SceneObject? Lap2anim;

    public const string FirstLap = "2 / 1", SecondLap = "2 / 2";

    protected override void Start()
    {
        if (LapText != null) LapText.Text = FirstLap;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!car.CompareTag("Player")) return;
        if (LapText != null) LapText.Text = SecondLap;
        Lap2anim?.SetActive(true);
        StartSequence(Notice());
    }

    IEnumerator Notice()
    {
        yield return new WaitSeconds(2f);
        Lap2anim?.SetActive(false);
        yield return new WaitSeconds(1f);
        Destroy(GameObject);
    }
}

using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>On a fail zone (named "FailedTrigger"): the drunk driver's car reaching it fails the mission.</summary>
public sealed class FailedTrigger : Behaviour
{
    public MissionManager? bul;

    protected override void Awake()
    {
        bul ??= Find("Bul")?.GetComponent<MissionManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == missions.DrunkCarName) bul?.missionfailedtrigger();
    }
}

using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// A speed gate: the car (tagged "Player") passing through faster than <see cref="speeds"/> km/h earns 1000 at once,
/// shows the bonus notice for a second and takes the gate away; a slower pass does nothing and the gate stays for
/// another try. A gate pays once: a second pass in the second before it goes pays nothing.
/// </summary>
public sealed class glowgate : Behaviour
{
    public SceneObject? gatecanvas;
    public SceneObject? Player;
    /// <summary>The speed to beat, km/h.</summary>
    public float speeds = 60f;

    public const string PlayerName = "Player(Drift)", PlayerTag = "Player";
    public const int Bonus = 1000;

    VehicleController? car;
    bool paid;

    protected override void Start()
    {
        Player = Find(PlayerName);
        car = Player?.GetComponent<VehicleController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (paid || other.GameObject.Tag != PlayerTag) return;
        if (car == null || car.SpeedKmh <= speeds) return;
        paid = true;
        Money.Add(Prefs, Bonus);
        gatecanvas?.SetActive(true);
        Invoke(nameof(Done), 1f);
    }

    void Done()
    {
        gatecanvas?.SetActive(false);
        Destroy(GameObject);
    }
}

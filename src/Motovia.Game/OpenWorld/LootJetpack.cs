using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On the walker: touching a jetpack pick-up ("jetpackico") straps a full jetpack on — the fuel gauge, the jetpack on
/// his back and the fly button are shown and the gauge is filled, whatever was left in it.
/// </summary>
public sealed class LootJetpack : Behaviour
{
    public JetpackFlight? flycodes;

    public const string PickupName = "jetpackico";

    protected override void Awake() => flycodes = GetComponent<JetpackFlight>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != PickupName || flycodes == null) return;
        flycodes.jetpackfueluiobj?.SetActive(true);
        flycodes.jetpackobject?.SetActive(true);
        flycodes.flybutton?.SetActive(true);
        if (flycodes.jetpackfuelui != null) flycodes.jetpackfuelui.Value = 1f;
    }
}

using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A traffic car the walker may take. Stepping into its zone shows the enter button and drops an enter request made
/// before (so a tap meant for another car does not take this one); an enter request made in the zone swaps the
/// traffic car for its drivable twin where it stands, and the twin's <see cref="PlayerAiEnter"/> takes the walker in
/// at its next step. The hidden traffic car travels with the twin as its child.
/// </summary>
public sealed class TrafficAiEnter : Behaviour
{
    public bulucu? bul;
    public SceneObject? aicar;
    public SceneObject? drivecar;
    public PlayerAiEnter? aicode;

    protected override void Start()
    {
        bul = bulucu.Find();
        aicar = GameObject;
        aicar.SetActive(true);
        drivecar?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!bulucu.IsWalker(other) || bul == null) return;
        bul.enterbut?.SetActive(true);
        bul.enter = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!bulucu.IsWalker(other)) return;
        bul?.enterbut?.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (bul is not { enter: true } || !bulucu.IsWalker(other) || aicar == null || drivecar == null) return;
        TrafficSwap.Swap(shown: drivecar, hidden: aicar);
    }
}

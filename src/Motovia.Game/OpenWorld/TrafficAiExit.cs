using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On a traffic car's drivable twin: while the walker stands in the twin's zone and nobody drives it, each physics
/// step asks for the traffic car back a second later. When the first of those seconds is up and the twin is still
/// not driven, the traffic car appears where the twin was left and drives on as traffic, carrying the hidden twin;
/// the requests still pending are dropped then, so they cannot swap the cars again (holding the traffic car where it
/// stood, or taking the twin away from a walker getting into it again). Getting back in within the second keeps the
/// twin and drops the requests, so the second starts again when he next gets out.
/// </summary>
public sealed class TrafficAiExit : Behaviour
{
    public SceneObject? aicar;
    public SceneObject? drivecar;
    public PlayerAiEnter? aicode;

    /// <summary>Seconds after the walker was last seen standing by the empty twin that the traffic car comes back.</summary>
    public const float SwapBackDelay = 1f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!bulucu.IsWalker(other) || aicode == null || aicode.carentered) return;
        Invoke(nameof(SwapBack), SwapBackDelay);
    }

    protected override void FixedUpdate()
    {
        if (aicode is { carentered: true }) CancelInvoke(nameof(SwapBack));
    }

    /// <summary>The traffic car back in the twin's place, unless the twin is being driven by now or is not shown.</summary>
    public void SwapBack()
    {
        if (aicode is { carentered: true } || aicar == null || drivecar == null || !drivecar.ActiveSelf) return;
        CancelInvoke(nameof(SwapBack));
        TrafficSwap.Swap(shown: aicar, hidden: drivecar);
    }
}

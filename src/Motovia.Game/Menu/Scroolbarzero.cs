using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Menu;

/// <summary>Puts its scroll bar back to the start whenever the list is shown or hidden.</summary>
public sealed class Scroolbarzero : Behaviour
{
    public Scrollbar scrol = null!;

    protected override void Awake() => scrol = GetComponent<Scrollbar>()!;
    protected override void OnEnable() => scrol.Value = 0f;
    protected override void OnDisable() => scrol.Value = 0f;
}

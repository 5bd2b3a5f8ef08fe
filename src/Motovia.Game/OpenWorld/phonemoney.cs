using System.Globalization;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A money counter: each time it is shown it counts from "+0" up to "+2000", 5 a frame at the game's time scale
/// (standing still while the game is paused).
/// </summary>
public sealed class phonemoney : Behaviour
{
    public float money;
    public TextMesh? moneytext;

    public const float Final = 2000f, PerFrame = 5f;

    protected override void Awake() => money = 0f;

    protected override void OnEnable() => money = 0f;

    protected override void Update()
    {
        if (moneytext != null) moneytext.Text = "+" + ((int)money).ToString(CultureInfo.InvariantCulture);
        if (money >= Final) money = Final;
        else money += PerFrame * Time.TimeScale;
    }
}

using System.Globalization;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Levels;

/// <summary>
/// The finish screen's money display: when the screen is first shown the mode's part runs (paying the level's
/// money, for parking and parkour) and the balance before the reward is fixed; every frame after that the earned
/// line shows "+" and the counter, which climbs 5 a frame (at the game's time scale) until it reaches <see cref="money"/>, and the balance line
/// shows the old balance plus the counter. The screen must be inactive when the scene loads, so that the start
/// runs only when it appears.
/// </summary>
public abstract class MoneyCounter : Behaviour
{
    public Label? totalmoney;
    public Label? givemoneytex;
    public float givemoney;
    public float _givemoney;
    public float money;

    /// <summary>The mode's part of the start step, before the balance is fixed.</summary>
    protected abstract void StartPart();

    /// <summary>The mode's part of each frame, before the counter moves.</summary>
    protected virtual void FramePart() { }

    protected override void Start()
    {
        StartPart();
        float paras = Prefs.GetInt(PrefKeys.paras);
        if (totalmoney != null) totalmoney.Text = Number(paras - money);
        _givemoney = paras - money;
    }

    protected override void Update()
    {
        FramePart();
        if (givemoneytex != null) givemoneytex.Text = "+" + Number(givemoney);
        if (givemoney >= money) givemoney = money;
        else givemoney += 5f * Time.TimeScale; // 5 a frame, standing still while the game is paused
        if (totalmoney != null) totalmoney.Text = Number(_givemoney + givemoney);
    }

    /// <summary>Floating-point figures in the general format; whole amounts read as plain integers.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}

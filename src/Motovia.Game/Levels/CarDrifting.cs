using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Game.Levels;

/// <summary>
/// Timed drift scoring without end screens or a collision count: drifts score as in free drift (a fixed 1.25 a
/// tick) against a clock that turns red at 10 s. When it runs out a running drift is banked, <see cref="isGameOver"/>
/// is set and the clock holds at 0; time given back (a script raising <see cref="time"/>) clears it again. The
/// driving preset is left as it is.
/// </summary>
public sealed class CarDrifting : DriftScoring
{
    public Label? timeLeftText;
    public float time = 100f;
    public bool isGameOver;

    public const float RedClockSeconds = 10f;

    Color clockColour = UiFactory.TextColor;
    NumberText clockShown;

    protected override void Start()
    {
        TakeCar();
        timeLeft = "";
        currentPointText?.GameObject.SetActive(true);
        totalPointText?.GameObject.SetActive(true);
        timeLeftText?.GameObject.SetActive(true);
        if (timeLeftText != null) clockColour = timeLeftText.Color;
    }

    protected override void Update()
    {
        DriftingStep();
        if (!isGameOver) ShowTotal(roundUp: true);
        time -= Time.DeltaTime;
        ShowClock(timeLeftText, ref clockShown, time);
        if (timeLeftText != null) timeLeftText.Color = time <= RedClockSeconds ? FlashRed : clockColour;
        earnedMoney = Up(totalDriftPoint * DriftManager.MoneyShare);
        if (time <= 0f && !isGameOver)
        {
            if (carControllerScript is { Drifting: true }) BankRunningDrift();
            time = 0f;
            isGameOver = true;
            Log.Debug("gameover");
        }
        else if (time > 0f) isGameOver = false;
        CatchFall();
        if (isGameOver) time = 0f;
    }

    public override void AddDriftPoint() => currentDriftPoint += pointCoefficient;

    protected override void OnCollisionEnter(Collision collision) => LoseRunningDrift();
}

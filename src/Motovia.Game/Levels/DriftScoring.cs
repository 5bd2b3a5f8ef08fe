using System.Collections;
using System.Globalization;
using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// What the three drift-scoring scripts on the player's car share: the running drift (<see cref="currentDriftPoint"/>)
/// grows by a point tick while the car drifts and is banked into <see cref="totalDriftPoint"/> when the drift ends.
/// Every frame of a drift starts one more repeating tick (first after 0.1 s, then every second), and the ticks are
/// never merged, so a drift's points grow about with the square of its length; the drift's end stops them all. A
/// collision loses the running drift and flashes both displays red for half a second (<see cref="TextColor"/>).
/// A car that falls below -23 m is put back on the course at the same place in every level.
/// </summary>
public abstract class DriftScoring : Behaviour
{
    public float currentDriftPoint;
    public float totalDriftPoint;
    public int earnedMoney;
    public Label? currentPointText;
    public Label? totalPointText;
    public float pointCoefficient;
    public Color driftc;
    public VehicleController? carControllerScript;
    public string points = "";
    public string timeLeft = "";

    public const float PointCoefficient = 1.25f, FirstTick = 0.1f, TickEvery = 1f, FlashSeconds = 0.5f;
    /// <summary>The height below which the car is put back, and where it is put.</summary>
    public const float FallHeight = -23f;
    public static readonly Vector3 FallReset = new(-33f, 0.08f, -47f);
    public static readonly Color FlashRed = new(1f, 0.28f, 0.22f);

    NumberText currentShown, totalShown;

    /// <summary>The start every scoring script shares: the running display's own colour, the factor, the empty
    /// prefixes and the car.</summary>
    protected void TakeCar()
    {
        if (currentPointText != null) driftc = currentPointText.Color;
        pointCoefficient = PointCoefficient;
        points = "";
        carControllerScript = GetComponent<VehicleController>();
    }

    /// <summary>The point tick, called only by the repeating ticks.</summary>
    public abstract void AddDriftPoint();

    /// <summary>
    /// The drifting step's first three parts: while the car drifts, one more tick and the running display shown once
    /// it holds points; otherwise every tick stopped, the running drift banked and its display hidden; then the
    /// running display shows the drift's points rounded up.
    /// </summary>
    protected void DriftingStep()
    {
        if (carControllerScript is { Drifting: true })
        {
            InvokeRepeating(nameof(AddDriftPoint), FirstTick, TickEvery);
            currentPointText?.GameObject.SetActive(currentDriftPoint > 0f);
        }
        else
        {
            CancelInvoke();
            BankRunningDrift();
            currentPointText?.GameObject.SetActive(false);
        }
        Show(currentPointText, ref currentShown, Up(currentDriftPoint), "");
    }

    protected void BankRunningDrift()
    {
        totalDriftPoint += currentDriftPoint;
        currentDriftPoint = 0f;
    }

    /// <summary>The total display: the banked points rounded to the nearest (halves to even), or with
    /// <paramref name="roundUp"/> rounded up after the prefix <see cref="points"/>.</summary>
    protected void ShowTotal(bool roundUp)
    {
        if (roundUp) Show(totalPointText, ref totalShown, Up(totalDriftPoint), points);
        else Show(totalPointText, ref totalShown, Nearest(totalDriftPoint), "");
    }

    /// <summary>A collision loses the running drift and flashes the displays red.</summary>
    protected void LoseRunningDrift()
    {
        currentDriftPoint = 0f;
        if (totalPointText != null) totalPointText.Color = FlashRed;
        if (currentPointText != null) currentPointText.Color = FlashRed;
        StartSequence(TextColor(FlashSeconds));
    }

    /// <summary>Ends the red flash after <paramref name="waitTime"/> seconds: the total white again, the running
    /// drift in its own colour.</summary>
    public IEnumerator TextColor(float waitTime)
    {
        yield return new WaitSeconds(waitTime);
        if (totalPointText != null) totalPointText.Color = UiFactory.TextColor;
        if (currentPointText != null) currentPointText.Color = driftc;
    }

    /// <summary>A car below <see cref="FallHeight"/> goes back to <see cref="FallReset"/>, upright, heading kept,
    /// at rest.</summary>
    protected void CatchFall()
    {
        var t = Transform;
        if (t.Position.Y >= FallHeight) return;
        var fwd = t.Forward;
        fwd.Y = 0f;
        var heading = fwd.LengthSquared() < 1e-4f ? Quaternion.Identity : VectorMath.LookRotation(Vector3.Normalize(fwd));
        if (carControllerScript?.Rigidbody is { } body) body.Teleport(FallReset, heading);
        else t.SetPositionAndRotation(FallReset, heading);
    }

    /// <summary>The clock display: the prefix <see cref="timeLeft"/> and the seconds left, rounded to the nearest.</summary>
    protected void ShowClock(Label? clock, ref NumberText shown, float time) => Show(clock, ref shown, Nearest(time), timeLeft);

    /// <summary>Rounded up, as a whole number (held within the range of one).</summary>
    public static int Up(float value) => ToInt(MathF.Ceiling(value));

    /// <summary>Rounded to the nearest whole number, halves to even (held within the range of one).</summary>
    public static int Nearest(float value) => ToInt(MathF.Round(value, MidpointRounding.ToEven));

    static int ToInt(float v) => float.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    static readonly Func<int, string> Plain = static n => n.ToString(CultureInfo.InvariantCulture);

    protected static void Show(Label? label, ref NumberText shown, int value, string prefix)
    {
        if (label == null) return;
        shown.Show(label, value, prefix.Length == 0 ? Plain : n => prefix + n.ToString(CultureInfo.InvariantCulture));
    }
}

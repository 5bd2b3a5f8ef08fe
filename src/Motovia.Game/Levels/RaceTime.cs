using System.Globalization;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Levels;

/// <summary>
/// The race clock, every physics step: it shows the stored race time; while it runs it adds the step and shows the
/// seconds raced rounded to the nearest whole second; once stopped after more than 5 s of racing it stores the
/// whole number it shows under "RaceTimeScore" (again every step while it stays stopped). Before the start the time
/// is 0, so nothing is stored.
/// </summary>
public sealed class RaceTime : Behaviour
{
    public Label? RaceTimeTex;
    /// <summary>Seconds raced.</summary>
    public float time;
    /// <summary>The clock runs.</summary>
    public bool say;
    public Label? RiceTimeScores;

    /// <summary>A race shorter than this is not stored, seconds.</summary>
    public const float ShortestStored = 5f;

    protected override void FixedUpdate()
    {
        if (RiceTimeScores != null) RiceTimeScores.Text = Prefs.GetInt(PrefKeys.RaceTimeScore).ToString(CultureInfo.InvariantCulture);
        if (say)
        {
            time += Time.FixedDeltaTime;
            if (RaceTimeTex != null) RaceTimeTex.Text = Shown(time).ToString(CultureInfo.InvariantCulture);
        }
        if (!say && time > ShortestStored) Prefs.SetInt(PrefKeys.RaceTimeScore, ShownNumber());
    }

    /// <summary>Seconds rounded to the nearest whole one, halves to even.</summary>
    public static int Shown(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    int ShownNumber() =>
        RaceTimeTex != null && int.TryParse(RaceTimeTex.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown)
            ? shown
            : Shown(time);
}

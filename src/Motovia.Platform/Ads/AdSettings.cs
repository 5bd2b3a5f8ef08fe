using System.Globalization;
using Motovia.Platform.Core;

namespace Motovia.Platform.Ads;

/// <summary>
/// The `ads` section of the settings file: the three ad-unit identifiers and how the local house-ad network behaves.
/// <code>
/// "ads": {
///   "rewardedId": "...", "interstitialId": "...", "bannerId": "...",
///   "fill": "always",            // "always", "never" or a probability 0..1 that a request gets an ad
///   "bannerFill": 0.5,           // optional per-format override: "rewardedFill", "interstitialFill", "bannerFill"
///   "latency": 1.0,              // seconds of game time from a request to its answer
///   "rewardedSeconds": 5,        // how long a rewarded ad runs before it pays
///   "seed": 42                   // optional: makes the fill draws repeat from run to run
/// }
/// </code>
/// A value of the wrong kind or out of range falls back to its default, with one warning.
/// </summary>
public sealed class AdSettings : SettingsSection
{
    public const string DefaultRewardedId = "motovia-house-rewarded";
    public const string DefaultInterstitialId = "motovia-house-interstitial";
    public const string DefaultBannerId = "motovia-house-banner";
    public const double DefaultFill = 1.0;
    public const double DefaultLatency = 1.0;
    public const double DefaultRewardedSeconds = 5.0;

    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public AdSettings(GameSettings settings) : base(settings, "ads")
    {
    }

    public string RewardedId { get => Text("rewardedId", DefaultRewardedId); set => Put("rewardedId", value); }
    public string InterstitialId { get => Text("interstitialId", DefaultInterstitialId); set => Put("interstitialId", value); }
    public string BannerId { get => Text("bannerId", DefaultBannerId); set => Put("bannerId", value); }

    /// <summary>The chance, 0..1, that a request of any format gets an ad ("always" is 1, "never" 0).</summary>
    public double Fill { get => ReadFill("fill", DefaultFill); set => Put("fill", CheckedFill(value)); }

    /// <summary>The fill of one format: its own key when set, else <see cref="Fill"/>.</summary>
    public double FillFor(AdFormat format) => ReadFill(FillKey(format), Fill);

    public void SetFill(AdFormat format, double value) => Put(FillKey(format), CheckedFill(value));

    /// <summary>Seconds of game time from a request to its answer (0 or more).</summary>
    public double LatencySeconds
    {
        get => NonNegative("latency", DefaultLatency);
        set => Put("latency", value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)));
    }

    /// <summary>Seconds a rewarded ad runs before its reward is earned (0 or more).</summary>
    public double RewardedSeconds
    {
        get => NonNegative("rewardedSeconds", DefaultRewardedSeconds);
        set => Put("rewardedSeconds", value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)));
    }

    /// <summary>The seed of the fill draws, or null for different draws every run.</summary>
    public int? Seed
    {
        get
        {
            double v = Number("seed", double.NaN);
            if (double.IsNaN(v)) return null;
            if (v == Math.Floor(v) && v >= int.MinValue && v <= int.MaxValue) return (int)v;
            Report("seed", "a whole number");
            return null;
        }
        set
        {
            if (value is int seed) Put("seed", seed);
            else Settings.Set(Name, "seed", null);
        }
    }

    static string FillKey(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewardedFill",
        AdFormat.Interstitial => "interstitialFill",
        _ => "bannerFill",
    };

    static double CheckedFill(double value) =>
        value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "fill is a probability from 0 to 1");

    double ReadFill(string key, double fallback)
    {
        double p = Number(key, double.NaN);
        if (!double.IsNaN(p))
        {
            if (p is >= 0 and <= 1) return p;
            Report(key, "\"always\", \"never\" or a number from 0 to 1");
            return fallback;
        }
        switch (Text(key, ""))
        {
            case "always": return 1;
            case "never": return 0;
            case "" when !Present(key): return fallback;
            default:
                Report(key, "\"always\", \"never\" or a number from 0 to 1");
                return fallback;
        }
    }

    double NonNegative(string key, double fallback)
    {
        double v = Number(key, double.NaN);
        if (double.IsNaN(v))
        {
            if (Present(key)) Report(key, "a number of seconds");
            return fallback;
        }
        if (v >= 0) return v;
        Report(key, "0 or more seconds");
        return fallback;
    }

    // Whether the key holds a text or a true/false (numbers are read before this is asked). Section() is not used
    // because it would add an empty "ads" section to the file just by looking.
    bool Present(string key) => Text(key, "\0") != "\0" || Flag(key, false) || !Flag(key, true);

    void Report(string key, string expected)
    {
        if (!_reported.Add(key)) return;
        Engine.CurrentOrNull?.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"settings: ads.{key} is not {expected}; using the default"));
    }
}

namespace Motovia.Platform.Ads;

/// <summary>The three ad formats of the SDK.</summary>
public enum AdFormat { Rewarded, Interstitial, Banner }

/// <summary>What a load asks for. The game always sends an empty request: no targeting, keywords or extras.</summary>
public sealed class AdRequest
{
}

/// <summary>What a watched rewarded ad pays out, as the ad network reports it.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>A banner's size in the SDK's device-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom }

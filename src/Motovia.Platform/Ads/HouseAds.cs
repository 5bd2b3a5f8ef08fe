namespace Motovia.Platform.Ads;

/// <summary>One of the game's own ads: a title, a line of text, a call to action and an icon glyph.</summary>
internal sealed record HouseAd(string Title, string Body, string CallToAction, string Icon);

/// <summary>The house ads the local network serves: each promotes a mode of the game or the garage.</summary>
internal static class HouseAds
{
    public static readonly HouseAd[] All =
    {
        new("Parking", "Eighteen tight spots, one careful driver. Can you park them all?", "Play parking", "arrows"),
        new("Drift", "Slide, chain the corners and bank the points before the clock runs out.", "Play drift", "wheel"),
        new("Parkour", "Ramps, gaps and narrow beams: eighteen courses for brave cars.", "Play parkour", "star"),
        new("Race", "Two laps, one rival, no second chances.", "Race now", "badge"),
        new("Open world", "Walk, drive any car you find, fly the helicopter or strap on the jetpack.", "Explore", "camera"),
        new("Garage", "New wheels, spoilers, liveries and a custom plate: make the car yours.", "Open the garage", "gear"),
    };

    public static HouseAd Pick(AdRuntime runtime) => All[runtime.Pick(All.Length)];
}

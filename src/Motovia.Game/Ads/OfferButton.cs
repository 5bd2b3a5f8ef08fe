using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Ads;

/// <summary>
/// Keeps a rewarded offer's button honest: once the scene's one rewarded ad has been shown (the service loads no
/// other in this scene), the button is switched off and says so instead of doing nothing when pressed.
/// </summary>
public sealed class OfferButton : Behaviour
{
    /// <summary>The screen text shown on a used-up offer.</summary>
    public const string UsedKey = "offer.used";

    public Button? button;
    public Label? caption;

    reklamkontrol? reklam;

    /// <summary>The scene's rewarded ad has been shown and nothing new has loaded: the offer cannot pay any more.</summary>
    public bool UsedUp => reklam?.rewardedAd is { } ad && ad.ShowCount > 0 && !ad.IsLoaded();

    protected override void Update()
    {
        if (reklam == null || reklam.IsDestroyed) reklam = Find("Reklam")?.GetComponent<reklamkontrol>();
        if (!UsedUp) return;
        if (button != null) button.Interactable = false;
        if (caption != null && caption.Text != ScreenTexts.Get(UsedKey)) caption.Text = ScreenTexts.Get(UsedKey);
    }
}

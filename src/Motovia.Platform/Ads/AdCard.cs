/*
 * Builds the ad interfaces in code from scene objects, canvases, images and labels. Both
 * full-screen methods start from one shared card and then add their own controls; only the
 * rewarded one sets the ad reference that makes the per-frame countdown run. From then on the card
 * looks after itself: the countdown ends in a report to the ad, and the button destroys the card.
 * A banner has no such behaviour: its strip is built empty, then filled by object name, so
 * BannerView can swap the content without rebuilding it.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Ads;

/// <summary>
/// Draws the house ads as the game's own cards, on canvases above every game screen: the banner as a strip, the
/// interstitial and the rewarded ad as a full-screen card that blocks the game beneath it. On a rewarded card this
/// behaviour also runs the countdown and reports the reward when it reaches zero.
/// </summary>
internal sealed class AdCard : Behaviour
{
    /// <summary>Full-screen cards draw above the banner, which draws above every game canvas.</summary>
    public const int FullScreenSortingOrder = 1000, BannerSortingOrder = 900;

    /// <summary>Banner units to the 1920x1080 reference frame: a 320x50 banner is a 640x100 strip.</summary>
    public const float BannerScale = 2f;

    static readonly Color Backdrop = Color.FromHex("#0B0F14EB");
    static readonly Color Slate = Color.FromHex("#1F2733D9");
    static readonly Color SlateSolid = Color.FromHex("#1F2733F2");
    static readonly Color Outline = new(1, 1, 1, 0.16f);
    static readonly Color Accent = Color.FromHex("#FF8A1F");
    static readonly Color TextWhite = Color.FromHex("#F7F8FA");
    static readonly Color TextSoft = Color.FromHex("#C9D1DA");
    static readonly Color Secondary = Color.FromHex("#4A5563");
    static readonly Color Track = Color.FromHex("#10151B");

    /// <summary>
    /// Stays null on an interstitial card and becomes null again on closing, which is what keeps
    /// Update idle.
    /// </summary>
    RewardedAd? rewarded;
    bool interstitial;
    float duration, remaining;
    /// <summary>
    /// Set once at zero, so the reward is reported a single time while the card stays open.
    /// </summary>
    bool earned;
    /// <summary>
    /// Only ShowRewarded assigns these, together with the ad reference; Update and ShowCountdown
    /// rely on that when they dereference them without a check.
    /// </summary>
    Label? countdown, closeText;
    Image? progress, closeFace;

    protected override void Update()
    {
        if (rewarded == null || earned) return;
        // Unscaled time keeps the countdown running when the game's time scale is zero or slowed.
        remaining -= Time.UnscaledDeltaTime;
        if (remaining > 0)
        {
            ShowCountdown();
            return;
        }
        earned = true;
        // This only queues the handlers for a later drain of the main-thread queue, so closing the
        // card straight afterwards doesn't cancel the reward.
        rewarded.ReportEarnedReward(RewardedAd.HouseReward);
        countdown!.Text = "Reward earned!";
        progress!.FillAmount = 1;
        closeFace!.Color = Accent;
        closeText!.Text = "Close";
    }

    /// <summary>The close button ("Skip" on a rewarded card until it has paid): takes the card away. Before the end
    /// of a rewarded ad this pays nothing.</summary>
    void Close()
    {
        // Any Update that still reached this card would now return at once, without counting down
        // or paying.
        rewarded = null;
        // Forgetting the open ad stops AdRuntime from building the card again when the next scene
        // loads. A rewarded card must leave that state alone, hence the flag.
        if (interstitial) AdRuntime.Current.OpenInterstitial = null;
        Destroy(GameObject);
    }

    /// <summary>
    /// Rounds up, so the text reads 1 until the time is really over. With a duration of 5 and 4.2
    /// left it shows "Reward in 5 s" and fills 1 - 4.2 / 5 = 0.16 of the bar. A zero duration gives
    /// a full bar instead of dividing by zero.
    /// </summary>
    void ShowCountdown()
    {
        countdown!.Text = $"Reward in {Math.Ceiling(remaining):0} s";
        progress!.FillAmount = duration > 0 ? Math.Clamp(1 - remaining / duration, 0, 1) : 1;
    }

    // ---- Full-screen cards ----

    public static void ShowInterstitial(HouseAd ad)
    {
        var card = BuildFullScreen("AdInterstitial", ad, out var panel);
        card.interstitial = true;
        // Recorded so that AdRuntime can call this method again after a scene load; that second
        // call stores the same ad, which changes nothing.
        AdRuntime.Current.OpenInterstitial = ad;
        AddButton(panel, "AdClose", "Close", Accent, new Vector2(1, 0), new Vector2(-40, 40), card, out _);
        var footer = AddLabel(panel, "AdFooter", "Motovia  ·  house ad", 24, TextSoft, TextAlign.Left);
        Rect(footer).Place(new Vector2(0, 1), new Vector2(48, -40), new Vector2(600, 40));
    }

    public static void ShowRewarded(HouseAd ad, RewardedAd rewarded, float seconds)
    {
        var card = BuildFullScreen("AdRewarded", ad, out var panel);
        card.rewarded = rewarded;
        // A negative length counts as zero, in which case the first Update pays.
        card.duration = card.remaining = Math.Max(0, seconds);

        card.countdown = AddLabel(panel, "AdRewardedCountdown", "", 32, TextWhite, TextAlign.Left);
        Rect(card.countdown).Place(new Vector2(0, 1), new Vector2(48, -150), new Vector2(700, 48));

        var track = AddImage(panel, "AdRewardedProgress", Track, 8);
        Rect(track).Place(new Vector2(0, 1), new Vector2(48, -110), new Vector2(860, 16));
        track.RaycastTarget = false;
        card.progress = AddImage(track.GameObject, "AdRewardedProgressFill", Accent, 8);
        Rect(card.progress).Stretch();
        card.progress.RaycastTarget = false;

        // The face and label are kept because Update recolours the button and renames it "Close"
        // once the reward is earned. The click handler is the same before and after.
        card.closeFace = AddButton(panel, "AdRewardedClose", "Skip", Secondary, new Vector2(1, 1), new Vector2(-40, -40), card, out card.closeText);
        // Fills in the text and bar now, since the label was created empty and Update has not run
        // yet.
        card.ShowCountdown();
    }

    /// <summary>
    /// Returns the card with its fields still at their defaults; the caller sets them and adds its
    /// controls to the panel.
    /// </summary>
    static AdCard BuildFullScreen(string name, HouseAd ad, out SceneObject panel)
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Canvas { SortingOrder = FullScreenSortingOrder });
        // Covers the whole screen and stays a raycast target, unlike the decorative images, so
        // presses beside the panel don't reach the game.
        root.AddComponent(new Image { Color = Backdrop });
        var card = root.AddComponent<AdCard>();

        var cardImage = AddImage(root, "AdCardPanel", Slate, 32);
        cardImage.OutlineColor = Outline;
        cardImage.OutlineWidth = 2;
        Rect(cardImage).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        panel = cardImage.GameObject;

        AddBadge(panel, "AdBadge", new Vector2(48, 40), new Vector2(96, 48), 24);

        // The radius is half of the 340 side, which makes the square a circle.
        var art = AddImage(panel, "AdArt", Accent, 170);
        art.Icon = ad.Icon;
        art.IconColor = TextWhite;
        art.RaycastTarget = false;
        Rect(art).Place(new Vector2(0, 0.5f), new Vector2(110, -40), new Vector2(340, 340));

        // The text column starts at 520, clear of the art that ends at 110 + 340 = 450, and its
        // 700 width ends at 1220 inside the 1280 panel.
        var title = AddLabel(panel, "AdTitle", ad.Title, 64, TextWhite, TextAlign.Left);
        title.Bold = true;
        Rect(title).Place(new Vector2(0, 0.5f), new Vector2(520, -170), new Vector2(700, 90));

        var body = AddLabel(panel, "AdBody", ad.Body, 32, TextSoft, TextAlign.TopLeft);
        body.Wrap = true;
        Rect(body).Place(new Vector2(0, 0.5f), new Vector2(520, -50), new Vector2(700, 150));

        var call = AddLabel(panel, "AdCallToAction", ad.CallToAction, 40, Accent, TextAlign.Left);
        call.Bold = true;
        Rect(call).Place(new Vector2(0, 0.5f), new Vector2(520, 80), new Vector2(700, 60));
        return card;
    }

    // ---- Banner ----

    public static SceneObject BuildBanner(AdSize size, AdPosition position)
    {
        var root = new SceneObject("AdBanner");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Canvas { SortingOrder = BannerSortingOrder });

        float k = BannerScale, w = size.Width * k, h = size.Height * k;
        // Anchor y runs downwards: 0 is the top edge and 1 the bottom, so offsets from a bottom
        // anchor are negative to move inwards.
        var edge = position == AdPosition.Top ? new Vector2(0.5f, 0) : new Vector2(0.5f, 1);
        var strip = AddImage(root, "AdBannerStrip", SlateSolid, 7 * k);
        strip.OutlineColor = Outline;
        strip.OutlineWidth = 2;
        Rect(strip).Place(edge, Vector2.Zero, new Vector2(w, h));

        // For a 320x50 banner k is 2, so w = 640, h = 100, pad = 10, art = 80, textX = 98 and
        // badgeW = 64. The text is then 640 - 98 - 64 - 20 = 458 wide and stops at 556, before the
        // badge.
        float pad = 5 * k, art = h - 2 * pad, textX = pad + art + 4 * k, badgeW = 32 * k;
        var icon = AddImage(strip.GameObject, "AdBannerArt", Accent, art / 2);
        icon.IconColor = TextWhite;
        icon.RaycastTarget = false;
        Rect(icon).Place(new Vector2(0, 0.5f), new Vector2(pad, 0), new Vector2(art, art));

        var title = AddLabel(strip.GameObject, "AdBannerTitle", "", 16 * k, TextWhite, TextAlign.Left);
        title.Bold = true;
        Rect(title).Place(Vector2.Zero, new Vector2(textX, 3 * k), new Vector2(w - textX - badgeW - 2 * pad, 22 * k));

        var body = AddLabel(strip.GameObject, "AdBannerBody", "", 12 * k, TextSoft, TextAlign.Left);
        Rect(body).Place(Vector2.Zero, new Vector2(textX, 26 * k), new Vector2(w - textX - badgeW - 2 * pad, 18 * k));

        AddBadge(strip.GameObject, "AdBannerBadge", new Vector2(-pad, pad), new Vector2(badgeW - pad, 18 * k), 12 * k, right: true);
        return root;
    }

    /// <summary>
    /// Finds its targets by the names given in BuildBanner; renaming one there without changing it
    /// here would leave that part blank with no error. The second line shows the call to action, as
    /// the strip has no room for the ad's longer body.
    /// </summary>
    public static void FillBanner(SceneObject banner, HouseAd ad)
    {
        foreach (var label in banner.GetComponentsInChildren<Label>(includeInactive: true))
            switch (label.Name)
            {
                case "AdBannerTitle": label.Text = ad.Title; break;
                case "AdBannerBody": label.Text = ad.CallToAction; break;
            }
        foreach (var image in banner.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Name == "AdBannerArt") image.Icon = ad.Icon;
    }

    // ---- Pieces ----

    static void AddBadge(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, bool right = false)
    {
        var badge = AddImage(parent, name, Secondary, size.Y / 4);
        badge.RaycastTarget = false;
        // With the right corner as anchor, the caller passes a negative x to move the badge
        // inwards.
        var corner = right ? new Vector2(1, 0) : Vector2.Zero;
        Rect(badge).Place(corner, position, size);
        var text = AddLabel(badge.GameObject, name + "Text", "Ad", fontSize, TextWhite, TextAlign.Center);
        text.Bold = true;
        Rect(text).Stretch();
    }

    static Image AddButton(SceneObject parent, string name, string text, Color face, Vector2 corner, Vector2 position, AdCard card,
        out Label label)
    {
        var image = AddImage(parent, name, face, 20);
        Rect(image).Place(corner, position, new Vector2(240, 96));
        var button = image.GameObject.AddComponent<Button>();
        // Bound by method name to this card, so each button closes the card it was built for.
        button.OnClick.Bind(card, nameof(Close));
        label = AddLabel(image.GameObject, name + "Text", text, 40, TextWhite, TextAlign.Center);
        label.Bold = true;
        Rect(label).Stretch();
        return image;
    }

    static Image AddImage(SceneObject parent, string name, Color color, float cornerRadius)
    {
        // The RectTransform is added before the image because Rect expects every piece to have
        // one.
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return (Image)o.AddComponent(new Image { Color = color, CornerRadius = cornerRadius });
    }

    static Label AddLabel(SceneObject parent, string name, string text, float fontSize, Color color, TextAlign align)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return (Label)o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Alignment = align });
    }

    /// <summary>
    /// Works only for objects made with a RectTransform, as AddImage and AddLabel do; on another
    /// object it would hand back null despite its type.
    /// </summary>
    static RectTransform Rect(Component c) => c.GameObject.GetComponent<RectTransform>()!;
}

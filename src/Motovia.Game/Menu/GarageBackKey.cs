using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.UI;

namespace Motovia.Game.Menu;

/// <summary>
/// The back key (Escape, or a pad's B) in the garage goes back one screen, as the screen's own back or cancel button would: it
/// closes the settings panel or a dialog (cancelling a purchase), leaves a category panel for the customisation hub,
/// and the hub or a level list for the main menu. On the main menu and the press-to-start screen, while a scene is
/// loading and while an ad covers the screen it does nothing.
/// </summary>
public sealed class GarageBackKey : Behaviour
{
    public Menu menu = null!;
    public SettingsPanel? settings;

    /// <summary>The ad cards that cover the screen; the key waits while one is up.</summary>
    static readonly string[] AdCards = { "AdRewarded", "AdInterstitial" };

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (!input.BackPressed && !input.GetButtonDown(GamepadButton.East)) return;
        Back();
    }

    /// <summary>What the back key does on the screen shown now.</summary>
    public void Back()
    {
        foreach (var card in AdCards)
            if (Find(card) != null) return;
        var m = menu;
        if (m.fadeout.ActiveSelf) return;
        if (settings is { } panel && panel.GameObject.ActiveSelf)
        {
            if (panel.Capturing != null) return;   // Escape cancels the key capture there
            m.click.Play();
            panel.Close();
        }
        else if (m.buycanvas.ActiveSelf) m.wheelonaykapa();
        else if (m.notbuycanvas.ActiveSelf) m.avideoonaykapa();
        else if (Shown(m.wheel, m.spoiler, m.egzoz, m.kaputust, m.tavanust, m.wheeldistance, m.camber, m.plakayz, m.extrabt, m.carpanit)) m.Back();
        else if (Shown(m.modified, m.park, m.parkour, m.drift)) m.BackMenu();
    }

    static bool Shown(params SceneObject[] panels)
    {
        foreach (var p in panels)
            if (p != null && p.ActiveSelf) return true;
        return false;
    }
}

using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.State;

/// <summary>
/// The garage's language: on the very first start it picks a language from the device, afterwards it applies the
/// stored one; twelve buttons switch it. The 23 labels below carry its own table; the garage's other words are
/// screen texts (<see cref="LocalText"/>), which it refreshes along with them.
/// </summary>
public sealed class Language : Behaviour
{
    public Label girlfriend = null!, girlfrienddelete = null!, policmod = null!, policmoddelete = null!, garage = null!,
        comment = null!, watch = null!, start = null!, parkmode = null!, driftmode = null!, parkurmode = null!,
        racemode = null!, openworldmode = null!, policemode = null!, parklevels = null!, driftlevels = null!,
        parkurlevels = null!, warning = null!, nomoney = null!, yes = null!, no = null!, day = null!, night = null!;

    protected override void Awake()
    {
        int started = Prefs.GetInt(PrefKeys.languagestart);
        if (started == 1)
        {
            dilsec();
            return;
        }
        if (started != 0) return;
        Prefs.SetInt(PrefKeys.languagestart, 1);
        var system = Engine.Current.App.SystemLanguage;
        if (system == SystemLanguage.Unknown) Prefs.SetString(PrefKeys.language, "en");
        else if (Array.FindIndex(choices, c => c.System == system) is var i and >= 0)
        {
            Log.Debug(choices[i].Line);
            Prefs.SetString(PrefKeys.language, choices[i].Code);
        }
        dilsec();
    }

    /// <summary>Shows the stored language's texts; an unknown or empty code changes nothing.</summary>
    public void dilsec()
    {
        var code = Prefs.GetString(PrefKeys.language);
        if (!LanguageTexts.IsCode(code)) return;
        string T(string field) => LanguageTexts.Get(code, field)!;
        girlfriend.Text = T("girlfriend");
        girlfrienddelete.Text = girlfriend.Text;
        policmod.Text = T("policmod");
        policmoddelete.Text = policmod.Text;
        garage.Text = T("garage");
        comment.Text = T("comment");
        watch.Text = T("watch");
        start.Text = T("start");
        parkmode.Text = T("parkmode");
        driftmode.Text = T("driftmode");
        parkurmode.Text = T("parkurmode");
        racemode.Text = T("racemode");
        openworldmode.Text = T("openworldmode");
        policemode.Text = policmod.Text;
        parklevels.Text = T("parklevels");
        driftlevels.Text = T("driftlevels");
        parkurlevels.Text = T("parkurlevels");
        warning.Text = T("warning");
        nomoney.Text = T("nomoney");
        yes.Text = T("yes");
        no.Text = T("no");
        day.Text = T("day");
        night.Text = T("night");
        // The garage's other words (headings, hints, the level lists) are screen texts: show them in the new language.
        foreach (var text in SceneObject.FindObjectsOfType<LocalText>()) text.Refresh();
    }

    /// <summary>Each language: the device language that picks it on the first start, its code and its debug line.
    /// A device that reports no language gets English without a line; Chinese only in its plain form.</summary>
    static readonly (SystemLanguage System, string Code, string Line)[] choices =
    {
        (SystemLanguage.English, "en", "This system is in ingilizce &&&&&&&&& amerikanyaca."),
        (SystemLanguage.Turkish, "tr", "This system is in turkce."),
        (SystemLanguage.Indonesian, "id", "This system is in Endonezce."),
        (SystemLanguage.French, "fr", "This system is in fransızca."),
        (SystemLanguage.Spanish, "es", "This system is in ispanyolca."),
        (SystemLanguage.Russian, "ru", "This system is in rusca."),
        (SystemLanguage.German, "de", "This system is in almanca."),
        (SystemLanguage.Portuguese, "pt", "This system is in portekizce &&&&&&&&&&&& brezilyanca."),
        (SystemLanguage.Chinese, "cn", "This system is in cince."),
        (SystemLanguage.Japanese, "ja", "This system is in japonca."),
        (SystemLanguage.Korean, "kr", "This system is in korece."),
        (SystemLanguage.Italian, "it", "This system is in italyanca."),
    };

    public void ingilizce() => Choose(0);
    public void turkce() => Choose(1);
    public void endonezce() => Choose(2);
    public void fransizca() => Choose(3);
    public void ispanyolca() => Choose(4);
    public void rusca() => Choose(5);
    public void almanca() => Choose(6);
    public void portekizce() => Choose(7);
    public void cince() => Choose(8);
    public void japonca() => Choose(9);
    public void korece() => Choose(10);
    public void italyanca() => Choose(11);

    void Choose(int i)
    {
        Log.Debug(choices[i].Line);
        Prefs.SetString(PrefKeys.language, choices[i].Code);
        dilsec();
    }
}

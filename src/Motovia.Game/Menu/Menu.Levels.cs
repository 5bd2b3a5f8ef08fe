/*
 * Turns saved progress into selectable level buttons, finish badges and drift scores, and starts a
 * level's scene when its button is pressed. levelSistemi runs from Awake and reads the counts from
 * Prefs, so progress saved later shows up when it runs again. Each level has a pair of methods: an
 * "ac" handler that hands a sequence to StartSequence, and one that builds this sequence through
 * LevelLaunch and Launch with a scene name. The sequences choose no driving settings, so Parking,
 * Parkourbt or Drifting has to run first, as happens when they open a list.
 */
using System.Collections;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Menu;

/// <summary>The level lists: progress shown on the buttons, and one handler and launch sequence per level.</summary>
public sealed partial class Menu
{
    /// <summary>
    /// Index 0 is level 1. Unlock clips to the array's length, so a shorter array is allowed, but a
    /// null entry within the unlocked range throws during Awake, before the car and the panels are
    /// set up.
    /// </summary>
    public Button[] ParkLevels = new Button[18], prkrLevels = new Button[18], drLevels = new Button[18];
    /// <summary>
    /// Badges exist for two of the lists; the drift list shows a score per level instead.
    /// </summary>
    public SceneObject[] ParkPerfects = new SceneObject[18], prkrPerfects = new SceneObject[18];
    /// <summary>
    /// DriftScoreLabels gathers these fields in level order. All of them must be assigned before
    /// Awake, because levelSistemi writes a text to each.
    /// </summary>
    public Label drpoint1 = null!, drpoint2 = null!, drpoint3 = null!, drpoint4 = null!, drpoint5 = null!, drpoint6 = null!, drpoint7 = null!, drpoint8 = null!, drpoint9 = null!, drpoint10 = null!, drpoint11 = null!, drpoint12 = null!, drpoint13 = null!, drpoint14 = null!, drpoint15 = null!, drpoint16 = null!, drpoint17 = null!, drpoint18 = null!;

    /// <summary>Applies the saved progress to the three lists (selectable buttons, finish badges, drift scores).
    /// Counts above 18 stop at the end of a list; 0 or less changes nothing.</summary>
    public void levelSistemi()
    {
        // Every list has its own saved count, so progress in one list opens nothing in the others.
        Unlock(prkrLevels, Prefs.GetInt(PrefKeys.prkrOpenLevel));
        Unlock(drLevels, Prefs.GetInt(PrefKeys.drOpenLevel));
        Unlock(ParkLevels, Prefs.GetInt(PrefKeys.OpenLevel));
        ShowBadges(ParkPerfects, Prefs.GetInt(PrefKeys.PerfectLevel));
        ShowBadges(prkrPerfects, Prefs.GetInt(PrefKeys.prkrPerfectLevel));
        // DriftScoreLabels builds a new array at each read, so it is read once here and not in
        // each pass of the loop.
        var scores = DriftScoreLabels;
        // Label i pairs with key DriftScores[i], so drpoint1 shows DriftScores[0]. The loop is
        // fixed at 18, so fewer labels or keys would make the index throw. The invariant culture
        // keeps the number's text the same under any device language.
        for (int i = 0; i < 18; i++) scores[i].Text = "Score \n " + Prefs.GetInt(PrefKeys.DriftScores[i]).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The drift score texts of levels 1 to 18.</summary>
    public Label[] DriftScoreLabels => new[] { drpoint1, drpoint2, drpoint3, drpoint4, drpoint5, drpoint6, drpoint7, drpoint8, drpoint9, drpoint10, drpoint11, drpoint12, drpoint13, drpoint14, drpoint15, drpoint16, drpoint17, drpoint18 };

    /// <summary>
    /// Switches buttons on and never off: run again with a lower count, it leaves the buttons
    /// opened earlier selectable.
    /// </summary>
    static void Unlock(Button[] buttons, int count)
    {
        // The count is a number of levels, not an index: 3 opens indexes 0 to 2, which are levels
        // 1 to 3, and 25 becomes Min(25, 18) = 18.
        for (int i = 0; i < Math.Min(count, buttons.Length); i++) buttons[i].Interactable = true;
    }

    /// <summary>
    /// One count stands for levels 1 to count, so badges can only appear as an unbroken run from
    /// level 1. Like Unlock, it hides nothing that is already shown.
    /// </summary>
    static void ShowBadges(SceneObject[] badges, int count)
    {
        for (int i = 0; i < Math.Min(count, badges.Length); i++) badges[i].SetActive(true);
    }

    /// <summary>
    /// With direct set to false, Launch skips its own gearbox, control and preset set-up, so the
    /// choices made by the mode button stay in force. Launch is an iterator: this call only creates
    /// the sequence, and the click, fade and load happen once the sequence is run.
    /// </summary>
    IEnumerator LevelLaunch(string scene) => Launch(scene, direct: false);

    /// <summary>
    /// Calling level1() without StartSequence would play and load nothing. The handler does not
    /// look at the saved count; a locked level is held back by its button's Interactable flag.
    /// </summary>
    public void level1ac() => StartSequence(level1());
    /// <summary>
    /// The text is the scene name that Launch passes to LoadAsync after its wait. The compiler
    /// cannot check it, so keep the numbers in step: level7ac starts level7, which loads "park7".
    /// </summary>
    public IEnumerator level1() => LevelLaunch("park1");
    public void level2ac() => StartSequence(level2());
    public IEnumerator level2() => LevelLaunch("park2");
    public void level3ac() => StartSequence(level3());
    public IEnumerator level3() => LevelLaunch("park3");
    public void level4ac() => StartSequence(level4());
    public IEnumerator level4() => LevelLaunch("park4");
    public void level5ac() => StartSequence(level5());
    public IEnumerator level5() => LevelLaunch("park5");
    public void level6ac() => StartSequence(level6());
    public IEnumerator level6() => LevelLaunch("park6");
    public void level7ac() => StartSequence(level7());
    public IEnumerator level7() => LevelLaunch("park7");
    public void level8ac() => StartSequence(level8());
    public IEnumerator level8() => LevelLaunch("park8");
    public void level9ac() => StartSequence(level9());
    public IEnumerator level9() => LevelLaunch("park9");
    public void level10ac() => StartSequence(level10());
    public IEnumerator level10() => LevelLaunch("park10");
    public void level11ac() => StartSequence(level11());
    public IEnumerator level11() => LevelLaunch("park11");
    public void level12ac() => StartSequence(level12());
    public IEnumerator level12() => LevelLaunch("park12");
    public void level13ac() => StartSequence(level13());
    public IEnumerator level13() => LevelLaunch("park13");
    public void level14ac() => StartSequence(level14());
    public IEnumerator level14() => LevelLaunch("park14");
    public void level15ac() => StartSequence(level15());
    public IEnumerator level15() => LevelLaunch("park15");
    public void level16ac() => StartSequence(level16());
    public IEnumerator level16() => LevelLaunch("park16");
    public void level17ac() => StartSequence(level17());
    public IEnumerator level17() => LevelLaunch("park17");
    public void level18ac() => StartSequence(level18());
    public IEnumerator level18() => LevelLaunch("park18");

    /// <summary>
    /// The same pairing under other names: aprkrlevel4ac starts prkrlevel4, which loads "parkur4".
    /// These levels drive with what Parkourbt chose: preset 1, automatic gears and touch buttons.
    /// </summary>
    public void aprkrlevel1ac() => StartSequence(prkrlevel1());
    public IEnumerator prkrlevel1() => LevelLaunch("parkur1");
    public void aprkrlevel2ac() => StartSequence(prkrlevel2());
    public IEnumerator prkrlevel2() => LevelLaunch("parkur2");
    public void aprkrlevel3ac() => StartSequence(prkrlevel3());
    public IEnumerator prkrlevel3() => LevelLaunch("parkur3");
    public void aprkrlevel4ac() => StartSequence(prkrlevel4());
    public IEnumerator prkrlevel4() => LevelLaunch("parkur4");
    public void aprkrlevel5ac() => StartSequence(prkrlevel5());
    public IEnumerator prkrlevel5() => LevelLaunch("parkur5");
    public void aprkrlevel6ac() => StartSequence(prkrlevel6());
    public IEnumerator prkrlevel6() => LevelLaunch("parkur6");
    public void aprkrlevel7ac() => StartSequence(prkrlevel7());
    public IEnumerator prkrlevel7() => LevelLaunch("parkur7");
    public void aprkrlevel8ac() => StartSequence(prkrlevel8());
    public IEnumerator prkrlevel8() => LevelLaunch("parkur8");
    public void aprkrlevel9ac() => StartSequence(prkrlevel9());
    public IEnumerator prkrlevel9() => LevelLaunch("parkur9");
    public void aprkrlevel10ac() => StartSequence(prkrlevel10());
    public IEnumerator prkrlevel10() => LevelLaunch("parkur10");
    public void aprkrlevel11ac() => StartSequence(prkrlevel11());
    public IEnumerator prkrlevel11() => LevelLaunch("parkur11");
    public void aprkrlevel12ac() => StartSequence(prkrlevel12());
    public IEnumerator prkrlevel12() => LevelLaunch("parkur12");
    public void aprkrlevel13ac() => StartSequence(prkrlevel13());
    public IEnumerator prkrlevel13() => LevelLaunch("parkur13");
    public void aprkrlevel14ac() => StartSequence(prkrlevel14());
    public IEnumerator prkrlevel14() => LevelLaunch("parkur14");
    public void aprkrlevel15ac() => StartSequence(prkrlevel15());
    public IEnumerator prkrlevel15() => LevelLaunch("parkur15");
    public void aprkrlevel16ac() => StartSequence(prkrlevel16());
    public IEnumerator prkrlevel16() => LevelLaunch("parkur16");
    public void aprkrlevel17ac() => StartSequence(prkrlevel17());
    public IEnumerator prkrlevel17() => LevelLaunch("parkur17");
    public void aprkrlevel18ac() => StartSequence(prkrlevel18());
    public IEnumerator prkrlevel18() => LevelLaunch("parkur18");

    /// <summary>
    /// These levels depend on preset 2, which Drifting selects. Launching them with direct set to
    /// true would replace it with preset 1.
    /// </summary>
    public void drlevel1ac() => StartSequence(drlevel1());
    public IEnumerator drlevel1() => LevelLaunch("drift1");
    public void drlevel2ac() => StartSequence(drlevel2());
    public IEnumerator drlevel2() => LevelLaunch("drift2");
    public void drlevel3ac() => StartSequence(drlevel3());
    public IEnumerator drlevel3() => LevelLaunch("drift3");
    public void drlevel4ac() => StartSequence(drlevel4());
    public IEnumerator drlevel4() => LevelLaunch("drift4");
    public void drlevel5ac() => StartSequence(drlevel5());
    public IEnumerator drlevel5() => LevelLaunch("drift5");
    public void drlevel6ac() => StartSequence(drlevel6());
    public IEnumerator drlevel6() => LevelLaunch("drift6");
    public void drlevel7ac() => StartSequence(drlevel7());
    public IEnumerator drlevel7() => LevelLaunch("drift7");
    public void drlevel8ac() => StartSequence(drlevel8());
    public IEnumerator drlevel8() => LevelLaunch("drift8");
    public void drlevel9ac() => StartSequence(drlevel9());
    public IEnumerator drlevel9() => LevelLaunch("drift9");
    public void drlevel10ac() => StartSequence(drlevel10());
    public IEnumerator drlevel10() => LevelLaunch("drift10");
    public void drlevel11ac() => StartSequence(drlevel11());
    public IEnumerator drlevel11() => LevelLaunch("drift11");
    public void drlevel12ac() => StartSequence(drlevel12());
    public IEnumerator drlevel12() => LevelLaunch("drift12");
    public void drlevel13ac() => StartSequence(drlevel13());
    public IEnumerator drlevel13() => LevelLaunch("drift13");
    public void drlevel14ac() => StartSequence(drlevel14());
    public IEnumerator drlevel14() => LevelLaunch("drift14");
    public void drlevel15ac() => StartSequence(drlevel15());
    public IEnumerator drlevel15() => LevelLaunch("drift15");
    public void drlevel16ac() => StartSequence(drlevel16());
    public IEnumerator drlevel16() => LevelLaunch("drift16");
    public void drlevel17ac() => StartSequence(drlevel17());
    public IEnumerator drlevel17() => LevelLaunch("drift17");
    public void drlevel18ac() => StartSequence(drlevel18());
    public IEnumerator drlevel18() => LevelLaunch("drift18");

    /// <summary>
    /// Unlike Freeing and Freeing2, these two go through LevelLaunch, so preset 2 from Drifting is
    /// kept. Their number follows the "ac" instead of preceding it.
    /// </summary>
    public void drlevelfreeac1() => StartSequence(drlevelfree1());
    public IEnumerator drlevelfree1() => LevelLaunch("driftfree1");
    public void drlevelfreeac2() => StartSequence(drlevelfree2());
    public IEnumerator drlevelfree2() => LevelLaunch("driftfree2");
}

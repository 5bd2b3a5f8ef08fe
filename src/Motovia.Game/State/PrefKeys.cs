/*
 * Fixes the names under which saved values are read and written, so that scripts which never call
 * each other meet on the same entry: missions stores pmission, trafficcartani reads secililv,
 * Language uses languagestart and language, and Money.Add updates paras. Nothing here touches the
 * store or records a value's type; each caller picks the int or string call. Changing a literal
 * makes the game look under a new name and leaves what players have saved under the old one. A new
 * key has to be added by hand to All, and to its family's array if it has one.
 */
namespace Motovia.Game.State;

/// <summary>
/// Every key of the saved game, spelled exactly as stored (case-sensitive). Families ("bwheel1" .. "bwheel10") are
/// separate literals; the arrays only list them in order. "TUTORİAL" has a capital I with a dot (U+0130).
/// </summary>
public static class PrefKeys
{
    // Money
    public const string paras = "paras";

    // Selected mode
    public const string secililv = "secililv";

    // Level progress
    public const string OpenLevel = "OpenLevel";
    public const string PerfectLevel = "PerfectLevel";
    /// <summary>
    /// The prkr pair and the unprefixed pair above it are separate entries, so progress saved under
    /// one does not show under the other.
    /// </summary>
    public const string prkrOpenLevel = "prkrOpenLevel";
    public const string prkrPerfectLevel = "prkrPerfectLevel";
    /// <summary>
    /// This group has no PerfectLevel key of its own; the drift levels have a score each instead,
    /// in the eighteen keys that follow.
    /// </summary>
    public const string drOpenLevel = "drOpenLevel";
    /// <summary>
    /// The number in the name counts from 1 and DriftScores from 0, so level n is DriftScores[n -
    /// 1]: level 1 is at index 0 and level 18 at index 17.
    /// </summary>
    public const string dr1p = "dr1p";
    public const string dr2p = "dr2p";
    public const string dr3p = "dr3p";
    public const string dr4p = "dr4p";
    public const string dr5p = "dr5p";
    public const string dr6p = "dr6p";
    public const string dr7p = "dr7p";
    public const string dr8p = "dr8p";
    public const string dr9p = "dr9p";
    public const string dr10p = "dr10p";
    public const string dr11p = "dr11p";
    public const string dr12p = "dr12p";
    public const string dr13p = "dr13p";
    public const string dr14p = "dr14p";
    public const string dr15p = "dr15p";
    public const string dr16p = "dr16p";
    public const string dr17p = "dr17p";
    public const string dr18p = "dr18p";
    public const string RaceTimeScore = "RaceTimeScore";
    /// <summary>
    /// missions.OnTriggerEnter stores the number of the start point driven into, so "mission7"
    /// stores 7. It does so before the offer screen is shown, and the next start point overwrites
    /// it. Other names map to 0 and return before the write, so that method stores only 1 to 10.
    /// </summary>
    public const string pmission = "pmission";

    // Parts owned (1 once bought)
    public const string bwheel1 = "bwheel1";
    public const string bwheel2 = "bwheel2";
    public const string bwheel3 = "bwheel3";
    public const string bwheel4 = "bwheel4";
    public const string bwheel5 = "bwheel5";
    public const string bwheel6 = "bwheel6";
    public const string bwheel7 = "bwheel7";
    public const string bwheel8 = "bwheel8";
    public const string bwheel9 = "bwheel9";
    /// <summary>
    /// Sorting the names as text would put this one before bwheel2, so WheelsOwned is written out
    /// in number order and keeps it at index 9.
    /// </summary>
    public const string bwheel10 = "bwheel10";
    public const string bspt1 = "bspt1";
    public const string bspt2 = "bspt2";
    public const string bspt3 = "bspt3";
    public const string bspt4 = "bspt4";
    public const string bspt5 = "bspt5";
    public const string bspt6 = "bspt6";
    public const string bspt7 = "bspt7";
    public const string bspt8 = "bspt8";
    public const string bspt9 = "bspt9";
    public const string bspt10 = "bspt10";
    public const string begz1 = "begz1";
    public const string begz2 = "begz2";
    public const string begz3 = "begz3";
    public const string begz4 = "begz4";
    public const string begz5 = "begz5";
    public const string begz6 = "begz6";
    public const string begz7 = "begz7";
    public const string begz8 = "begz8";
    public const string begz9 = "begz9";
    public const string begz10 = "begz10";
    public const string bkust1 = "bkust1";
    public const string bkust2 = "bkust2";
    public const string bkust3 = "bkust3";
    public const string bkust4 = "bkust4";
    public const string bkust5 = "bkust5";
    public const string bkust6 = "bkust6";
    public const string bkust7 = "bkust7";
    public const string bkust8 = "bkust8";
    public const string bkust9 = "bkust9";
    public const string bkust10 = "bkust10";
    /// <summary>
    /// This family stops at 7 where the four above it run to 10, so a loop over RoofsOwned must use
    /// its own length; index 7 would throw.
    /// </summary>
    public const string btust1 = "btust1";
    public const string btust2 = "btust2";
    public const string btust3 = "btust3";
    public const string btust4 = "btust4";
    public const string btust5 = "btust5";
    public const string btust6 = "btust6";
    public const string btust7 = "btust7";
    /// <summary>
    /// Nine keys, and without the b that starts the other families' names. They differ from the
    /// extrap keys of the car set-up by little more than a letter, yet are separate entries.
    /// </summary>
    public const string extr1 = "extr1";
    public const string extr2 = "extr2";
    public const string extr3 = "extr3";
    public const string extr4 = "extr4";
    public const string extr5 = "extr5";
    public const string extr6 = "extr6";
    public const string extr7 = "extr7";
    public const string extr8 = "extr8";
    public const string extr9 = "extr9";

    // Purchase in progress
    public const string buywheel = "buywheel";
    /// <summary>
    /// The stem changes from group to group (bspt, buysp, spoilerp), so a key cannot be built from
    /// another group's name by swapping a prefix.
    /// </summary>
    public const string buysp = "buysp";
    public const string buyegz = "buyegz";
    public const string buykust = "buykust";
    public const string buytust = "buytust";
    public const string buyextr = "buyextr";
    public const string modifieds = "modifieds";
    public const string policebas = "policebas";
    public const string girlbas = "girlbas";

    // Car set-up
    public const string wheelp = "wheelp";
    public const string spoilerp = "spoilerp";
    public const string egzozp = "egzozp";
    public const string kaputp = "kaputp";
    public const string tavanp = "tavanp";
    public const string extrap = "extrap";
    /// <summary>
    /// The numbers have gaps: there is no extrap1, extrap3 or extrap5. A name built in a counting
    /// loop would reach keys that are not declared here, and no array lists this family apart from
    /// All.
    /// </summary>
    public const string extrap2 = "extrap2";
    public const string extrap4 = "extrap4";
    public const string extrap6 = "extrap6";
    public const string extrap7 = "extrap7";
    public const string extrap8 = "extrap8";
    public const string airp = "airp";
    public const string camberp = "camberp";

    // Special unlocks
    public const string policeparas = "policeparas";
    /// <summary>
    /// Spelled with an e, unlike the label field "policmod" in LanguageTexts; passing this key to
    /// LanguageTexts.Get would return null.
    /// </summary>
    public const string policemod = "policemod";
    public const string girlparas = "girlparas";
    public const string woman = "woman";

    // One-time events
    public const string TUTORIAL_DottedI = "TUTORİAL";
    public const string moregame = "moregame";
    public const string moregameok = "moregameok";
    /// <summary>
    /// Language.Awake picks a language from the device at 0, then sets this to 1; at 1 it applies
    /// the stored code, and at any other value it does nothing. Putting it back to 0 makes the next
    /// Awake choose again, over the player's own choice if the device's language is in the table.
    /// </summary>
    public const string languagestart = "languagestart";

    // Settings (texts)
    public const string language = "language";
    /// <summary>
    /// Grouped with language as a text, so it belongs with the string calls, not the int calls used
    /// for languagestart.
    /// </summary>
    public const string plate = "plate";

    /// <summary>Drift scores of levels 1 to 18, index 0 = level 1.</summary>
    public static readonly string[] DriftScores = { dr1p, dr2p, dr3p, dr4p, dr5p, dr6p, dr7p, dr8p, dr9p, dr10p, dr11p, dr12p, dr13p, dr14p, dr15p, dr16p, dr17p, dr18p };
    /// <summary>Wheel sets owned, index 0 = set 1.</summary>
    public static readonly string[] WheelsOwned = { bwheel1, bwheel2, bwheel3, bwheel4, bwheel5, bwheel6, bwheel7, bwheel8, bwheel9, bwheel10 };
    /// <summary>Spoilers owned, index 0 = spoiler 1.</summary>
    public static readonly string[] SpoilersOwned = { bspt1, bspt2, bspt3, bspt4, bspt5, bspt6, bspt7, bspt8, bspt9, bspt10 };
    /// <summary>Exhausts owned, index 0 = exhaust 1.</summary>
    public static readonly string[] ExhaustsOwned = { begz1, begz2, begz3, begz4, begz5, begz6, begz7, begz8, begz9, begz10 };
    /// <summary>Hood add-ons owned, index 0 = add-on 1.</summary>
    public static readonly string[] HoodsOwned = { bkust1, bkust2, bkust3, bkust4, bkust5, bkust6, bkust7, bkust8, bkust9, bkust10 };
    /// <summary>Roof add-ons owned, index 0 = add-on 1.</summary>
    public static readonly string[] RoofsOwned = { btust1, btust2, btust3, btust4, btust5, btust6, btust7 };
    /// <summary>Extras owned, index 0 = extra 1.</summary>
    public static readonly string[] ExtrasOwned = { extr1, extr2, extr3, extr4, extr5, extr6, extr7, extr8, extr9 };
    /// <summary>All keys the game uses.</summary>
    public static readonly string[] All =
    {
        paras,
        secililv,
        OpenLevel, PerfectLevel, prkrOpenLevel, prkrPerfectLevel, drOpenLevel, dr1p, dr2p, dr3p, dr4p, dr5p, dr6p, dr7p, dr8p, dr9p, dr10p, dr11p, dr12p, dr13p, dr14p, dr15p, dr16p, dr17p, dr18p, RaceTimeScore, pmission,
        bwheel1, bwheel2, bwheel3, bwheel4, bwheel5, bwheel6, bwheel7, bwheel8, bwheel9, bwheel10, bspt1, bspt2, bspt3, bspt4, bspt5, bspt6, bspt7, bspt8, bspt9, bspt10, begz1, begz2, begz3, begz4, begz5, begz6, begz7, begz8, begz9, begz10, bkust1, bkust2, bkust3, bkust4, bkust5, bkust6, bkust7, bkust8, bkust9, bkust10, btust1, btust2, btust3, btust4, btust5, btust6, btust7, extr1, extr2, extr3, extr4, extr5, extr6, extr7, extr8, extr9,
        buywheel, buysp, buyegz, buykust, buytust, buyextr, modifieds, policebas, girlbas,
        wheelp, spoilerp, egzozp, kaputp, tavanp, extrap, extrap2, extrap4, extrap6, extrap7, extrap8, airp, camberp,
        policeparas, policemod, girlparas, woman,
        TUTORIAL_DottedI, moregame, moregameok, languagestart,
        language, plate,
    };
}

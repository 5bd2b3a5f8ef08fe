/*
 * Drives the garage's part screens: a category method moves the camera and leaves one panel open,
 * and that panel's item handlers then show, fit or remove parts on the car. Handlers ending in
 * "fake" only switch scene objects, while their counterparts go through Fit or FitExtra, which
 * also save the choice in Prefs and play the fitting sound. Item numbers start at 1 and sit one
 * above their array index, and a saved 0 means nothing is fitted. Extras differ from the other
 * categories: a table sorts them into groups, so several can show together. Body textures go
 * straight onto the shared material and have no preview step.
 */
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Game.Menu;

/// <summary>The part catalogue: category panels, and the preview, fit and remove handlers of every item.</summary>
public sealed partial class Menu
{
    /// <summary>
    /// The wheels shown while no set is fitted: ShowWheels hides them and wheelssil brings them
    /// back.
    /// </summary>
    public SceneObject[] wheelsorj = new SceneObject[4];
    /// <summary>
    /// One array per set. The show and remove loops call SetActive on each element without a null
    /// check, so every slot has to be filled before a wheel handler runs.
    /// </summary>
    public SceneObject[] wheels1 = new SceneObject[4], wheels2 = new SceneObject[4], wheels3 = new SceneObject[4], wheels4 = new SceneObject[4], wheels5 = new SceneObject[4], wheels6 = new SceneObject[4], wheels7 = new SceneObject[4], wheels8 = new SceneObject[4], wheels9 = new SceneObject[4], wheels10 = new SceneObject[4];
    /// <summary>
    /// Item n sits at index n - 1, and the numbered handlers below match these lengths. The order
    /// of extras must also follow extraGroups, which is read with the same index.
    /// </summary>
    public SceneObject[] spoilers = new SceneObject[10], exhaust = new SceneObject[10], kaputs = new SceneObject[10],
        tavans = new SceneObject[7], extras = new SceneObject[9];
    /// <summary>
    /// The exhaust shown while none from the array is fitted; ShowExhaust hides it and egzozsil
    /// shows it again.
    /// </summary>
    public SceneObject exhaustorjin = null!;
    public Texture[] cartexture = new Texture[12];
    public Material CarBody = null!;

    /// <summary>The ten wheel sets, index 0 = set 1.</summary>
    public SceneObject[][] WheelSets => new[] { wheels1, wheels2, wheels3, wheels4, wheels5, wheels6, wheels7, wheels8, wheels9, wheels10 };

    // ---- Panels ----

    public void Boya()
    {
        // Paint has its own opening steps because carpanit is not one of CategoryPanels: no
        // category number is saved, and only the hub and the door button are hidden.
        MoveCamera(1, rememberPose: true);
        click.Play();
        Hide(modified, dooropenbutton);
        carpanit.SetActive(true);
    }

    /// <summary>
    /// The arguments are the panel, the camera viewpoint and the number saved under modifieds. The
    /// two numbers are independent: wheels use viewpoint 2 but category 1.
    /// </summary>
    public void Wheels() => OpenCategory(wheel, 2, 1);
    public void Spoilers() => OpenCategory(spoiler, 3, 2);
    public void egzozs() => OpenCategory(egzoz, 4, 3);
    public void kaputusts() => OpenCategory(kaputust, 5, 4);
    public void tavanusts() => OpenCategory(tavanust, 6, 5);
    /// <summary>
    /// With null as the category, the number saved by the last numbered category stays in place.
    /// This panel and camber also share viewpoint 7.
    /// </summary>
    public void wheeldistac() => OpenCategory(wheeldistance, 7, null);
    public void camberac() => OpenCategory(camber, 7, null);
    public void plakayaze() => OpenCategory(plakayz, 4, null);
    public void extraac() => OpenCategory(extrabt, 8, 6);

    /// <summary>
    /// Built afresh on each read from the current fields. A panel left out of this list would
    /// neither be opened by OpenCategory nor be closed when another category opens.
    /// </summary>
    SceneObject[] CategoryPanels => new[] { wheel, spoiler, egzoz, kaputust, tavanust, wheeldistance, camber, plakayz, extrabt };

    void OpenCategory(SceneObject panel, int viewpoint, int? category)
    {
        MoveCamera(viewpoint, rememberPose: true);
        // Written only for categories that have a number; the pattern fails on null and skips the
        // save.
        if (category is { } c) Prefs.SetInt(PrefKeys.modifieds, c);
        click.Play();
        Hide(park, parkour);
        money.SetActive(true);
        Hide(menu, free, race, drift, modified, dooropenbutton);
        // One pass both opens the wanted panel and closes the others, so it does not matter which
        // category was open before.
        foreach (var p in CategoryPanels) p.SetActive(p == panel);
        prsbtn.SetActive(false);
    }

    // ---- Showing one item ----

    void ShowWheels(int k)
    {
        // Hidden whatever k is, so a k outside 1 to 10 would leave the car with no wheels showing
        // at all; going back to these wheels is the work of wheelssil.
        foreach (var o in wheelsorj) o.SetActive(false);
        // Kept in a local because the property builds a new outer array each time it is read.
        var sets = WheelSets;
        // The set number is the index plus one: k = 3 turns on the objects of sets[2], which is
        // wheels3, and turns off the other nine sets.
        for (int i = 0; i < sets.Length; i++)
            foreach (var o in sets[i]) o.SetActive(i + 1 == k);
    }

    /// <summary>
    /// Shows item k and hides the rest of its category. A k that matches no item, such as 0, hides
    /// them all.
    /// </summary>
    static void ShowItem(SceneObject[] items, int k)
    {
        for (int i = 0; i < items.Length; i++) items[i].SetActive(i + 1 == k);
    }

    /// <summary>
    /// Exhausts need this wrapper around ShowItem because the car has a separate exhaust object
    /// that would otherwise show together with the chosen one.
    /// </summary>
    void ShowExhaust(int k)
    {
        ShowItem(exhaust, k);
        exhaustorjin.SetActive(false);
    }

    /// <summary>The group key, the value it takes and the partner hidden, of each extra (1-based).</summary>
    static readonly (string Key, int Value, int Partner, int Viewpoint)[] extraGroups =
    {
        (PrefKeys.extrap, 1, 2, 8), (PrefKeys.extrap, 2, 1, 8), (PrefKeys.extrap2, 1, 0, 8),
        (PrefKeys.extrap4, 1, 5, 8), (PrefKeys.extrap4, 2, 4, 8), (PrefKeys.extrap6, 1, 0, 9),
        (PrefKeys.extrap7, 1, 0, 9), (PrefKeys.extrap8, 1, 9, 9), (PrefKeys.extrap8, 2, 8, 9),
    };

    /// <summary>
    /// Unlike ShowItem, this touches only the extra and its partner, so extras from other groups
    /// stay as they are. For k = 4 it shows extras[3] and hides partner 5, extras[4]; for k = 3 the
    /// partner is 0 and nothing is hidden. A k outside 1 to 9 throws on the array index.
    /// </summary>
    void ShowExtra(int k)
    {
        extras[k - 1].SetActive(true);
        int partner = extraGroups[k - 1].Partner;
        if (partner > 0) extras[partner - 1].SetActive(false);
    }

    // ---- Fitting ----

    void Fit(string key, int k, Action<int> show)
    {
        // There is one key per category, so fitting a part overwrites the number of the one
        // before. Previews call the show method directly and leave this saved number unchanged.
        Prefs.SetInt(key, k);
        matkap.Play();
        show(k);
    }

    /// <summary>
    /// Fits an extra by its table row. What is saved is the position within the group, not k: extra
    /// 5 stores 2 under extrap4, replacing the 1 that extra 4 stores there. The camera moves only
    /// here, not on a preview, and without remembering the pose.
    /// </summary>
    void FitExtra(int k)
    {
        var g = extraGroups[k - 1];
        MoveCamera(g.Viewpoint, rememberPose: false);
        Prefs.SetInt(g.Key, g.Value);
        matkap.Play();
        ShowExtra(k);
    }

    // ---- Removing ----

    public void wheelssil()
    {
        // Wheels cannot go through RemoveAll, which takes one flat array: the sets are nested, and
        // the wheelsorj objects have to come back afterwards.
        Prefs.SetInt(PrefKeys.wheelp, 0);
        matkap.Play();
        foreach (var set in WheelSets) foreach (var o in set) o.SetActive(false);
        foreach (var o in wheelsorj) o.SetActive(true);
    }

    /// <summary>
    /// These three categories have no separate stock object to restore, so clearing the key and
    /// hiding the items is enough.
    /// </summary>
    public void spoilersil() => RemoveAll(PrefKeys.spoilerp, spoilers);
    public void kaputustusil() => RemoveAll(PrefKeys.kaputp, kaputs);
    public void tavanustusil() => RemoveAll(PrefKeys.tavanp, tavans);

    public void egzozsil()
    {
        RemoveAll(PrefKeys.egzozp, exhaust);
        // Comes on after the fitted exhausts are hidden, undoing what ShowExhaust did.
        exhaustorjin.SetActive(true);
    }

    /// <summary>Empties all six extras groups at once; single extras cannot be taken off one by one.</summary>
    public void extrasil()
    {
        // These are the distinct keys of extraGroups written out again. A new group must be added
        // here too, or its saved value would outlive the removal.
        foreach (var key in new[] { PrefKeys.extrap, PrefKeys.extrap2, PrefKeys.extrap4, PrefKeys.extrap6, PrefKeys.extrap7, PrefKeys.extrap8 })
            Prefs.SetInt(key, 0);
        matkap.Play();
        foreach (var o in extras) o.SetActive(false);
    }

    /// <summary>
    /// Stores 0, a number no fitting handler passes to Fit, and hides previewed items as well as
    /// the fitted one.
    /// </summary>
    void RemoveAll(string key, SceneObject[] items)
    {
        Prefs.SetInt(key, 0);
        matkap.Play();
        foreach (var o in items) o.SetActive(false);
    }

    // ---- Body textures (on the shared body material; not saved) ----

    void Paint(Texture? texture)
    {
        spray.Play();
        CarBody.MainTexture = texture;
        // Reset for every texture and also when the texture is removed, so a colour set earlier on
        // this material is lost either way.
        CarBody.Color = Color.White;
    }

    /// <summary>
    /// Null takes the texture off, leaving the body material plain white.
    /// </summary>
    public void cartexsil() => Paint(null);

    // wheel: preview and fit
    public void wheel1fake() => ShowWheels(1);
    public void wheel2fake() => ShowWheels(2);
    public void wheel3fake() => ShowWheels(3);
    public void wheel4fake() => ShowWheels(4);
    public void wheel5fake() => ShowWheels(5);
    public void wheel6fake() => ShowWheels(6);
    public void wheel7fake() => ShowWheels(7);
    public void wheel8fake() => ShowWheels(8);
    public void wheel9fake() => ShowWheels(9);
    public void wheel10fake() => ShowWheels(10);
    /// <summary>
    /// Passes ShowWheels itself, so a fitted set hides the wheelsorj objects just as its preview
    /// does.
    /// </summary>
    public void wheel1() => Fit(PrefKeys.wheelp, 1, ShowWheels);
    public void wheel2() => Fit(PrefKeys.wheelp, 2, ShowWheels);
    public void wheel3() => Fit(PrefKeys.wheelp, 3, ShowWheels);
    public void wheel4() => Fit(PrefKeys.wheelp, 4, ShowWheels);
    public void wheel5() => Fit(PrefKeys.wheelp, 5, ShowWheels);
    public void wheel6() => Fit(PrefKeys.wheelp, 6, ShowWheels);
    public void wheel7() => Fit(PrefKeys.wheelp, 7, ShowWheels);
    public void wheel8() => Fit(PrefKeys.wheelp, 8, ShowWheels);
    public void wheel9() => Fit(PrefKeys.wheelp, 9, ShowWheels);
    public void wheel10() => Fit(PrefKeys.wheelp, 10, ShowWheels);

    // spoiler: preview and fit
    public void spoiler1fake() => ShowItem(spoilers, 1);
    public void spoiler2fake() => ShowItem(spoilers, 2);
    public void spoiler3fake() => ShowItem(spoilers, 3);
    public void spoiler4fake() => ShowItem(spoilers, 4);
    public void spoiler5fake() => ShowItem(spoilers, 5);
    public void spoiler6fake() => ShowItem(spoilers, 6);
    public void spoiler7fake() => ShowItem(spoilers, 7);
    public void spoiler8fake() => ShowItem(spoilers, 8);
    public void spoiler9fake() => ShowItem(spoilers, 9);
    public void spoiler10fake() => ShowItem(spoilers, 10);
    /// <summary>
    /// Fit expects an action taking only the number, so the lambda supplies the spoilers array to
    /// ShowItem.
    /// </summary>
    public void spoiler1() => Fit(PrefKeys.spoilerp, 1, k => ShowItem(spoilers, k));
    public void spoiler2() => Fit(PrefKeys.spoilerp, 2, k => ShowItem(spoilers, k));
    public void spoiler3() => Fit(PrefKeys.spoilerp, 3, k => ShowItem(spoilers, k));
    public void spoiler4() => Fit(PrefKeys.spoilerp, 4, k => ShowItem(spoilers, k));
    public void spoiler5() => Fit(PrefKeys.spoilerp, 5, k => ShowItem(spoilers, k));
    public void spoiler6() => Fit(PrefKeys.spoilerp, 6, k => ShowItem(spoilers, k));
    public void spoiler7() => Fit(PrefKeys.spoilerp, 7, k => ShowItem(spoilers, k));
    public void spoiler8() => Fit(PrefKeys.spoilerp, 8, k => ShowItem(spoilers, k));
    public void spoiler9() => Fit(PrefKeys.spoilerp, 9, k => ShowItem(spoilers, k));
    public void spoiler10() => Fit(PrefKeys.spoilerp, 10, k => ShowItem(spoilers, k));

    // egzoz: preview and fit
    public void egzoz1fake() => ShowExhaust(1);
    public void egzoz2fake() => ShowExhaust(2);
    public void egzoz3fake() => ShowExhaust(3);
    public void egzoz4fake() => ShowExhaust(4);
    public void egzoz5fake() => ShowExhaust(5);
    public void egzoz6fake() => ShowExhaust(6);
    public void egzoz7fake() => ShowExhaust(7);
    public void egzoz8fake() => ShowExhaust(8);
    public void egzoz9fake() => ShowExhaust(9);
    public void egzoz10fake() => ShowExhaust(10);
    /// <summary>
    /// Uses ShowExhaust rather than ShowItem so that exhaustorjin is hidden on fitting too.
    /// </summary>
    public void egzoz1() => Fit(PrefKeys.egzozp, 1, ShowExhaust);
    public void egzoz2() => Fit(PrefKeys.egzozp, 2, ShowExhaust);
    public void egzoz3() => Fit(PrefKeys.egzozp, 3, ShowExhaust);
    public void egzoz4() => Fit(PrefKeys.egzozp, 4, ShowExhaust);
    public void egzoz5() => Fit(PrefKeys.egzozp, 5, ShowExhaust);
    public void egzoz6() => Fit(PrefKeys.egzozp, 6, ShowExhaust);
    public void egzoz7() => Fit(PrefKeys.egzozp, 7, ShowExhaust);
    public void egzoz8() => Fit(PrefKeys.egzozp, 8, ShowExhaust);
    public void egzoz9() => Fit(PrefKeys.egzozp, 9, ShowExhaust);
    public void egzoz10() => Fit(PrefKeys.egzozp, 10, ShowExhaust);

    // kaputustu: preview and fit
    public void kaputustu1fake() => ShowItem(kaputs, 1);
    public void kaputustu2fake() => ShowItem(kaputs, 2);
    public void kaputustu3fake() => ShowItem(kaputs, 3);
    public void kaputustu4fake() => ShowItem(kaputs, 4);
    public void kaputustu5fake() => ShowItem(kaputs, 5);
    public void kaputustu6fake() => ShowItem(kaputs, 6);
    public void kaputustu7fake() => ShowItem(kaputs, 7);
    public void kaputustu8fake() => ShowItem(kaputs, 8);
    public void kaputustu9fake() => ShowItem(kaputs, 9);
    public void kaputustu10fake() => ShowItem(kaputs, 10);
    public void kaputustu1() => Fit(PrefKeys.kaputp, 1, k => ShowItem(kaputs, k));
    public void kaputustu2() => Fit(PrefKeys.kaputp, 2, k => ShowItem(kaputs, k));
    public void kaputustu3() => Fit(PrefKeys.kaputp, 3, k => ShowItem(kaputs, k));
    public void kaputustu4() => Fit(PrefKeys.kaputp, 4, k => ShowItem(kaputs, k));
    public void kaputustu5() => Fit(PrefKeys.kaputp, 5, k => ShowItem(kaputs, k));
    public void kaputustu6() => Fit(PrefKeys.kaputp, 6, k => ShowItem(kaputs, k));
    public void kaputustu7() => Fit(PrefKeys.kaputp, 7, k => ShowItem(kaputs, k));
    public void kaputustu8() => Fit(PrefKeys.kaputp, 8, k => ShowItem(kaputs, k));
    public void kaputustu9() => Fit(PrefKeys.kaputp, 9, k => ShowItem(kaputs, k));
    public void kaputustu10() => Fit(PrefKeys.kaputp, 10, k => ShowItem(kaputs, k));

    // tavanustu: preview and fit
    public void tavanustu1fake() => ShowItem(tavans, 1);
    public void tavanustu2fake() => ShowItem(tavans, 2);
    public void tavanustu3fake() => ShowItem(tavans, 3);
    public void tavanustu4fake() => ShowItem(tavans, 4);
    public void tavanustu5fake() => ShowItem(tavans, 5);
    public void tavanustu6fake() => ShowItem(tavans, 6);
    public void tavanustu7fake() => ShowItem(tavans, 7);
    /// <summary>
    /// This category stops at 7, in step with the length of tavans.
    /// </summary>
    public void tavanustu1() => Fit(PrefKeys.tavanp, 1, k => ShowItem(tavans, k));
    public void tavanustu2() => Fit(PrefKeys.tavanp, 2, k => ShowItem(tavans, k));
    public void tavanustu3() => Fit(PrefKeys.tavanp, 3, k => ShowItem(tavans, k));
    public void tavanustu4() => Fit(PrefKeys.tavanp, 4, k => ShowItem(tavans, k));
    public void tavanustu5() => Fit(PrefKeys.tavanp, 5, k => ShowItem(tavans, k));
    public void tavanustu6() => Fit(PrefKeys.tavanp, 6, k => ShowItem(tavans, k));
    public void tavanustu7() => Fit(PrefKeys.tavanp, 7, k => ShowItem(tavans, k));

    // extras: preview and fit
    public void extra1fake() => ShowExtra(1);
    /// <summary>
    /// Also hides extra 1, its partner in the table, but saves nothing, so Prefs may still name
    /// extra 1 for the group.
    /// </summary>
    public void extra2fake() => ShowExtra(2);
    public void extra3fake() => ShowExtra(3);
    public void extra4fake() => ShowExtra(4);
    public void extra5fake() => ShowExtra(5);
    public void extra6fake() => ShowExtra(6);
    public void extra7fake() => ShowExtra(7);
    public void extra8fake() => ShowExtra(8);
    public void extra9fake() => ShowExtra(9);
    public void extra1() => FitExtra(1);
    public void extra2() => FitExtra(2);
    public void extra3() => FitExtra(3);
    public void extra4() => FitExtra(4);
    public void extra5() => FitExtra(5);
    public void extra6() => FitExtra(6);
    public void extra7() => FitExtra(7);
    public void extra8() => FitExtra(8);
    public void extra9() => FitExtra(9);

    /// <summary>
    /// The handler number is one above the index: cartex1 takes cartexture[0] and cartex12 takes
    /// cartexture[11], so the array needs all twelve slots.
    /// </summary>
    public void cartex1() => Paint(cartexture[0]);
    public void cartex2() => Paint(cartexture[1]);
    public void cartex3() => Paint(cartexture[2]);
    public void cartex4() => Paint(cartexture[3]);
    public void cartex5() => Paint(cartexture[4]);
    public void cartex6() => Paint(cartexture[5]);
    public void cartex7() => Paint(cartexture[6]);
    public void cartex8() => Paint(cartexture[7]);
    public void cartex9() => Paint(cartexture[8]);
    public void cartex10() => Paint(cartexture[9]);
    public void cartex11() => Paint(cartexture[10]);
    public void cartex12() => Paint(cartexture[11]);
}

/*
 * Runs the sale of car parts: a lock press leads to a preview and a question, and the answer buys
 * the part or drops it. StartPurchase saves the item number under the category's pending key and
 * the cost in price; wheelonay later reads both, marks the item owned, fits it and takes the
 * money. The modifieds key must already hold the category's number by then, because the lock
 * handlers do not write it. Police mode and the companion share the same dialogs and are told
 * apart by the policebas and girlbas marks.
 */
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Game.Menu;

/// <summary>Buying parts: the lock display, one lock handler per item, the two dialogs, confirm and cancel.</summary>
public sealed partial class Menu
{
    /// <summary>
    /// Item k sits at index k - 1, the same slot as its ownership key and its lock. TuneSystm loops
    /// over the keys, so each array needs at least as many entries as its category has keys.
    /// </summary>
    public Button[] Wheelbt = new Button[10], spbtn = new Button[10], egzbtn = new Button[10], kustbtn = new Button[10],
        tustbtn = new Button[7], extrbtn = new Button[9];
    /// <summary>
    /// A lock is visible exactly when its button is not selectable; TuneSystm and wheelonay set the
    /// two together.
    /// </summary>
    public SceneObject[] Lock_wheelbt = new SceneObject[10], Lock_spbtn = new SceneObject[10], Lock_egzbtn = new SceneObject[10],
        Lock_kustbtn = new SceneObject[10], Lock_tustbtn = new SceneObject[7], Lock_extrbtn = new SceneObject[9];

    /// <summary>One buyable category: its ownership keys, pending key, buttons, locks and fit handlers.</summary>
    sealed record Category(string[] Owned, string Pending, Button[] Buttons, SceneObject[] Locks, Action<int> Fit, string DebugLine);

    /// <summary>The six categories in "modifieds" order (1 wheels .. 6 extras).</summary>
    Category[] Categories => new[]
    {
        new Category(PrefKeys.WheelsOwned, PrefKeys.buywheel, Wheelbt, Lock_wheelbt, k => FitByName("wheel", k), "girdimi1ye"),
        new Category(PrefKeys.SpoilersOwned, PrefKeys.buysp, spbtn, Lock_spbtn, k => FitByName("spoiler", k), "girdimi2ye"),
        new Category(PrefKeys.ExhaustsOwned, PrefKeys.buyegz, egzbtn, Lock_egzbtn, k => FitByName("egzoz", k), "girdimi3e"),
        new Category(PrefKeys.HoodsOwned, PrefKeys.buykust, kustbtn, Lock_kustbtn, k => FitByName("kaputustu", k), "girdimi4e"),
        new Category(PrefKeys.RoofsOwned, PrefKeys.buytust, tustbtn, Lock_tustbtn, k => FitByName("tavanustu", k), "girdimi5e"),
        new Category(PrefKeys.ExtrasOwned, PrefKeys.buyextr, extrbtn, Lock_extrbtn, FitExtra, "girdimi6e"),
    };

    /// <summary>
    /// Gives each family its own saved key and display routine for the shared Fit call. Names are
    /// matched exactly and an unknown one does nothing, so a new family needs a case here as well
    /// as an entry in Categories. Extras use FitExtra and have no case.
    /// </summary>
    void FitByName(string family, int k)
    {
        switch (family)
        {
            case "wheel": Fit(PrefKeys.wheelp, k, ShowWheels); break;
            case "spoiler": Fit(PrefKeys.spoilerp, k, i => ShowItem(spoilers, i)); break;
            case "egzoz": Fit(PrefKeys.egzozp, k, ShowExhaust); break;
            case "kaputustu": Fit(PrefKeys.kaputp, k, i => ShowItem(kaputs, i)); break;
            case "tavanustu": Fit(PrefKeys.tavanp, k, i => ShowItem(tavans, i)); break;
        }
    }

    /// <summary>Shows every item's lock state from the saved ownership keys.</summary>
    public void TuneSystm()
    {
        // Categories builds new records at each read from the arrays now in the fields, so arrays
        // assigned since the last run are picked up.
        foreach (var c in Categories)
            for (int i = 0; i < c.Owned.Length; i++)
            {
                // Ownership means exactly 1; any other value shows the item as locked.
                bool owned = Prefs.GetInt(c.Owned[i]) == 1;
                // Both states are written, so a later run also locks an item whose key is no
                // longer 1.
                c.Buttons[i].Interactable = owned;
                c.Locks[i].SetActive(!owned);
            }
    }

    /// <summary>A lock was pressed: remember the item and its price, then confirm or explain the money is short.</summary>
    void StartPurchase(string pendingKey, int item, int itemPrice, Action preview)
    {
        // Drops a police or companion purchase that was left unconfirmed. Otherwise wheelonay
        // would complete it along with the part and charge for both.
        Prefs.SetInt(PrefKeys.policebas, 0);
        Prefs.SetInt(PrefKeys.girlbas, 0);
        Prefs.SetInt(pendingKey, item);
        // FixedUpdate displays this value in pricetex, and wheelonay charges it on confirmation.
        price = itemPrice;
        // Exact money is enough: 1500 buys an item of 1500, 1499 does not. moneys is the copy from
        // the last physics step, so a change to the saved money counts from the next step on.
        if (moneys < price)
        {
            parayoksa();
            return;
        }
        paravarsa();
        // Reached only when the money suffices, so a refused item is not previewed on the car.
        preview();
    }

    /// <summary>
    /// Extras are seen from two viewpoints: items 1 to 5 from viewpoint 8, the rest from 9. The
    /// camera moves even if the money then proves short. The pose is not remembered, so viewpoint
    /// 0, where Back returns, keeps its earlier pose.
    /// </summary>
    void StartExtraPurchase(int item, int itemPrice, Action preview)
    {
        MoveCamera(item <= 5 ? 8 : 9, rememberPose: false);
        StartPurchase(PrefKeys.buyextr, item, itemPrice, preview);
    }

    /// <summary>
    /// Each of the two dialogs hides the other when it opens.
    /// </summary>
    public void paravarsa()
    {
        notbuycanvas.SetActive(false);
        buycanvas.SetActive(true);
    }

    public void parayoksa()
    {
        // With the message already up, nothing changes, not even buycanvas.
        if (notbuycanvas.ActiveSelf) return;
        notbuycanvas.SetActive(true);
        buycanvas.SetActive(false);
    }

    /// <summary>Confirms the pending purchase: police mode, companion, then the part of the category opened last.</summary>
    public void wheelonay()
    {
        click.Play();
        // The special unlocks are checked first. police() and girl() set modifieds to 0, so after
        // either of them the category branch below is skipped and no part is sold as well.
        if (Prefs.GetInt(PrefKeys.policebas) == 1) CompletePolice();
        if (Prefs.GetInt(PrefKeys.girlbas) == 1) CompleteCompanion();
        int category = Prefs.GetInt(PrefKeys.modifieds);
        // Saved numbers start at 1 and the array at 0, so 5 picks index 4, the roofs; 0 means that
        // no category is open.
        if (category is >= 1 and <= 6)
        {
            var c = Categories[category - 1];
            Log.Debug(c.DebugLine);
            int k = Prefs.GetInt(c.Pending);
            // Guards the k - 1 index. In a category of 7 keys, 0 or 8 buys nothing, charges
            // nothing and leaves the dialog open.
            if (k >= 1 && k <= c.Owned.Length)
            {
                // From here the key, button and lock are brought to the state TuneSystm would
                // show, so the whole display need not be rebuilt.
                Prefs.SetInt(c.Owned[k - 1], 1);
                c.Fit(k);
                buycanvas.SetActive(false);
                c.Buttons[k - 1].Interactable = true;
                c.Locks[k - 1].SetActive(false);
                // Charges the price field, not a price looked up by item, so the field must not
                // change between the lock press and the confirmation.
                Money.Add(Prefs, -price);
            }
        }
        // Keeps a negative balance from being stored: 300 - 500 = -200 becomes 0.
        if (Prefs.GetInt(PrefKeys.paras) < 1) Prefs.SetInt(PrefKeys.paras, 0);
    }

    /// <summary>
    /// Cancels without clearing the pending key or the price; the next lock press overwrites the
    /// price and its own category's key. girldenetle is needed because girl() shows the companion
    /// before she is paid for.
    /// </summary>
    public void wheelonaykapa()
    {
        click.Play();
        buycanvas.SetActive(false);
        modcod.fakekapa();
        girldenetle();
    }

    /// <summary>
    /// Has no part preview to undo, since StartPurchase returns before the preview when the money
    /// is short.
    /// </summary>
    public void avideoonaykapa()
    {
        notbuycanvas.SetActive(false);
        click.Play();
    }

    /// <summary>
    /// The number and the preview method must name the same item: the preview is what the player
    /// sees, the number is what wheelonay buys and fits.
    /// </summary>
    public void awheellock1() => StartPurchase(PrefKeys.buywheel, 1, 5000, wheel1fake);
    public void awheellock2() => StartPurchase(PrefKeys.buywheel, 2, 5000, wheel2fake);
    public void awheellock3() => StartPurchase(PrefKeys.buywheel, 3, 5000, wheel3fake);
    public void awheellock4() => StartPurchase(PrefKeys.buywheel, 4, 5000, wheel4fake);
    public void awheellock5() => StartPurchase(PrefKeys.buywheel, 5, 5000, wheel5fake);
    public void awheellock6() => StartPurchase(PrefKeys.buywheel, 6, 5000, wheel6fake);
    public void awheellock7() => StartPurchase(PrefKeys.buywheel, 7, 5000, wheel7fake);
    public void awheellock8() => StartPurchase(PrefKeys.buywheel, 8, 5000, wheel8fake);
    public void awheellock9() => StartPurchase(PrefKeys.buywheel, 9, 5000, wheel9fake);
    public void awheellock10() => StartPurchase(PrefKeys.buywheel, 10, 5000, wheel10fake);

    /// <summary>
    /// With 1500 in hand, items 1 to 5 reach the confirm dialog, while item 6 at 1510 leads to
    /// parayoksa.
    /// </summary>
    public void bsplock1() => StartPurchase(PrefKeys.buysp, 1, 1000, spoiler1fake);
    public void bsplock2() => StartPurchase(PrefKeys.buysp, 2, 1250, spoiler2fake);
    public void bsplock3() => StartPurchase(PrefKeys.buysp, 3, 1300, spoiler3fake);
    public void bsplock4() => StartPurchase(PrefKeys.buysp, 4, 1475, spoiler4fake);
    public void bsplock5() => StartPurchase(PrefKeys.buysp, 5, 1500, spoiler5fake);
    public void bsplock6() => StartPurchase(PrefKeys.buysp, 6, 1510, spoiler6fake);
    public void bsplock7() => StartPurchase(PrefKeys.buysp, 7, 1600, spoiler7fake);
    public void bsplock8() => StartPurchase(PrefKeys.buysp, 8, 1800, spoiler8fake);
    public void bsplock9() => StartPurchase(PrefKeys.buysp, 9, 2000, spoiler9fake);
    public void bsplock10() => StartPurchase(PrefKeys.buysp, 10, 4000, spoiler10fake);

    /// <summary>
    /// Prices may repeat, as for items 4 and 5; the saved item number tells them apart, not the
    /// price.
    /// </summary>
    public void begzlock1() => StartPurchase(PrefKeys.buyegz, 1, 500, egzoz1fake);
    public void begzlock2() => StartPurchase(PrefKeys.buyegz, 2, 750, egzoz2fake);
    public void begzlock3() => StartPurchase(PrefKeys.buyegz, 3, 1250, egzoz3fake);
    public void begzlock4() => StartPurchase(PrefKeys.buyegz, 4, 1500, egzoz4fake);
    public void begzlock5() => StartPurchase(PrefKeys.buyegz, 5, 1500, egzoz5fake);
    public void begzlock6() => StartPurchase(PrefKeys.buyegz, 6, 2000, egzoz6fake);
    public void begzlock7() => StartPurchase(PrefKeys.buyegz, 7, 2250, egzoz7fake);
    public void begzlock8() => StartPurchase(PrefKeys.buyegz, 8, 2750, egzoz8fake);
    public void begzlock9() => StartPurchase(PrefKeys.buyegz, 9, 3000, egzoz9fake);
    public void begzlock10() => StartPurchase(PrefKeys.buyegz, 10, 3000, egzoz10fake);

    /// <summary>
    /// These prices equal the exhaust prices but are written separately, so changing one list
    /// leaves the other as it is.
    /// </summary>
    public void bkustlock1() => StartPurchase(PrefKeys.buykust, 1, 500, kaputustu1fake);
    public void bkustlock2() => StartPurchase(PrefKeys.buykust, 2, 750, kaputustu2fake);
    public void bkustlock3() => StartPurchase(PrefKeys.buykust, 3, 1250, kaputustu3fake);
    public void bkustlock4() => StartPurchase(PrefKeys.buykust, 4, 1500, kaputustu4fake);
    public void bkustlock5() => StartPurchase(PrefKeys.buykust, 5, 1500, kaputustu5fake);
    public void bkustlock6() => StartPurchase(PrefKeys.buykust, 6, 2000, kaputustu6fake);
    public void bkustlock7() => StartPurchase(PrefKeys.buykust, 7, 2250, kaputustu7fake);
    public void bkustlock8() => StartPurchase(PrefKeys.buykust, 8, 2750, kaputustu8fake);
    public void bkustlock9() => StartPurchase(PrefKeys.buykust, 9, 3000, kaputustu9fake);
    public void bkustlock10() => StartPurchase(PrefKeys.buykust, 10, 3000, kaputustu10fake);

    /// <summary>
    /// Seven items fill the seven slots of tustbtn and Lock_tustbtn; an eighth would need longer
    /// arrays and its own key in RoofsOwned.
    /// </summary>
    public void btustlock1() => StartPurchase(PrefKeys.buytust, 1, 500, tavanustu1fake);
    public void btustlock2() => StartPurchase(PrefKeys.buytust, 2, 750, tavanustu2fake);
    public void btustlock3() => StartPurchase(PrefKeys.buytust, 3, 1250, tavanustu3fake);
    public void btustlock4() => StartPurchase(PrefKeys.buytust, 4, 1500, tavanustu4fake);
    public void btustlock5() => StartPurchase(PrefKeys.buytust, 5, 1750, tavanustu5fake);
    public void btustlock6() => StartPurchase(PrefKeys.buytust, 6, 2000, tavanustu6fake);
    public void btustlock7() => StartPurchase(PrefKeys.buytust, 7, 3000, tavanustu7fake);

    public void bextralock1() => StartExtraPurchase(1, 5000, extra1fake);
    public void bextralock2() => StartExtraPurchase(2, 2500, extra2fake);
    public void bextralock3() => StartExtraPurchase(3, 1000, extra3fake);
    public void bextralock4() => StartExtraPurchase(4, 1500, extra4fake);
    public void bextralock5() => StartExtraPurchase(5, 1750, extra5fake);
    public void bextralock6() => StartExtraPurchase(6, 500, extra6fake);
    public void bextralock7() => StartExtraPurchase(7, 250, extra7fake);
    public void bextralock8() => StartExtraPurchase(8, 3000, extra8fake);
    public void bextralock9() => StartExtraPurchase(9, 2000, extra9fake);
}

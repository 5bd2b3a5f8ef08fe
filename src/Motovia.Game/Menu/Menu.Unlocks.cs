/*
 * Sells police mode and the companion and switches them on and off. For each, one key records that
 * it was bought, another that it is on, and a third that a purchase awaits confirmation. The first
 * press opens a dialog from Menu's purchase code, and wheelonay then calls CompletePolice or
 * CompleteCompanion; once bought, a press just switches the item on. Deleting clears the on key
 * and keeps the bought key, so switching back costs nothing.
 */
using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.Menu;

/// <summary>The two special unlocks: police mode (15000) and the companion (10000), bought once, then switched freely.</summary>
public sealed partial class Menu
{
    public SceneObject policebtn = null!, policedeletebtn = null!, policepricetex = null!, policepart = null!;
    public SceneObject girlbtn = null!, girldeletebtn = null!, girlpricetex = null!, girlpart = null!;

    /// <summary>
    /// Used both for the check against moneys and for the charge, so the two amounts cannot drift
    /// apart.
    /// </summary>
    public const int PolicePrice = 15000, CompanionPrice = 10000;

    public void police()
    {
        // With no category open and no companion pending, wheelonay completes and charges police
        // mode alone.
        Prefs.SetInt(PrefKeys.modifieds, 0);
        Prefs.SetInt(PrefKeys.girlbas, 0);
        // Already bought: switch it on without a dialog or a charge, and clear the pending mark so
        // that a later confirmation does not sell it again.
        if (Prefs.GetInt(PrefKeys.policeparas) == 1)
        {
            Prefs.SetInt(PrefKeys.policebas, 0);
            Prefs.SetInt(PrefKeys.policemod, 1);
            policepart.SetActive(true);
            matkap.Play();
            ShowSwitchedOn(policebtn, policedeletebtn, policepricetex);
            return;
        }
        Prefs.SetInt(PrefKeys.policebas, 1);
        price = PolicePrice;
        if (moneys < price)
        {
            parayoksa();
            return;
        }
        paravarsa();
        // Shows the part as a preview while the dialog is open; policemod is still unchanged at
        // this point.
        policepart.SetActive(true);
    }

    public void policedelete()
    {
        Prefs.SetInt(PrefKeys.policemod, 0);
        policepart.SetActive(false);
        matkap.Play();
        policebtn.SetActive(true);
        Hide(policedeletebtn, policepricetex);
    }

    /// <summary>
    /// Mirrors police(), with the companion's keys and the click sound.
    /// </summary>
    public void girl()
    {
        Prefs.SetInt(PrefKeys.policebas, 0);
        Prefs.SetInt(PrefKeys.modifieds, 0);
        if (Prefs.GetInt(PrefKeys.girlparas) == 1)
        {
            Prefs.SetInt(PrefKeys.girlbas, 0);
            Prefs.SetInt(PrefKeys.woman, 1);
            girlpart.SetActive(true);
            click.Play();
            ShowSwitchedOn(girlbtn, girldeletebtn, girlpricetex);
            return;
        }
        Prefs.SetInt(PrefKeys.girlbas, 1);
        price = CompanionPrice;
        if (moneys < price)
        {
            parayoksa();
            return;
        }
        paravarsa();
        girlpart.SetActive(true);
    }

    public void girldelete()
    {
        Prefs.SetInt(PrefKeys.woman, 0);
        girlpart.SetActive(false);
        click.Play();
        girlbtn.SetActive(true);
        Hide(girldeletebtn, girlpricetex);
    }

    /// <summary>Shows the companion as saved; unlike the hub refresh it does not look at whether she was bought.</summary>
    public void girldenetle()
    {
        bool on = Prefs.GetInt(PrefKeys.woman) == 1;
        girlpart.SetActive(on);
        girldeletebtn.SetActive(on);
        girlbtn.SetActive(!on);
        girlpricetex.SetActive(!on);
    }

    /// <summary>
    /// Runs from wheelonay while policebas is 1. It does not show policepart, because police() did
    /// so before the question. The charge is the constant, not the price field: 20000 leaves 5000.
    /// </summary>
    void CompletePolice()
    {
        Prefs.SetInt(PrefKeys.policeparas, 1);
        Prefs.SetInt(PrefKeys.policemod, 1);
        Prefs.SetInt(PrefKeys.policebas, 0);
        matkap.Play();
        buycanvas.SetActive(false);
        ShowSwitchedOn(policebtn, policedeletebtn, policepricetex);
        Money.Add(Prefs, -PolicePrice);
    }

    /// <summary>
    /// Clearing girlbas here keeps the next confirmation from charging the companion again.
    /// </summary>
    void CompleteCompanion()
    {
        Prefs.SetInt(PrefKeys.girlparas, 1);
        Prefs.SetInt(PrefKeys.woman, 1);
        Prefs.SetInt(PrefKeys.girlbas, 0);
        buycanvas.SetActive(false);
        ShowSwitchedOn(girlbtn, girldeletebtn, girlpricetex);
        girlpart.SetActive(true);
        Money.Add(Prefs, -CompanionPrice);
    }

    static void ShowSwitchedOn(SceneObject buy, SceneObject remove, SceneObject priceLabel)
    {
        buy.SetActive(false);
        remove.SetActive(true);
        priceLabel.SetActive(false);
    }

    /// <summary>The hub's refresh of the two buttons (price labels only while not yet bought).</summary>
    partial void RefreshSpecialButtons()
    {
        Refresh(PrefKeys.policemod, PrefKeys.policeparas, policebtn, policedeletebtn, policepricetex);
        Refresh(PrefKeys.woman, PrefKeys.girlparas, girlbtn, girldeletebtn, girlpricetex);
    }

    /// <summary>
    /// Gives three displays: on shows the remove button; off but bought shows the buy button
    /// without a price; not bought shows the buy button with its price.
    /// </summary>
    void Refresh(string onKey, string boughtKey, SceneObject buy, SceneObject remove, SceneObject priceLabel)
    {
        if (Prefs.GetInt(onKey) == 1)
        {
            ShowSwitchedOn(buy, remove, priceLabel);
            return;
        }
        buy.SetActive(true);
        remove.SetActive(false);
        priceLabel.SetActive(Prefs.GetInt(boughtKey) != 1);
    }
}

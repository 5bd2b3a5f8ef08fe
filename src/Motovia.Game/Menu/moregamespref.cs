using Motovia.Game.State;
using Motovia.Platform.Core;

namespace Motovia.Game.Menu;

/// <summary>The one-time "more games" offer: counted on the first two starts, shown on the third, gone after that.
/// Following it to the studio's store page pays 5000 once.</summary>
public sealed class moregamespref : Behaviour
{
    public SceneObject moregameimage = null!;

    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.moregameok) != 0)
        {
            Destroy(GameObject);
            return;
        }
        int count = Prefs.GetInt(PrefKeys.moregame) + 1;
        Prefs.SetInt(PrefKeys.moregame, count);
        if (count != 3)
        {
            moregameimage.SetActive(false);
            return;
        }
        moregameimage.SetActive(true);
        Prefs.SetInt(PrefKeys.moregameok, 1);
    }

    public void linkgir()
    {
        Money.Add(Prefs, 5000);
        Destroy(GameObject);
        Prefs.SetInt(PrefKeys.moregameok, 1);
        Engine.Current.App.OpenLink(Engine.Current.Settings.Links.AppStore);
    }
}

/*
 * Checks two garage scripts whose state must survive a restart: an offer tied to the number of
 * starts and a tutorial overlay that goes away after a set time. Each new TestHost over the same
 * PrefStore stands for one start of the game, with the scene rebuilt by Scene, so the prefs are
 * all that carries over.
 */
using Motovia.Game.Menu;
using Motovia.Platform.Core;
using Motovia.Platform.Storage;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Menu;

public class MenuExtrasTests
{
    static void Scene(Scene s)
    {
        var offer = new SceneObject("moregames");
        var image = new SceneObject("moregameimage", offer.Transform);
        offer.AddComponent<moregamespref>().moregameimage = image;
        var overlay = new SceneObject("tutorial");
        var t = new SceneObject("tutorialscript").AddComponent<DestroyTutorial>();
        t.zaman = 5f;
        t.silinecek = overlay;
    }

    [Fact]
    public void The_offer_shows_on_the_third_start_only_and_pays_once()
    {
        var prefs = new PrefStore();
        for (int start = 1; start <= 5; start++)
        {
            using var h = new TestHost("Garage", Scene, prefs);
            h.Frame();
            // Find passes over inactive objects, so null here means the image is not showing, even
            // if it exists.
            bool shown = SceneObject.Find("moregameimage") != null;
            Assert.Equal(start == 3, shown);
            if (start == 3)
            {
                h.AnyObj("moregames").GetComponent<moregamespref>()!.linkgir();
                h.Frame();
                Assert.Null(SceneObject.Find("moregames"));
                Assert.Equal(5000, prefs.GetInt("paras"));
                Assert.True(h.Engine.Log.HasLine("link: https://"));
            }
            // After the third start the whole object is gone and not merely hidden, hence the
            // search by name in the scene.
            if (start > 3) Assert.Empty(h.Scene.ObjectsNamed("moregames"));
        }
        Assert.Equal(3, prefs.GetInt("moregame"));
        Assert.Equal(5000, prefs.GetInt("paras"));
    }

    [Fact]
    public void The_tutorial_completes_only_after_its_full_time()
    {
        var prefs = new PrefStore();
        using (var h = new TestHost("Garage", Scene, prefs))
        {
            // 4.5 s is short of the 5 s in zaman, so nothing is saved. The next start counts from
            // zero again: the overlay is still there after another 4.5 s and goes only once 0.6 s
            // more bring it to 5.1 s.
            h.Seconds(4.5);
            Assert.NotNull(SceneObject.Find("tutorial"));
        }
        Assert.Equal(0, prefs.GetInt("TUTORİAL"));
        prefs.SetInt("TUTORIAL", 1);   // plain I: a different key that nothing reads
        using (var h = new TestHost("Garage", Scene, prefs))
        {
            h.Seconds(4.5);
            Assert.NotNull(SceneObject.Find("tutorial"));
            h.Seconds(0.6);
            Assert.Null(SceneObject.Find("tutorial"));
        }
        Assert.Equal(1, prefs.GetInt("TUTORİAL"));
        using (var h = new TestHost("Garage", Scene, prefs))
        {
            h.Frame();
            Assert.Null(SceneObject.Find("tutorial"));
            Assert.Empty(h.Scene.ObjectsNamed("tutorial"));
        }
    }
}

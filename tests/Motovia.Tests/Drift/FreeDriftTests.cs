/*
 * Checks the two free-drift scenes, first by their wiring and then by playing a scripted drift on
 * the keys. Both tests open the scene through DriftWorld and read the fredrift component, which
 * the car carries here in place of a DriftManager.
 */
using Motovia.Game.Ads;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Drift;

/// <summary>The two free-drift areas: free drift on the player's car with its displays, the pause screens, the ad
/// service and the music; a drift on the keys scores there, and Escape pauses.</summary>
public sealed class FreeDriftTests
{
    [Theory]
    [InlineData("driftfree1")]
    [InlineData("driftfree2")]
    public void The_area_carries_free_drift_its_displays_pause_ads_and_music(string scene)
    {
        using var w = new DriftWorld(scene);
        w.Frame();
        var free = w.Car.GetComponent<fredrift>();
        Assert.NotNull(free);
        Assert.Null(w.Car.GetComponent<DriftManager>());
        // Compares instances, not text: the script must hold the very label that is in the scene,
        // or its score would not show there.
        Assert.Same(w.Host.AnyObj("totalPointText").GetComponent<Motovia.Platform.UI.Label>(), free!.totalPointText);
        Assert.Same(w.Host.AnyObj("currentPointText").GetComponent<Motovia.Platform.UI.Label>(), free.currentPointText);
        Assert.Equal(2, VehicleSettings.Of(w.Host.Engine).DrivingPreset);
        Assert.NotNull(SceneObject.Find("Reklam")?.GetComponent<reklamkontrol>());
        Assert.NotNull(w.Host.AnyObj("Pause").GetComponent<pause>());
        Assert.Contains(w.Host.Scene.AllObjects(), o => o.GetComponent<Motovia.Platform.Audio.AudioSource>() is { IsMusic: true, IsPlaying: true });
        Assert.Empty(w.Host.Scene.ObjectsNamed("CanvasFinish"));
    }

    [Theory]
    [InlineData("driftfree1")]
    [InlineData("driftfree2")]
    public void A_keyed_drift_scores_and_Escape_pauses(string scene)
    {
        using var w = new DriftWorld(scene);
        // Gathers speed for 3.5 s, throws the car sideways with Space, holds the slide, then
        // straightens for 1.2 s so that the drift ends and its points reach the total.
        w.Host.Run("""
            wait 0.5
            hold Up 3.5
            hold Up+Right+Space 0.4
            hold Up+Right 1.6
            hold Up 1.2
            """);
        var free = w.Car.GetComponent<fredrift>()!;
        Assert.True(free.totalDriftPoint > 0f, "nothing banked");
        Assert.Equal(DriftScoring.Nearest(free.totalDriftPoint).ToString(), w.Text("totalPointText"));
        w.Host.Run("key Escape\nwait 0.2");
        Assert.True(w.Active("PauseCanvas"));
        // Two seconds are about 120 frames, and the exact comparison fails if any of them adds
        // points while paused.
        float banked = free.totalDriftPoint;
        w.Seconds(2);
        Assert.Equal(banked, free.totalDriftPoint);
    }
}

/*
 * Tests the parking aids by acting on a whole level and reading what the player would see. Each
 * test makes its own LevelWorld, puts the car somewhere with Place, PlaceNear or a `place` script
 * line, runs frames so that triggers and scripts can react, and then reads which objects are
 * active, the label texts or the material colours. Nothing may be read straight after a placement,
 * since the level answers only as frames run. Speak writes the language into the store that a
 * LevelWorld is given through its `prefs` callback.
 */
using System.Numerics;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Levels;

/// <summary>What helps a player into the bay: the status line's advice, the sensor at the car's sides, the marker
/// that fades on arrival, the still top-down view, the gear buttons' labels and the level's words in the player's
/// language.</summary>
public class GuidanceTests
{
    /// <summary>
    /// The advice is the opposite of the offset: a car 0.9 ahead of the middle is told to back up.
    /// The last row is both 0.8 ahead and turned by 25 degrees, and expects only the turn to be
    /// mentioned, so straightening comes before moving.
    /// </summary>
    public static TheoryData<float, float, float, string> AdviceCases => new()
    {
        // the car's offset from the bay's middle (right, ahead, turned by degrees), then the advice
        { 0f, -0.9f, 0f, "Drive forward a little" },
        { 0f, 0.9f, 0f, "Back up a little" },
        { 0.6f, 0f, 0f, "Move over to the left" },
        { -0.6f, 0f, 0f, "Move over to the right" },
        { 0f, 0.8f, 25f, "Straighten up" },
    };

    [Theory]
    [MemberData(nameof(AdviceCases))]
    public void Partly_in_the_bay_the_status_line_says_which_way_to_move(float side, float ahead, float turn, string advice)
    {
        using var w = new LevelWorld().Released();
        var spot = w.Host.AnyObj("ParkSpot").Transform;
        // The offset runs along the bay's own right and forward axes, so the cases hold whichever
        // way the bay faces.
        var p = spot.Position + spot.Right * side + spot.Forward * ahead;
        // Invariant formatting keeps a decimal point in the script under any system culture. The
        // turn is added to the bay's own yaw, so 0 means parallel to it.
        w.Host.Run(FormattableString.Invariant($"place \"Player(Drift)\" {p.X} {p.Y} {p.Z} {VectorMath.ToEuler(spot.Rotation).Y + turn}\nwait 0.2"));
        Assert.True(w.Active("ready"), $"one zone taken: the car is partly in (zones {w.Park.col}/{w.Park.col2})");
        Assert.Equal(advice, w.Text("ready"));

        // Moved that way, straight in the bay, the car is in both zones.
        w.Place("ParkSpot");
        w.Seconds(0.2);
        Assert.True(w.Active("wait"), "in both zones: hold still");
    }

    /// <summary>A saved game whose player chose a language (so the garage keeps it).</summary>
    static void Speak(Motovia.Platform.Storage.PrefStore p, string code)
    {
        p.SetInt(PrefKeys.languagestart, 1);
        p.SetString(PrefKeys.language, code);
    }

    [Fact]
    public void The_advice_is_in_the_players_language()
    {
        // The language has to be in the store before the level is built, which is why it goes in
        // through the callback.
        using var w = new LevelWorld(prefs: p => Speak(p, "de")).Released();
        // The same offset as the "Back up a little" row, so the German text can be checked against
        // a known case.
        w.PlaceNear("ParkSpot", 0f, 0.9f);
        w.Seconds(0.2);
        Assert.Equal("Etwas zurücksetzen", w.Text("ready"));
    }

    [Theory]
    [InlineData(0.55f, true)]
    [InlineData(0f, false)]
    public void The_sensor_beeps_near_for_a_car_right_beside_and_not_for_the_gap_of_a_bay(float side, bool near)
    {
        using var w = new LevelWorld("park4").Released();
        w.PlaceNear("ParkSpot", side, 0f);
        w.Seconds(0.3);
        var sensor = w.Host.Get<SensorScript>("Sensor");
        // At 0.55 to the side the near sound must be on; in the middle of the bay none of the
        // three sounds may be.
        Assert.Equal(near, w.Active("yakinses"));
        if (near) Assert.True(sensor.distanceyansag < 0.25f, $"gap on the right {sensor.distanceyansag} m");
        else Assert.False(w.Active("uzakses") || w.Active("ortases") || w.Active("yakinses"), $"side reading {sensor.yansensor}");
    }

    [Fact]
    public void The_floating_marker_fades_out_as_the_car_arrives()
    {
        using var w = new LevelWorld().Released();
        var marker = w.Host.AnyObj("SpotMarker");
        var look = marker.GetComponent<MeshRenderer>()!;
        w.Frame();
        Assert.True(look.Enabled, "seen from the start");
        // The opacity at the starting distance is the yardstick; six metres from the bay it must
        // already be lower.
        float far = look.Material.Color.A;
        w.PlaceNear("ParkSpot", 0f, -6f);
        w.Frame();
        Assert.True(look.Material.Color.A < far, "fading as the car comes near");
        w.Place("ParkSpot");
        w.Frame();
        Assert.False(look.Enabled, "gone once the car is in the bay");
        // Shown gives 0 at 2 and 1 at 20, so the fade lies somewhere between those distances.
        Assert.Equal(0f, marker.GetComponent<SpotMarker>()!.Shown(2f));
        Assert.Equal(1f, marker.GetComponent<SpotMarker>()!.Shown(20f));
    }

    [Fact]
    public void The_top_down_view_keeps_the_lot_still_while_the_car_turns()
    {
        using var w = new LevelWorld().Released();
        // Stepping until the mode is Top keeps the test free of the starting mode and the order of
        // modes, but it would loop forever if NextMode never got there.
        var cam = w.Host.Get<DriveCamera>("Main Camera");
        while (cam.Mode != DriveCameraMode.Top) cam.NextMode();
        w.Seconds(0.5);
        var before = cam.Transform.Rotation;
        var p = w.Car.Transform.Position;
        // The car is put back at its own position with a yaw of 90, so only its heading changes.
        w.Host.Run(FormattableString.Invariant($"place \"Player(Drift)\" {p.X} {p.Y} {p.Z} 90\nwait 0.5"));
        // For unit quaternions a dot product of 0.9999 is a turn of about 1.6 degrees; a view that
        // followed the car through 90 degrees would give about 0.7.
        Assert.True(Quaternion.Dot(before, cam.Transform.Rotation) > 0.9999f, "the view did not turn with the car");
        Assert.True(Vector3.Dot(cam.Transform.Forward, -Vector3.UnitY) > 0.999f, "it looks straight down");
        Assert.True(cam.Transform.Position.Y - w.Car.Transform.Position.Y > 15f);
    }

    [Fact]
    public void The_gear_buttons_say_which_gear_they_select_and_the_readout_shows_the_gear()
    {
        using var w = new LevelWorld().Released();
        w.Seconds(0.1);
        var canvas = w.Host.Get<DriveCanvas>("DriveCanvas");
        Assert.Equal(("1", "2", "N"), (canvas.GearText!.Text, canvas.GearUpText!.Text, canvas.GearDownText!.Text));
        // Each Z goes one gear down, from 1 through N to R. Below R there is nothing left to
        // select, so the lower button's label is empty.
        w.Host.Run("key Z\nwait 0.4\nkey Z\nwait 0.4");
        Assert.Equal(("R", "N", ""), (canvas.GearText!.Text, canvas.GearUpText!.Text, canvas.GearDownText!.Text));
    }

    [Fact]
    public void In_japanese_the_level_screens_speak_japanese()
    {
        using var w = new LevelWorld("park4", prefs: p => Speak(p, "ja"));
        Assert.Equal("レベル 4", w.Text("LevelTitle"));
        Assert.Equal("2台の車に挟まれた狭い枠：まっすぐ入れよう。", w.Text("TaskText"));
        Assert.Equal("衝突", w.Text("LifeCaption"));
        w.Released();
        w.Press("pauseclick");
        Assert.Equal("一時停止", w.Text("PauseTitle"));
        Assert.Equal("アクセル", w.Host.AnyObj("Gas").Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        // The car has not parked here: the finish screen's title is already translated before the
        // screen is shown.
        Assert.Equal("駐車成功！", w.Text("FinishTitle"));
    }
}

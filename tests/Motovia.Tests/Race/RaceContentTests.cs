/*
 * Checks the race's fixed content in two ways: the geometry of RaceTrack.Circuit by arithmetic on
 * its points, pieces, walls and racing line, and the built scene by looking up its objects in a
 * RaceWorld. The geometry tests need no running scene. The others make their own world, and those
 * that need the HUD or a drivable car first run it past the ten-second countdown.
 */
using System.Numerics;
using Motovia.Content.Race;
using Motovia.Game.Garage;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Race;

/// <summary>The circuit's shape and the race scene's parts.</summary>
public sealed class RaceContentTests
{
    /// <summary>
    /// Shared by the tests here, which only read it.
    /// </summary>
    static readonly RaceTrack Track = RaceTrack.Circuit;

    [Fact]
    public void The_circuit_is_a_closed_lap_with_a_long_straight_fast_sweepers_a_hairpin_and_a_chicane()
    {
        Assert.InRange(Track.Length, 1500f, 2500f);
        var first = Track.Points[0].Position;
        var last = Track.Points[^1].Position;
        // The last point does not repeat the first: a closed lap leaves a gap of one Step between
        // them, like that between neighbours.
        Assert.InRange(Vector3.Distance(first, last), Track.Step - 0.1f, Track.Step + 0.1f);
        Assert.Contains(Track.Pieces, p => p.Straight && p.Length >= 350f);
        Assert.Contains(Track.Pieces, p => !p.Straight && p.Radius >= 120f && MathF.Abs(p.Turn) >= 60f);
        Assert.Contains(Track.Pieces, p => !p.Straight && p.Radius <= 20f && MathF.Abs(p.Turn) >= 170f);
        // A chicane: sharp bends one way and back within a short stretch.
        var tight = Track.Pieces.Select((p, i) => (p, i)).Where(x => !x.p.Straight && x.p.Radius <= 15f && MathF.Abs(x.p.Turn) < 170f).ToList();
        // The index was taken before the filter, so i + 1 means the very next piece of the lap; a
        // straight between the two bends would not count as a chicane.
        Assert.Contains(tight, a => tight.Any(b => b.i == a.i + 1 && MathF.Sign(b.p.Turn) != MathF.Sign(a.p.Turn)));
        // Turns are signed, so bends one way and back cancel out and a simple closed lap is left
        // with one full turn.
        Assert.Equal(360f, Track.Pieces.Sum(p => p.Turn), 2);
    }

    [Fact]
    public void The_walls_stand_clear_of_every_part_of_the_road_and_the_racing_line_keeps_on_it()
    {
        var pts = Track.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            // Barrier offsets are positive distances from the centre line; the side gives them
            // their sign along Right, minus for left.
            foreach (var (side, offset) in new[] { (-1f, Track.LeftBarrier[i]), (1f, Track.RightBarrier[i]) })
            {
                Assert.True(offset >= RaceTrack.HalfWidth + 1.5f, $"wall {offset:F1} m off the centre at {pts[i].Distance:F0} m");
                var wall = pts[i].Position + pts[i].Right * (side * offset);
                // No wall on the road anywhere round the lap.
                float nearest = pts.Min(p => Vector3.Distance(wall, p.Position));
                // Being clear of its own point is not enough where the road doubles back, as at
                // the hairpin: a wall could then stand on the other leg. So the distance is taken
                // to the nearest point of the whole lap.
                Assert.True(nearest >= RaceTrack.HalfWidth + 1.4f, $"a wall {nearest:F1} m from the road at {pts[i].Distance:F0} m");
            }
            // The projection on Right gives the line's signed distance from the centre, which must
            // stay LineMargin inside either edge.
            float across = Vector3.Dot(Track.RacingLine[i] - pts[i].Position, pts[i].Right);
            Assert.InRange(across, -(RaceTrack.HalfWidth - RaceTrack.LineMargin) - 0.01f, RaceTrack.HalfWidth - RaceTrack.LineMargin + 0.01f);
        }
    }

    [Fact]
    public void The_scene_holds_both_cars_the_race_scripts_and_a_static_low_polygon_circuit()
    {
        using var w = new RaceWorld();
        var scene = w.Host.Scene;
        foreach (var name in new[] { "Player(Drift)", "Racer", "RaceTime", "RaceFinish", "LapUp", "Finisheds", "GameOvers", "Camac", "gamemusic", "StartCountRace", "Pause", "DriveCanvas", "RacingLine", "waypoint", "waypoint2" })
            Assert.Single(scene.ObjectsNamed(name), o => !o.IsDestroyed);
        Assert.Equal("Player", w.Player.Tag);
        Assert.Equal("Racer", w.Rival.Tag);
        Assert.NotNull(w.Player.GetComponent<TunePrefs>());
        var settings = w.Rival.GetComponent<RacerSettings>()!;
        Assert.Same(w.RivalCar, settings.Racer);
        // The comparison is by order as well as by content: Collider1 must be the car's first
        // wheel, and so on to the fourth.
        Assert.Equal(w.RivalCar.WheelColliders, new[] { settings.Collider1, settings.Collider2, settings.Collider3, settings.Collider4 });
        var sound = w.Rival.GetComponent<AISound>()!;
        Assert.Same(w.RivalCar.EngineSound, sound.CarAudio);
        Assert.NotNull(w.Rival.GetComponent<AiDriver>());
        var finish = w.Host.Get<RaceFinish>("RaceFinish");
        Assert.Same(w.PlayerCar, finish.car1);
        Assert.Same(w.RivalCar, finish.car2);
        Assert.True(finish.finishcol is { IsTrigger: true });
        Assert.Same(finish, w.Host.Get<Paraverrace>("Finisheds").finishcode);
        Assert.False(w.Host.AnyObj("RaceFinish").ActiveSelf || w.Host.AnyObj("LapUp").ActiveSelf);
        // Only the first checkpoint starts switched on; the later ones come on as the course is
        // driven.
        Assert.Equal(new[] { true, false, false, false, false, false },
            Enumerable.Range(1, 6).Select(i => w.Host.AnyObj($"RacePoint{i}").ActiveSelf));

        // The Reklam object and the playing music are looked for only once a frame has run.
        w.Host.Frame();
        Assert.NotNull(SceneObject.Find("Reklam"));
        Assert.True(w.Host.Get<Platform.Audio.AudioSource>("gamemusic") is { IsPlaying: true, Loop: true, IsMusic: true });

        var drawn = scene.AllObjects().Where(o => o.GetComponent<MeshRenderer>() is { Mesh: not null }).ToList();
        var scenery = drawn.Where(o => o.Name is "Track" or "Scenery" or "Grass").ToList();
        Assert.All(scenery, o => Assert.True(o.IsStatic, $"{o.Name} is not flagged static"));
        // Triangles are summed per object, so a mesh used by several objects counts once for each
        // use.
        int sceneryTriangles = scenery.Sum(o => o.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);
        Assert.True(sceneryTriangles < 90_000, $"{sceneryTriangles} triangles of scenery");
        Assert.True(scenery.Count < 200, $"{scenery.Count} scenery meshes");
    }

    [Fact]
    public void Every_race_text_comes_from_the_tables_in_the_stored_language()
    {
        // The language goes into the preferences through the world's set-up callback, ahead of the
        // texts that are read from it.
        using var w = new RaceWorld(p => p.SetString(PrefKeys.language, "tr"));
        w.Seconds(0.1);
        var texts = w.Host.Scene.AllObjects().Select(o => o.GetComponent<LocalText>()).Where(t => t != null).ToList();
        Assert.NotEmpty(texts);
        var keys = ScreenTexts.Keys.ToHashSet();
        Assert.All(texts, t => Assert.Contains(t!.key, keys));
        Assert.Equal("YARIŞ", w.Text("TaskTitle"));
        // The HUD comes on at the start, and with it the labels it holds.
        w.Seconds(10.1);
        Assert.Equal("TUR", w.Text("LapCaption"));
        // Switched on by hand here; in a race it shows when the player starts the second lap.
        w.Host.AnyObj("Lap2anim").SetActive(true);
        Assert.Equal("SON TUR", w.Host.AnyObj("FinalLapText").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_car_driven_at_a_wall_is_stopped_by_it()
    {
        using var w = new RaceWorld();
        // Runs past the release at ten seconds, since the pedal does nothing before it.
        w.Seconds(10.1);
        // On the main straight, turned square to the left-hand wall, and driven at it through the pedal.
        var p = Track.At(260f);
        var (i, _) = Track.Nearest(p.Position);
        float wall = Track.LeftBarrier[i];
        // Eight metres short of the wall, on the road side of it.
        var at = p.Position - p.Right * (wall - 8f);
        // Heading in degrees with zero along +Z: where Right is +X, left is -X and the yaw comes
        // out as -90.
        var yaw = MathF.Atan2(-p.Right.X, -p.Right.Z) * 180f / MathF.PI;
        // Invariant formatting keeps the decimal point; a culture with decimal commas would write
        // numbers the script could not be relied on to read.
        w.Host.Run(FormattableString.Invariant($"place \"Player(Drift)\" {at.X} 0.05 {at.Z} {yaw}"));
        var log = w.Player.AddComponent<RaceLog>();
        w.Host.Run("hold Up 4");
        float reached = -Vector3.Dot(w.Player.Transform.Position - p.Position, p.Right);
        // The contact is checked as well as the distance, because a car that never moved would
        // also end up short of the wall.
        Assert.Contains("Barrier", log.Touched);
        Assert.True(reached < wall, $"the car got {reached:F1} m out, the wall is at {wall:F1} m");
    }
}

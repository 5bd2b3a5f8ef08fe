/*
 * Loads drift levels into a DriftWorld and checks the objects, names and starting state that their
 * scripts depend on. The content, name and reset tests cover levels 1 to 18 and run a single frame
 * at most. The last test simulates 40 seconds on five of them, with the StraightAt behaviour
 * steering the car at the finish through the same inputs a driver uses. Each case builds and
 * disposes its own world, so changes made in one level do not reach another.
 */
using System.Numerics;
using Motovia.Content.Drift;
using Motovia.Game.Ads;
using Motovia.Game.Garage;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Xunit;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Tests.Drift;

/// <summary>What every drift level carries, the names its scripts look up, its gates, the safe road under the fall
/// reset, and that driving straight at the finish never gets there.</summary>
public sealed class DriftLevelContentTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 18; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_its_car_rules_clock_gates_finish_screens_ads_and_music(int n)
    {
        // The course supplies the expected values, and the scene it names supplies the objects
        // that are compared with them.
        var course = DriftCourses.Course(n);
        using var w = new DriftWorld(course.Scene);
        var scene = w.Host.Scene;
        var car = w.Car;
        Assert.Equal("Player", car.Tag);
        Assert.NotNull(car.GetComponent<TunePrefs>());
        Assert.Equal(course.Time, w.Drift.time);
        // The time limit has to suit the length: a 900 m course may allow from 56 to 120 s. The
        // lower bound corresponds to an average of 16 m/s, the upper to 9 m/s plus 20 s.
        Assert.InRange(course.Time, course.Length / 16f, course.Length / 9f + 20f);
        Assert.NotNull(w.Host.AnyObj("StartCount").GetComponent<StartCount>());
        Assert.NotNull(w.Host.AnyObj("Pause").GetComponent<pause>());

        var finish = w.Host.AnyObj("CanvasFinish");
        Assert.NotNull(finish.GetComponent<Paraverdrift>());
        Assert.NotNull(finish.GetComponentInChildren<watchad2drift>(true));
        Assert.NotNull(finish.GetComponent<Buttonsdrift>());
        var over = w.Drift.CanvasOver!;
        Assert.NotNull(over.GetComponentInChildren<watchad1drift>(true));
        Assert.NotNull(over.GetComponent<Buttonsdrift>());
        // Compares two truths: levels 1 to 17 must have exactly one Next object, and level 18,
        // with nothing after it, must not.
        Assert.Equal(n < 18, scene.ObjectsNamed("Next").Count == 1);

        // The finish is there from the start; the gates only switch the course.
        var line = w.Host.Obj(DriftManager.FinishName);
        Assert.True(line.GetComponent<BoxCollider>() is { IsTrigger: true });
        var gates = scene.ObjectsNamed(CourseBuilder.GateName).Select(o => o.GetComponent<DriftPoint>()!).ToList();
        // Gates stand between parts, so a course of three parts has two.
        Assert.Equal(course.Parts - 1, gates.Count);
        foreach (var gate in gates)
        {
            Assert.True(gate.GetComponent<BoxCollider>() is { IsTrigger: true });
            // At the start the kapancak objects are active with solid colliders and the acilcak
            // objects are inactive. The gate itself is a trigger, so the car can pass through it.
            Assert.All(gate.kapancak, door => Assert.True(door.ActiveSelf && door.GetComponent<BoxCollider>() is { IsTrigger: false }));
            Assert.All(gate.acilcak, closer => Assert.False(closer.ActiveSelf));
            Assert.NotNull(gate.okses);
        }

        // From here on the checks read the level after one frame has run, when the advert object,
        // the life label, the music and the driving preset must be in place.
        w.Frame();
        Assert.NotNull(SceneObject.Find("Reklam")?.GetComponent<reklamkontrol>());
        Assert.Equal("0/3", w.Text("LifeLabel"));
        Assert.True(w.Drift.gamemusic is { IsPlaying: true, Loop: true, IsMusic: true });
        Assert.Equal(2, VehicleSettings.Of(w.Host.Engine).DrivingPreset);
        Assert.Contains(scene.AllObjects(), o => o.GetComponent<Light>() is { Type: LightType.Directional });
        if (course.Light == CourseLight.Night)
        {
            Assert.True(w.Controller.HeadlightsOn);
            // Night courses need at least one point light per 40 m of road: 25 for 1000 m.
            Assert.True(scene.AllObjects().Count(o => o.GetComponent<Light>() is { Type: LightType.Point }) >= course.Length / 40f);
        }
        // Neither end screen may be showing once play has begun.
        Assert.False(finish.ActiveSelf || over.ActiveSelf);
        // Static scenery is flagged for batching; nothing the gates switch is.
        Assert.True(scene.AllObjects().Count(o => o.IsStatic && o.GetComponent<MeshRenderer>() != null) > 10);
        Assert.All(gates.SelectMany(g => g.acilcak.Concat(g.kapancak)), o => Assert.False(o.IsStatic));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_names_buttons_and_scripts_address_are_unique(int n)
    {
        using var w = new DriftWorld(DriftCourses.Course(n).Scene);
        w.Frame();
        var all = w.Host.Scene.AllObjects().ToList();
        var buttons = all.Where(o => o.GetComponent<Button>() != null).Select(o => o.Name).ToList();
        // Buttons are compared among themselves, so a label may share a button's name without
        // failing here.
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        // These names are counted over all objects of the scene, and zero fails just as two does.
        // A lookup by name returns one object, so a duplicate could hand a script the wrong one.
        foreach (var name in new[] { "Player(Drift)", "CanvasFinish", "CanvasOver", "Reklam", "Pause", "DriveCanvas", "LifeLabel", "totalmoney",
                     "givemoneytex", "StartCount", "currentPointText", "totalPointText", "timeLeftText" })
            Assert.True(all.Count(o => o.Name == name) == 1, $"'{name}' is not there once");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_fall_reset_puts_the_car_on_the_course_road(int n)
    {
        var course = DriftCourses.Course(n);
        using var w = new DriftWorld(course.Scene);
        w.Frame();
        var site = new CourseSite(course);
        // Checks the plan position against the course's own geometry; the ray below then checks
        // that there is a collider to land on.
        Assert.True(site.DistanceToRoad(DriftScoring.FallReset) < 1f);
        // A little off the point itself: a ray down exactly along the seam of two road triangles can slip between them.
        var probe = DriftScoring.FallReset + new Vector3(0.3f, 3f, 0.4f);
        // The ray starts 3 m above the reset point and is 6 m long, so it looks down to 3 m below
        // it.
        Assert.True(PhysicsApi.Raycast(probe, -Vector3.UnitY, out var hit, 6f, PhysicsApi.AllLayers, w.Controller.Rigidbody), "nothing under the reset point");
        // The road surface at the reset point must be at height zero, give or take 5 cm.
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(18)]
    public void Driving_straight_at_the_finish_from_the_start_never_gets_there(int n)
    {
        var course = DriftCourses.Course(n);
        using var w = new DriftWorld(course.Scene);
        var straight = w.Car.AddComponent<StraightAt>();
        // Set before time runs, because the steering reads Target in its physics steps.
        straight.Target = course.FinishPosition;
        var dm = w.Drift;
        w.Host.Seconds(40);
        Assert.False(dm.finishf);
        // A car that never moved would also miss the finish, so the test first demands proof that
        // it drove.
        Assert.True(straight.Driven > 5f, "the car never got going");
        Assert.True(Vector3.Distance(w.Car.Transform.Position, course.FinishPosition) > 50f);
    }

    /// <summary>Full throttle toward a point, the wheel turned straight at it, through the car's inputs.</summary>
    sealed class StraightAt : Behaviour
    {
        public Vector3 Target;
        /// <summary>
        /// Length of the path covered, added up step by step. It grows even when the car circles or
        /// bounces back, which a start-to-end distance would not show.
        /// </summary>
        public float Driven;
        VehicleController car = null!;
        Vector3 last;

        protected override void Awake()
        {
            car = GetComponent<VehicleController>()!;
            // Player input is switched off so that the values set in FixedUpdate are the ones that
            // drive the car.
            car.PlayerInput = false;
            last = Transform.Position;
        }

        protected override void FixedUpdate()
        {
            // Waits until the DriveCanvas can be found, so the car gets no inputs before then.
            if (SceneObject.Find("DriveCanvas") == null) return;
            var to = Target - Transform.Position;
            float x = Vector3.Dot(to, Transform.Right), z = Vector3.Dot(to, Transform.Forward);
            // The angle to the target measured from the car's nose, positive to the right.
            // Doubling it gives full lock from half a radian, about 29 degrees; a target straight
            // behind gives pi and is clamped to full lock.
            car.SteerInput = Math.Clamp(MathF.Atan2(x, z) * 2f, -1f, 1f);
            car.Throttle = 1f;
            Driven += Vector3.Distance(last, Transform.Position);
            last = Transform.Position;
        }
    }
}

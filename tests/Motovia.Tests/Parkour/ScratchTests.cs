/*
 * Drives and prints parkour courses for inspection by hand. ScratchTests builds a short course
 * around one mechanic, lets a CoursePilot drive it and logs the ride; the path dump reuses its
 * Course method, while the remaining classes work on the numbered levels of ParkourCourses.
 * Environment variables choose the level, the shape of the banked bend and whether driving aids
 * are on, so a run can be varied without editing code. The dumps assert nothing and are useful
 * only for what they write.
 */
using Motovia.Content.Parkour;
using Motovia.Content.Scenes;
using Motovia.Platform.Core;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Parkour;

public sealed class ScratchTests
{
    readonly ITestOutputHelper output;
    public ScratchTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Each course puts the piece under test between a run-up and a run-out, with the start and
    /// finish decks at the ends. The "bank" course reads ANG, RAD, BANK and SPD whenever it is
    /// built and falls back to 180, 18, 50 and 52. An unknown key throws, so a mistyped InlineData
    /// fails at once.
    /// </summary>
    public static ParkourCourse Course(string which) => which switch
    {
        "turntable" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(20f), new Turntable(7.5f, 90f), new Road(20f), new FinishDeck() }),
        "bridge" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(50f), new TurningBridge(16f, 6f, 90f), new Road(20f), new FinishDeck() }),
        "swing" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(20f), new Swing(14f, 7f), new Road(20f), new FinishDeck() }),
        "sweeper" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(20f), new Sweeper(16f, 9f), new Road(40f), new FinishDeck() }),
        "belt" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(20f), new Belt(40f, 9f, 4f, Against: true), new Road(20f), new FinishDeck() }),
        "gravity" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(40f), new Jump(40f, Angle: 16f, G: -3f), new Road(30f), new FinishDeck() }),
        "bank" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(60f), new Bend(float.Parse(Environment.GetEnvironmentVariable("ANG") ?? "180"), float.Parse(Environment.GetEnvironmentVariable("RAD") ?? "18"), 10f, Bank: float.Parse(Environment.GetEnvironmentVariable("BANK") ?? "50"), Speed: float.Parse(Environment.GetEnvironmentVariable("SPD") ?? "52")), new Road(30f), new Bend(-90f, 26f), new Road(40f), new FinishDeck() }),
        "loop" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(80f, 7f), new Loop(9f, 7f, 8f, 85f), new Road(30f, 7f), new FinishDeck() }),
        "lava" => new(1, CourseTheme.Lava, "x", new CoursePiece[] { new StartDeck(), new Road(40f), new Jump(10f, Angle: 10f), new Road(30f), new FinishDeck() }),
        "beam" => new(1, CourseTheme.Day, "x", new CoursePiece[] { new StartDeck(), new Road(20f), new Road(40f, 3f, Speed: 40f, Look: DeckLook.Beam), new Bend(60f, 30f, 3f, Speed: 35f), new Road(20f, 3f, Speed: 35f, Look: DeckLook.Beam), new Road(10f), new FinishDeck() }),
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [InlineData("turntable")]
    [InlineData("bridge")]
    [InlineData("swing")]
    [InlineData("sweeper")]
    [InlineData("belt")]
    [InlineData("gravity")]
    [InlineData("bank")]
    [InlineData("loop")]
    [InlineData("lava")]
    [InlineData("beam")]
    public void Mechanic(string which)
    {
        var course = Course(which);
        using var run = new CourseRun("parkur1", builder: scene => ParkourScene.Build(scene, course));
        var pilot = run.Car.AddComponent<CoursePilot>();
        // The pilot steers by this layout, so it is handed over before the first frame runs.
        pilot.Layout = course.Layout;
        // Limits the ride to 120 s of run time, so a car that gets stuck ends in "not finished"
        // and does not loop forever.
        double end = run.Time + 120;
        double lastLog = 0;
        string lastState = "";
        while (!run.Active("CanvasFinish") && !run.Active("CanvasOver") && run.Time < end)
        {
            run.Frame();
            // Applied again after every frame, so the aids stay off even if something switches
            // them back on during the ride.
            if (Environment.GetEnvironmentVariable("NOHELP") == "1") { run.Controller.SteeringHelper = false; run.Controller.ApplyCounterSteering = false; }
            // Logs at most about twice a second, plus once at each change of the pilot's state, so
            // short states are not lost between two regular lines.
            if (run.Time - lastLog > 0.5 || pilot.State != lastState)
            {
                lastLog = run.Time;
                lastState = pilot.State;
                var p = run.Car.Transform.Position;
                var e = VectorMath.ToEuler(run.Car.Transform.Rotation);
                // Progress is an index into the layout's path, which supplies the piece and speed
                // aimed at. LastTarget is in m/s and is multiplied by 3.6 to stand beside the km/h
                // values: 10 becomes 36.
                output.WriteLine($"t={run.Time:0.0} {pilot.State} prog {pilot.Progress}/{course.Layout.Path.Count} piece {course.Layout.Path[pilot.Progress].Piece} pos ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) rot ({e.X:0},{e.Y:0},{e.Z:0}) v={run.Controller.SpeedKmh:0} target {course.Layout.Path[pilot.Progress].SpeedKmh:0} tgt {pilot.LastTarget*3.6f:0} thr {run.Controller.Throttle:0.00} br {run.Controller.BrakeInput:0.00} gear {run.Controller.CurrentGear} rpm {run.Controller.Rpm:0} parent {run.Car.Transform.Parent?.GameObject.Name} g={Motovia.Platform.Physics.Physics.Gravity.Y:0.0}");
            }
        }
        // Written before the assertions, since a failing one would end the test and lose them.
        foreach (var l in pilot.Events) output.WriteLine(l);
        // Checked first so that a fall is reported as a fall; otherwise it would only show up as
        // "not finished".
        Assert.False(run.Active("CanvasOver"), "the car fell off");
        Assert.True(run.Active("CanvasFinish"), "not finished");
    }
}
public sealed class ScratchPath
{
    readonly Xunit.Abstractions.ITestOutputHelper output;
    public ScratchPath(Xunit.Abstractions.ITestOutputHelper o) => output = o;
    [Fact]
    public void Dump()
    {
        // Prints the loop course point by point, numbered from 0 like the path index in the ride
        // log, so the two can be read side by side.
        var c = ScratchTests.Course("loop");
        int i = 0;
        foreach (var p in c.Layout.Path) output.WriteLine($"{i++} {p.Position} {p.SpeedKmh} {p.Kind} {p.Piece}");
    }
}
public sealed class ScratchDump
{
    [Fact]
    public void Layouts()
    {
        var items = new List<string>();
        // Levels are numbered from 1, so the loop includes Count itself.
        for (int n = 1; n <= ParkourCourses.All.Count; n++)
        {
            var c = ParkourCourses.Level(n);
            // The JSON is put together by hand, so the coordinates need invariant formatting: a
            // decimal comma would split one number into two array elements. The point's Piece is
            // an index into the course's pieces, from which the type name is taken.
            var pts = c.Layout.Path.Select(p => FormattableString.Invariant($"[{p.Position.X},{p.Position.Y},{p.Position.Z},\"{c.Pieces[p.Piece].GetType().Name}\",\"{p.Kind}\"]"));
            items.Add($"{{\"n\":{n},\"pts\":[{string.Join(",", pts)}]}}");
        }
        // Replaces an earlier file, but the folder has to exist already, because WriteAllText does
        // not create one.
        File.WriteAllText("/tmp/pk/layouts.json", "[" + string.Join(",", items) + "]");
    }
}
public sealed class ScratchOne
{
    readonly Xunit.Abstractions.ITestOutputHelper output;
    public ScratchOne(Xunit.Abstractions.ITestOutputHelper o) => output = o;
    /// <summary>
    /// Runs the normal drive test for a single level with this test's output. LEVEL defaults to 1,
    /// and a value that is not a whole number throws in int.Parse.
    /// </summary>
    [Fact]
    public void Level() => new ParkourDriveTests(output).Drive(int.Parse(Environment.GetEnvironmentVariable("LEVEL") ?? "1"));
}
public sealed class ScratchPieces
{
    readonly Xunit.Abstractions.ITestOutputHelper output;
    public ScratchPieces(Xunit.Abstractions.ITestOutputHelper o) => output = o;
    [Fact]
    public void Dump()
    {
        var c = ParkourCourses.Level(int.Parse(Environment.GetEnvironmentVariable("LEVEL") ?? "1"));
        // Entry and exit are printed together so that each piece's exit can be compared with the
        // next one's entry.
        foreach (var p in c.Layout.Pieces) output.WriteLine($"{p.Index} {p.Piece} entry {p.Entry.Position} yaw {p.Entry.Yaw} exit {p.Exit.Position}");
    }
}

/*
 * Drives drift levels 1 to 18 with one shared routine, three levels to each sealed subclass. Drive
 * loads the course's scene, gives the car a DriftPilot that follows the course path, and steps
 * frames until DriftManager reports a finish or a game over, or the deadline passes. The run's
 * figures are written before the assertions, so a failed run still leaves its time, touches and
 * score in the test output.
 */
using Motovia.Content.Drift;
using Motovia.Game.Levels;
using Motovia.Platform.Core;
using Xunit;
using Xunit.Abstractions;

namespace Motovia.Tests.Drift;

/// <summary>
/// Every drift level driven from the start to the finish by the test driver, through the car's own inputs only,
/// within the level's time, cleanly (no counted collision) and with points scored: every gate is passed, lifting the
/// boom ahead of it and lowering the one behind. The eighteen runs are spread over six classes, which xunit runs side
/// by side.
/// </summary>
public abstract class DriveThroughs(ITestOutputHelper output)
{
    protected void Drive(int n)
    {
        var course = DriftCourses.Course(n);
        using var w = new DriftWorld(course.Scene);
        var pilot = w.Car.AddComponent<DriftPilot>();
        pilot.Line = new CourseSite(course).Path.Select(p => p.Position).ToList();
        var dm = w.Drift;
        // ToList fixes the set of booms before the drive, so the check at the end counts these
        // same objects instead of searching a scene that has changed since.
        var booms = w.Host.Scene.AllObjects().Where(o => o.Name == CourseBuilder.BoomName).ToList();
        Assert.Equal(course.Parts - 1, w.Host.Scene.ObjectsNamed(CourseBuilder.GateName).Count);
        // The deadline is in game time, 5 s past the level's own limit: a 60 s level stops at 65
        // s. Without it, a level that reported neither finish nor game over would loop forever.
        double start = w.Host.Engine.Clock.Time, end = start + course.Time + 5;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!dm.finishf && !dm.gameoverf && w.Host.Engine.Clock.Time < end) w.Frame();
        output.WriteLine($"{w.Host.Engine.Clock.Time - start:0.0} s of game time in {wall.Elapsed.TotalSeconds:0.00} s " +
                         $"({(w.Host.Engine.Clock.Time - start) / wall.Elapsed.TotalSeconds:0}x real time)");
        foreach (var t in pilot.Touched) output.WriteLine("touched " + t);
        // dm.time is the time left, so the time used is the difference: 12.5 s left of 60 gives
        // 47.5 s.
        output.WriteLine($"drift{n}: {course.Time - dm.time:0.0} of {course.Time} s, score {dm.inttoplam}, drifting {pilot.DriftSeconds:0.0} s, " +
                         $"{pilot.Kicks} handbrake kicks, at most {pilot.WorstOffset:0.0} m off the centre line");
        Assert.True(dm.finishf, $"not finished: {course.Time - dm.time:0.0} s at {pilot.Progress:0} of {course.Length:0} m");
        Assert.True(dm.time > 0f);
        Assert.Equal(0, dm.crash);
        Assert.True(dm.inttoplam > 0, "no points scored");
        Assert.Empty(w.Host.Scene.ObjectsNamed(CourseBuilder.GateName));
        Assert.Equal(course.Parts - 1, booms.Count(b => b.ActiveSelf));
    }
}

/// <summary>
/// Level numbers step by six within a class, so each class gets one early, one middle and one late
/// level. A new level needs its own InlineData in one of the six.
/// </summary>
public sealed class DriveThroughsA(ITestOutputHelper output) : DriveThroughs(output)
{
    [Theory] [InlineData(1)] [InlineData(7)] [InlineData(13)]
    public void The_level_is_driven_to_its_finish(int n) => Drive(n);
}

public sealed class DriveThroughsB(ITestOutputHelper output) : DriveThroughs(output)
{
    [Theory] [InlineData(2)] [InlineData(8)] [InlineData(14)]
    public void The_level_is_driven_to_its_finish(int n) => Drive(n);
}

public sealed class DriveThroughsC(ITestOutputHelper output) : DriveThroughs(output)
{
    [Theory] [InlineData(3)] [InlineData(9)] [InlineData(15)]
    public void The_level_is_driven_to_its_finish(int n) => Drive(n);
}

public sealed class DriveThroughsD(ITestOutputHelper output) : DriveThroughs(output)
{
    [Theory] [InlineData(4)] [InlineData(10)] [InlineData(16)]
    public void The_level_is_driven_to_its_finish(int n) => Drive(n);
}

public sealed class DriveThroughsE(ITestOutputHelper output) : DriveThroughs(output)
{
    [Theory] [InlineData(5)] [InlineData(11)] [InlineData(17)]
    public void The_level_is_driven_to_its_finish(int n) => Drive(n);
}

public sealed class DriveThroughsF(ITestOutputHelper output) : DriveThroughs(output)
{
    [Theory] [InlineData(6)] [InlineData(12)] [InlineData(18)]
    public void The_level_is_driven_to_its_finish(int n) => Drive(n);
}

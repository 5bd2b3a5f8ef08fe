using System.Numerics;
using static Motovia.Content.Parkour.Turning;

namespace Motovia.Content.Parkour;

static class Turning
{
    /// <summary>How far a platform turning <paramref name="stepDegrees"/> each physics step turns in <paramref name="seconds"/>.</summary>
    public static float Lead(float stepDegrees, float seconds) => MathF.Abs(stepDegrees) * 50f * seconds;
}

/// <summary>
/// A round platform turning about its centre that carries the car: drive onto it, stop in the middle, ride it round
/// <see cref="Turn"/> degrees and drive off along the next piece. <see cref="StepDegrees"/> is how far it turns each
/// physics step.
/// </summary>
public sealed record Turntable(float Radius, float Turn, float StepDegrees = 0.3f) : CoursePiece
{
    public const float Clearance = 0.25f, DriveSpeed = 16f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var centre = Centre(entry);
        layout.Line(entry.Position, centre, DriveSpeed, SpeedRule.AtMost, PathKind.Carried, index);
        // Going as the car comes round to the way out: it is still turning while the car drives off.
        layout.Hold(HoldKind.CarFacing, PlatformName(index), entry.Yaw + Turn - MathF.Sign(Turn) * Lead(StepDegrees, 0.8f), 2.5f);
        var exit = new CourseFrame(centre, entry.Yaw + Turn).Advance(Radius + Clearance);
        layout.Line(centre, exit.Position, DriveSpeed, SpeedRule.AtMost, PathKind.Carried, index);
        return exit;
    }

    public Vector3 Centre(CourseFrame entry) => entry.At(0f, 0f, Radius + Clearance);

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.Turntable(PlatformName(placed.Index), Centre(placed.Entry), placed.Entry.Yaw, Radius, MathF.Sign(Turn) * MathF.Abs(StepDegrees));
}

/// <summary>
/// A long plank turning about its middle over a gap: wait until it lines up, drive on to its middle, ride it round
/// <see cref="Turn"/> degrees and drive off when it lines up with the way on. It starts <see cref="StartAngle"/>
/// degrees across the way in.
/// </summary>
public sealed record TurningBridge(float Length, float Width, float Turn, float StepDegrees = 0.25f, float StartAngle = 70f) : CoursePiece
{
    public const float Clearance = 0.35f, DriveSpeed = 18f, HoldBack = 8f;

    public Vector3 Centre(CourseFrame entry) => entry.At(0f, 0f, Length / 2f + Clearance);

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        // A car standing back from the edge sets off before the plank lines up, to meet it as it does.
        layout.Hold(HoldKind.PlatformLinedUp, PlatformName(index), entry.Yaw - MathF.Sign(Turn) * Lead(StepDegrees, 2.5f), 3f, HoldBack);
        var centre = Centre(entry);
        layout.Line(entry.Position, centre, DriveSpeed, SpeedRule.AtMost, PathKind.Carried, index);
        layout.Hold(HoldKind.PlatformLinedUp, PlatformName(index), entry.Yaw + Turn - MathF.Sign(Turn) * Lead(StepDegrees, 2.4f), 3f);
        var exit = new CourseFrame(centre, entry.Yaw + Turn).Advance(Length / 2f + Clearance);
        layout.Line(centre, exit.Position, DriveSpeed, SpeedRule.AtMost, PathKind.Carried, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.TurningBridge(PlatformName(placed.Index), Centre(placed.Entry), placed.Entry.Yaw, StartAngle, Length, Width,
            MathF.Sign(Turn) * MathF.Abs(StepDegrees));
}

/// <summary>
/// A platform over a gap that rocks from side to side about the way across (swinging about its own z axis, about
/// 29 degrees each way) and carries the car: cross it while it is near level.
/// </summary>
public sealed record Swing(float Length, float Width, float StepDegrees = 0.25f) : CoursePiece
{
    public const float Clearance = 0.3f, DriveSpeed = 32f, HoldBack = 4f;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        layout.Hold(HoldKind.SwingLevel, PlatformName(index), 1f, 6f, HoldBack);
        var exit = entry.Advance(Length + Clearance * 2f);
        layout.Line(entry.Position, exit.Position, DriveSpeed, SpeedRule.AtMost, PathKind.Carried, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.Swing(PlatformName(placed.Index), placed.Entry.At(0f, 0f, Clearance + Length / 2f), placed.Entry.Yaw, Length, Width, StepDegrees);
}

/// <summary>
/// A moving belt along the way: its rubber runs <see cref="Push"/> metres a second ahead (a booster that throws the
/// car on) or, with <see cref="Against"/>, back towards the car (a treadmill to drive up). The belt draws a rolling
/// car towards its own speed.
/// </summary>
public sealed record Belt(float Length, float Width, float Push, bool Against = false, float Speed = 45f) : CoursePiece
{
    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        var exit = entry.Advance(Length);
        layout.Line(entry.Position, exit.Position, Speed, SpeedRule.Cruise, PathKind.Drive, index);
        return exit;
    }

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.Belt(placed.Entry, Length, Width, Push, Against);
}

/// <summary>
/// A striped arm on a post beside the way, turning <see cref="StepDegrees"/> each physics step low over the deck
/// <see cref="Ahead"/> metres on: it ends the run of a car it touches. Wait for it to pass, then go.
/// <see cref="Side"/> is +1 for a post on the right, -1 on the left; <see cref="Width"/> is the deck's.
/// </summary>
public sealed record Sweeper(float Ahead, float Width, float Side = 1f, float StepDegrees = 0.9f) : CoursePiece
{
    public const float PostOffset = 1.5f;

    public float Reach => Width + PostOffset;
    float Distance => Width / 2f + PostOffset;
    /// <summary>Half the angle through which the arm lies over the centre line.</summary>
    public float DangerHalfAngle => MathF.Atan2(MathF.Sqrt(Reach * Reach - Distance * Distance), Distance) * 180f / MathF.PI;

    public override CourseFrame Lay(CourseFrame entry, CourseLayout layout, int index)
    {
        layout.Add(entry.Position, 30f, SpeedRule.AtMost, PathKind.Drive, index);
        // Facing the way in, the arm turns from behind the car to ahead of it; it has passed once it is past the
        // far end of the stretch it sweeps.
        float towardsDeck = entry.Yaw - Side * 90f;
        float passed = towardsDeck + MathF.Sign(StepDegrees) * Side * (DangerHalfAngle + 4f);
        layout.Hold(HoldKind.ArmPassed, PlatformName(index), passed, MathF.Sign(StepDegrees) * Side * 30f);
        return entry;
    }

    public Vector3 Post(CourseFrame entry) => entry.At(Side * Distance, 0f, Ahead);

    public override void Build(PlacedPiece placed, CourseKit kit) =>
        kit.Sweeper(PlatformName(placed.Index), Post(placed.Entry), placed.Entry.Yaw - Side * 90f, Reach, Side * StepDegrees);
}

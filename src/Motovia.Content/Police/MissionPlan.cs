using System.Numerics;

namespace Motovia.Content.Police;

/// <summary>
/// One police mission as data: where the drunk driver's car waits (on the lane nearest <see cref="DrunkAt"/>, facing
/// as near <see cref="Heading"/> as the lanes allow), where the driver is heading (the fail zone, on the road nearest
/// <see cref="Escape"/>), the seed of the driver's swerves, and how far behind the car the start point lies on its
/// lane.
/// </summary>
public sealed record MissionPlan(Vector3 DrunkAt, Vector3 Heading, Vector3 Escape, int Seed, float StartBehind = 45f)
{
    static readonly Vector3 East = Vector3.UnitX, West = -Vector3.UnitX, North = Vector3.UnitZ, South = -Vector3.UnitZ;

    /// <summary>The ten missions of the town, "mission1" first; each driver makes for a way out of town (a ramp onto
    /// the ring road) by its own route, a minute or two away at a drunk's pace.</summary>
    public static readonly IReadOnlyList<MissionPlan> Town = new MissionPlan[]
    {
        new(new(180f, 0f, 0f), West, new(0f, 6f, 450f), 31),
        new(new(60f, 0f, 120f), South, new(0f, 6f, -450f), 52),
        new(new(-60f, 0f, -120f), West, new(0f, 6f, -450f), 33),
        new(new(300f, 0f, 0f), West, new(0f, 6f, 450f), 34),
        new(new(-180f, 0f, 0f), East, new(-450f, 6f, 0f), 35),
        new(new(-300f, 0f, -360f), West, new(0f, 6f, 450f), 36),
        new(new(120f, 0f, -180f), East, new(-450f, 6f, 0f), 37),
        new(new(-360f, 0f, -60f), North, new(450f, 6f, 0f), 38),
        new(new(-60f, 0f, 360f), East, new(-450f, 6f, 0f), 39),
        new(new(240f, 0f, 300f), West, new(0f, 6f, -450f), 40),
    };
}

using System.Numerics;

namespace Motovia.Content.Levels;

/// <summary>A place and facing on the lot: x, z on the ground plane, y the surface height, yaw in degrees.</summary>
public readonly record struct Pose(float X, float Y, float Z, float Yaw)
{
    public Vector3 Position => new(X, Y, Z);
    public Vector3 Forward => LevelProps.Heading(Yaw);
    public Vector3 Side => LevelProps.Heading(Yaw + 90f);

    /// <summary>A point <paramref name="side"/> metres to the right and <paramref name="ahead"/> metres ahead.</summary>
    public Vector3 At(float side, float ahead, float up = 0f) => Position + Side * side + Forward * ahead + new Vector3(0f, up, 0f);

    public Pose Moved(float side, float ahead, float yaw = 0f)
    {
        var p = At(side, ahead);
        return new Pose(p.X, Y, p.Z, Yaw + yaw);
    }
}

/// <summary>One stretch of a level's drive, all forwards or all in reverse: the car's centre passes these points;
/// with <see cref="HoldAtEnd"/> it stands at the last point until the spot there is done.</summary>
public sealed record DriveLeg(bool Reverse, IReadOnlyList<Vector3> Points, bool HoldAtEnd);

/// <summary>
/// Traces the way a level is driven from its start, in straight runs and arcs, forwards or backwards, and marks the
/// spots on the way. The spots of a level are where its drive stops, so the level's layout and the drive through it
/// always agree; props are placed round the spots. The tests drive every level along it.
/// </summary>
public sealed class DriveTrace
{
    readonly List<DriveLeg> legs = new();
    List<Vector3> points = new();
    bool reverse;
    float x, z, yaw, y;

    public DriveTrace(float startX, float startZ, float startYaw)
    {
        x = startX;
        z = startZ;
        yaw = startYaw;
        points.Add(new Vector3(x, 0f, z));
        Start = new Pose(x, 0f, z, yaw);
    }

    public Pose Start { get; }
    public Pose Here => new(x, y, z, yaw);
    public IReadOnlyList<DriveLeg> Legs => legs;

    /// <summary>The height of the ground under the car from here on (the upper deck).</summary>
    public DriveTrace Height(float height)
    {
        y = height;
        return this;
    }

    public DriveTrace Forward(float metres) => Run(false, metres, 0f, 0f);
    public DriveTrace Back(float metres) => Run(true, metres, 0f, 0f);
    /// <summary>Forward on an arc of <paramref name="radius"/>, turning right by <paramref name="degrees"/> (left if negative).</summary>
    public DriveTrace Turn(float radius, float degrees) => Run(false, radius * MathF.Abs(degrees) * MathF.PI / 180f, degrees, 0f);
    /// <summary>Backwards on an arc, the heading changing by <paramref name="degrees"/> (the tail swings the other way).</summary>
    public DriveTrace BackTurn(float radius, float degrees) => Run(true, radius * MathF.Abs(degrees) * MathF.PI / 180f, degrees, 0f);

    DriveTrace Run(bool back, float length, float degrees, float _)
    {
        if (back != reverse && points.Count > 1) EndLeg(false);
        reverse = back;
        int n = Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
        float ds = length / n, dyaw = degrees / n;
        for (int i = 0; i < n; i++)
        {
            yaw += dyaw / 2f;
            var h = LevelProps.Heading(yaw);
            x += h.X * ds * (back ? -1f : 1f);
            z += h.Z * ds * (back ? -1f : 1f);
            yaw += dyaw / 2f;
            if (i % 2 == 1 || i == n - 1) points.Add(new Vector3(x, y, z));
        }
        return this;
    }

    /// <summary>Marks where the car is now as a spot to hold, and returns its pose.</summary>
    public Pose Spot()
    {
        EndLeg(true);
        return Here;
    }

    void EndLeg(bool hold)
    {
        legs.Add(new DriveLeg(reverse, points, hold));
        points = new List<Vector3> { new(x, y, z) };
    }
}

using System.Numerics;

namespace Motovia.Content.Drift;

/// <summary>What a course looks like around its road.</summary>
public enum CourseTheme { Park, Circuit, Stadium, Harbour, City, Forest, Industrial, Mountain, Desert, Airfield }

/// <summary>The time of day a course is driven at: night courses are lit by street lamps and the car's headlights.</summary>
public enum CourseLight { Day, Dusk, Night }

/// <summary>
/// One drift level: its centre line (which fixes the road, its barriers and everything placed round it), the road's
/// width, the time allowed, how many parts the gates cut it into, its look and the sun's direction. The scene is
/// built from it (<see cref="CourseBuilder"/>); the tests drive it along its centre line.
/// </summary>
public sealed record DriftCourse(int Number, CourseTheme Theme, CourseLight Light, float Width, float Time, int Parts, CourseTrace Trace,
    float SunYaw = -35f)
{
    /// <summary>Road before the start line (the car starts on the line) and after the finish, to stop in.</summary>
    public const float LeadIn = 16f, RunOff = 70f;

    /// <summary>Gates sit this far into the next part's side of a boundary; the barrier that opens is ahead of the
    /// gate and the one that closes behind it, far enough back that it never comes down on the car.</summary>
    public const float DoorAhead = 26f, CloserBehind = 16f;

    public string Scene => Game.Levels.LevelProgress.DriftScenes[Number - 1];
    public float Length => Trace.Length;

    /// <summary>The screen texts of the course's name and of its task line.</summary>
    public string NameKey => "drift.course" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Distances along the course of the gates between its parts.</summary>
    public IReadOnlyList<float> GateDistances
    {
        get
        {
            var d = new float[Math.Max(0, Parts - 1)];
            for (int k = 1; k < Parts; k++) d[k - 1] = Length * k / Parts;
            return d;
        }
    }

    public Vector3 StartPosition => Trace.Points[0].Position;
    public float StartYaw => Trace.StartYaw;
    public Vector3 FinishPosition => Trace.End.Position;
}

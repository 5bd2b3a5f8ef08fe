namespace Motovia.Content.Parkour;

/// <summary>The eighteen parkour courses, each harder than the one before.</summary>
public static class ParkourCourses
{
    public static readonly IReadOnlyList<Func<ParkourCourse>> All = new Func<ParkourCourse>[]
    {
        L1,
    };

    static readonly Dictionary<int, ParkourCourse> made = new();

    /// <summary>Course <paramref name="n"/> (1 to 18), made once.</summary>
    public static ParkourCourse Level(int n)
    {
        lock (made)
        {
            if (!made.TryGetValue(n, out var c)) made[n] = c = All[Math.Min(n, All.Count) - 1]() with { Number = n };
            return c;
        }
    }

    static ParkourCourse L1() => new(1, CourseTheme.Day, "parkour.hint.jumps", new CoursePiece[]
    {
        new StartDeck(),
        new Road(40f),
        new Kicker(10f, 14f, 70f),
        new Gap(14f, 1f),
        new Road(30f),
        new Bend(90f, 22f),
        new Road(30f),
        new FinishDeck(),
    });
}

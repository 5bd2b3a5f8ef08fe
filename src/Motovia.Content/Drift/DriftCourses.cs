namespace Motovia.Content.Drift;

/// <summary>
/// The eighteen drift courses, each longer and harder than the one before: wide sweepers in a park, a park loop,
/// hairpins, chicanes, a figure eight over a bridge, a harbour among containers, a city at night, a hill pass with
/// drops, an industrial estate at dusk, a mountain pass with guard rails, a desert canyon, the harbour by night, an
/// airfield, a stadium, a forest at dusk, downtown at night, a high mountain road and a grand final of everything.
/// All start at the same safe piece of road (<see cref="CourseTrace.Start"/>) and run off in their own direction;
/// roads narrow and the clock asks for a higher average speed as the levels go on.
/// </summary>
public static class DriftCourses
{
    public static readonly IReadOnlyList<Func<DriftCourse>> All = new Func<DriftCourse>[]
    {
        C1, C2, C3, C4, C5, C6, C7, C8, C9, C10, C11, C12, C13, C14, C15, C16, C17, C18,
    };

    public static DriftCourse Course(int n) => All[n - 1]();

    /// <summary>The time allowed: the course at an average speed rising from 10 m/s (level 1) to 15 m/s (level 18),
    /// plus a little for the start, in whole seconds.</summary>
    static float TimeFor(CourseTrace t, int level) => MathF.Round(t.Length / (10f + 5f * (level - 1) / 17f) + 12f);

    static DriftCourse Make(int n, CourseTheme theme, CourseLight light, float width, int parts, CourseTrace t, float sunYaw = -35f) =>
        new(n, theme, light, width, TimeFor(t, n), parts, t, sunYaw);

    /// <summary>Wide sweepers through a park: long, open bends to learn holding a drift.</summary>
    static DriftCourse C1() => Make(1, CourseTheme.Park, CourseLight.Day, 14f, 3, new CourseTrace(0f)
        .Straight(70f).Right(55f, 90f).Straight(40f).Left(45f, 120f).Straight(30f).Right(50f, 150f).Straight(40f).Left(60f, 60f).Straight(60f));

    /// <summary>A loop round the park with a long right-hander to link.</summary>
    static DriftCourse C2() => Make(2, CourseTheme.Park, CourseLight.Day, 14f, 3, new CourseTrace(90f)
        .Straight(60f).Left(40f, 90f).Straight(50f).Right(35f, 200f).Straight(40f).Left(45f, 110f).Straight(30f).Left(40f, 60f)
        .Straight(50f).Right(60f, 90f).Straight(60f), sunYaw: 20f);

    /// <summary>Hairpins back and forth across a circuit's infield.</summary>
    static DriftCourse C3() => Make(3, CourseTheme.Circuit, CourseLight.Day, 13f, 3, new CourseTrace(180f)
        .Straight(110f).Right(26f, 180f).Straight(80f).Left(26f, 180f).Straight(80f).Right(28f, 180f).Straight(70f).Left(35f, 90f)
        .Straight(60f).Right(40f, 90f).Straight(60f), sunYaw: 60f);

    /// <summary>Chicanes: left-right flicks to link one drift into the next.</summary>
    static DriftCourse C4() => Make(4, CourseTheme.Circuit, CourseLight.Day, 12f, 3, new CourseTrace(270f)
        .Straight(100f).Left(30f, 60f).Right(30f, 120f).Left(30f, 60f).Straight(50f).Right(32f, 70f).Left(32f, 140f).Right(32f, 70f)
        .Straight(50f).Left(40f, 90f).Straight(40f).Right(30f, 60f).Left(30f, 120f).Right(30f, 60f).Straight(60f).Left(35f, 90f)
        .Straight(110f), sunYaw: -80f);

    /// <summary>A figure eight in a stadium: the second loop crosses the first on a bridge.</summary>
    static DriftCourse C5() => Make(5, CourseTheme.Stadium, CourseLight.Day, 13f, 4, new CourseTrace(45f)
        .Straight(150f).Right(65f, 270f, rise: 3f).Straight(45f, rise: 3f).Straight(40f).Straight(75f, rise: -6f).Left(55f, 180f)
        .Straight(60f).Right(45f, 90f).Straight(120f), sunYaw: 120f);

    /// <summary>The harbour: square corners between rows of containers and a run along the quay.</summary>
    static DriftCourse C6() => Make(6, CourseTheme.Harbour, CourseLight.Day, 12f, 4, new CourseTrace(135f)
        .Straight(100f).Left(22f, 90f).Straight(90f).Right(22f, 90f).Straight(70f).Right(24f, 90f).Straight(60f).Left(30f, 180f)
        .Straight(60f).Right(24f, 90f).Straight(100f).Left(40f, 45f).Straight(60f).Right(22f, 90f).Straight(100f).Left(22f, 90f)
        .Straight(80f).Right(26f, 120f).Straight(60f), sunYaw: -20f);

    /// <summary>City blocks at night: square corners under the street lamps.</summary>
    static DriftCourse C7() => Make(7, CourseTheme.City, CourseLight.Night, 12f, 4, new CourseTrace(225f)
        .Straight(90f).Right(20f, 90f).Straight(80f).Left(20f, 90f).Straight(90f).Left(22f, 90f).Straight(70f).Right(20f, 90f)
        .Straight(70f).Right(24f, 90f).Straight(90f).Left(20f, 90f).Straight(60f).Left(30f, 60f).Straight(80f).Right(20f, 60f)
        .Straight(90f).Left(20f, 90f).Straight(120f).Right(20f, 90f).Straight(130f));

    /// <summary>A hill pass: up through the woods in bends and switchbacks, over the top and down with drops.</summary>
    static DriftCourse C8() => Make(8, CourseTheme.Forest, CourseLight.Day, 11f, 4, new CourseTrace(315f)
        .Straight(70f, rise: 3f).Right(40f, 70f, rise: 4f).Left(35f, 100f, rise: 4f).Straight(60f, rise: 5f).Right(26f, 170f, rise: 3f)
        .Straight(70f, rise: 5f).Left(30f, 80f, rise: 2f).Straight(50f).Right(45f, 90f, rise: -5f).Straight(80f, rise: -7f)
        .Left(28f, 150f, rise: -4f).Straight(80f, rise: -6f).Right(40f, 60f, rise: -2f).Straight(70f, rise: -3f).Left(35f, 100f, rise: 2f)
        .Straight(60f, rise: 3f).Right(40f, 80f).Straight(90f).Left(30f, 150f, rise: -2f).Straight(60f).Right(35f, 60f).Straight(50f), sunYaw: 10f);

    /// <summary>An industrial estate at dusk: long straights between the sheds, a hairpin round a yard.</summary>
    static DriftCourse C9() => Make(9, CourseTheme.Industrial, CourseLight.Dusk, 12f, 4, new CourseTrace(30f)
        .Straight(120f).Right(25f, 90f).Straight(100f).Left(30f, 120f).Straight(70f).Right(24f, 180f).Straight(90f).Left(26f, 150f)
        .Straight(80f).Right(35f, 120f).Straight(90f).Left(24f, 90f).Straight(80f).Right(28f, 100f).Straight(120f).Left(30f, 180f)
        .Straight(110f).Right(40f, 90f).Straight(80f), sunYaw: -70f);

    /// <summary>A mountain pass: a climb of switchbacks behind guard rails, then sweepers down the far side.</summary>
    static DriftCourse C10() => Make(10, CourseTheme.Mountain, CourseLight.Day, 11f, 5, new CourseTrace(120f)
        .Straight(90f, rise: 6f).Left(24f, 180f, rise: 4f).Straight(90f, rise: 8f).Right(24f, 180f, rise: 4f).Straight(90f, rise: 8f)
        .Left(26f, 160f, rise: 4f).Straight(70f, rise: 2f).Right(50f, 90f, rise: -5f).Straight(100f, rise: -9f).Left(45f, 100f, rise: -7f)
        .Straight(110f, rise: -8f).Right(60f, 60f, rise: -3f).Straight(110f).Left(35f, 120f).Straight(100f).Right(28f, 150f).Straight(90f)
        .Left(40f, 100f).Straight(100f), sunYaw: -10f);

    /// <summary>A desert canyon: flowing bends that rise and fall along a dry river bed.</summary>
    static DriftCourse C11() => Make(11, CourseTheme.Desert, CourseLight.Day, 12f, 5, new CourseTrace(200f)
        .Straight(110f).Left(50f, 70f, rise: 3f).Right(45f, 120f, rise: 4f).Left(40f, 110f, rise: -3f).Straight(60f, rise: -3f)
        .Right(30f, 150f, rise: 4f).Straight(70f, rise: 5f).Left(35f, 130f).Right(55f, 80f, rise: -6f).Straight(80f, rise: -4f)
        .Left(30f, 170f).Straight(60f).Right(45f, 90f).Straight(80f).Left(40f, 100f, rise: 4f).Right(50f, 90f, rise: -4f)
        .Straight(140f).Left(35f, 140f, rise: 3f).Straight(90f, rise: 3f).Right(40f, 120f, rise: -4f).Straight(80f), sunYaw: 150f);

    /// <summary>The harbour by night: tighter corners under the cranes' lamps.</summary>
    static DriftCourse C12() => Make(12, CourseTheme.Harbour, CourseLight.Night, 11f, 5, new CourseTrace(300f)
        .Straight(90f).Right(20f, 90f).Straight(80f).Left(20f, 90f).Straight(60f).Left(22f, 90f).Straight(100f).Right(22f, 90f)
        .Straight(60f).Right(24f, 90f).Straight(70f).Left(20f, 90f).Straight(120f).Right(20f, 90f).Straight(60f).Left(26f, 135f)
        .Straight(90f).Right(30f, 45f).Straight(90f).Right(22f, 90f).Straight(80f).Left(22f, 90f).Straight(110f).Left(24f, 90f)
        .Straight(90f).Right(22f, 90f).Straight(130f).Right(20f, 90f).Straight(110f));

    /// <summary>An airfield: fast sweepers round the hangars and a hairpin at the end of the apron.</summary>
    static DriftCourse C13() => Make(13, CourseTheme.Airfield, CourseLight.Day, 13f, 5, new CourseTrace(160f)
        .Straight(200f).Left(60f, 90f).Straight(80f).Right(70f, 120f).Straight(60f).Left(24f, 180f).Straight(120f).Right(55f, 100f)
        .Straight(70f).Left(45f, 150f).Straight(80f).Right(26f, 170f).Straight(110f).Left(60f, 80f).Straight(120f).Right(40f, 90f)
        .Straight(170f).Left(30f, 150f).Straight(100f), sunYaw: 40f);

    /// <summary>A stadium course at dusk: a figure eight whose second loop crosses the start straight on a bridge, then
    /// a string of tight concrete-lined bends.</summary>
    static DriftCourse C14() => Make(14, CourseTheme.Stadium, CourseLight.Dusk, 11f, 5, new CourseTrace(250f)
        .Straight(170f).Left(50f, 270f, rise: 3f).Straight(45f, rise: 3f).Straight(40f).Straight(75f, rise: -6f).Right(40f, 100f)
        .Straight(80f).Left(30f, 120f).Right(30f, 120f).Straight(90f).Left(26f, 160f).Straight(100f).Right(45f, 70f).Straight(150f)
        .Left(35f, 140f).Straight(100f).Right(30f, 150f).Straight(120f).Left(40f, 90f).Straight(240f), sunYaw: -120f);

    /// <summary>A forest road at dusk: a long string of bends over rolling hills.</summary>
    static DriftCourse C15() => Make(15, CourseTheme.Forest, CourseLight.Dusk, 10.5f, 5, new CourseTrace(10f)
        .Straight(100f, rise: 2f).Right(35f, 80f, rise: 3f).Left(35f, 140f, rise: 4f).Right(30f, 120f, rise: 2f).Straight(50f, rise: 3f)
        .Left(40f, 90f).Right(26f, 170f, rise: -4f).Straight(70f, rise: -4f).Left(30f, 110f, rise: 2f).Right(45f, 60f, rise: 3f)
        .Straight(80f, rise: 4f).Left(24f, 160f).Straight(70f, rise: -6f).Right(35f, 120f, rise: -4f).Left(40f, 70f)
        .Straight(100f, rise: -2f).Right(50f, 60f).Straight(80f).Left(30f, 120f, rise: 3f).Right(30f, 130f, rise: 3f).Straight(80f, rise: -4f)
        .Left(45f, 80f).Straight(120f).Right(40f, 100f, rise: 3f).Straight(90f, rise: 4f).Left(28f, 170f, rise: -3f)
        .Straight(80f, rise: -4f).Right(35f, 90f).Straight(160f), sunYaw: -140f);

    /// <summary>Downtown at night: square corners, a chicane down the avenue and a long run to the finish.</summary>
    static DriftCourse C16() => Make(16, CourseTheme.City, CourseLight.Night, 11f, 6, new CourseTrace(70f)
        .Straight(160f).Left(20f, 90f).Straight(90f).Right(20f, 90f).Straight(60f).Right(30f, 50f).Left(30f, 100f).Right(30f, 50f)
        .Straight(70f).Right(22f, 90f).Straight(100f).Left(22f, 90f).Straight(80f).Left(20f, 90f).Straight(90f).Right(22f, 180f)
        .Straight(80f).Left(24f, 90f).Straight(70f).Right(20f, 90f).Straight(110f).Left(40f, 45f).Straight(80f).Right(22f, 90f)
        .Straight(90f).Left(22f, 90f).Straight(100f).Left(30f, 60f).Right(30f, 60f).Straight(140f).Right(22f, 90f).Straight(100f)
        .Left(24f, 90f).Straight(90f).Right(26f, 60f).Straight(100f));

    /// <summary>The high mountain road: a long climb of hairpins behind guard rails and a fast descent.</summary>
    static DriftCourse C17() => Make(17, CourseTheme.Mountain, CourseLight.Day, 10f, 6, new CourseTrace(240f)
        .Straight(90f, rise: 5f).Right(22f, 180f, rise: 4f).Straight(100f, rise: 8f).Left(22f, 180f, rise: 4f).Straight(100f, rise: 8f)
        .Right(24f, 180f, rise: 4f).Straight(90f, rise: 7f).Left(40f, 90f, rise: 3f).Straight(70f).Right(35f, 120f, rise: -4f)
        .Straight(110f, rise: -9f).Left(30f, 150f, rise: -5f).Straight(100f, rise: -8f).Right(45f, 100f, rise: -6f)
        .Straight(130f, rise: -8f).Left(60f, 80f, rise: -4f).Straight(150f, rise: -4f).Right(50f, 60f).Straight(100f)
        .Left(35f, 120f).Straight(80f).Right(40f, 90f).Straight(120f).Left(28f, 160f).Straight(110f).Right(35f, 90f).Straight(130f), sunYaw: 80f);

    /// <summary>The grand final at dusk on the circuit: sweepers, hairpins, chicanes and a bridge, all in one.</summary>
    static DriftCourse C18() => Make(18, CourseTheme.Circuit, CourseLight.Dusk, 10f, 6, new CourseTrace(340f)
        .Straight(100f).Right(50f, 100f).Straight(60f).Left(45f, 130f).Straight(50f).Right(24f, 180f).Straight(80f).Left(24f, 180f)
        .Straight(70f).Right(30f, 60f).Left(30f, 120f).Right(30f, 60f).Straight(60f).Right(40f, 90f).Straight(70f, rise: 3f)
        .Straight(50f, rise: 3f).Straight(40f).Straight(80f, rise: -6f).Left(35f, 200f).Straight(80f).Right(26f, 150f).Straight(70f)
        .Left(50f, 90f).Straight(80f).Right(30f, 80f).Left(30f, 80f).Straight(100f).Right(35f, 120f).Straight(90f).Left(28f, 160f)
        .Straight(80f).Right(45f, 90f).Straight(240f), sunYaw: -60f);
}

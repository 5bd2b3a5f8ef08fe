/*
 * Describes each parkour level as plain data: a static method per level returns a ParkourCourse
 * holding an ordered list of pieces. Level finds the method through All, runs it on the first
 * request and keeps the result, so later requests share one object along with the layout it
 * computes on first use. Piece order is the geometry, since each piece is laid from the frame
 * where the one before ended; changing one length or angle moves everything after it. Nothing is
 * laid out or built here. The small helpers fix the look, speed and bank that beams and banked
 * walls share.
 */
namespace Motovia.Content.Parkour;

/// <summary>
/// The eighteen parkour courses, each longer and harder than the one before and each with its own mix: ramps and
/// gaps (1, 2), a first speed gate and narrower decks (3), narrow beams (4), turning platforms (5), turning bridges
/// (6), swinging platforms (7), low-gravity jumps (8), moving belts and sweeping arms (9), jumps over a lava lake
/// (10), platforms over the lava (11), a banked wall (12), a loop (13), sweepers and swings over lava (14), loop,
/// bridge and a low-gravity leap (15), everything narrow over lava (16), and the two long finales (17, 18).
/// </summary>
public static class ParkourCourses
{
    /// <summary>
    /// Position gives the level number: Level(n) runs entry n - 1, while each method also passes
    /// its own Number, which picks the scene name. Keep the two in step when inserting or
    /// reordering. The entries are delegates, so no course is made until asked for; invoking one
    /// directly makes a fresh course outside the cache.
    /// </summary>
    public static readonly IReadOnlyList<Func<ParkourCourse>> All = new Func<ParkourCourse>[]
    {
        L1, L2, L3, L4, L5, L6, L7, L8, L9, L10, L11, L12, L13, L14, L15, L16, L17, L18,
    };

    /// <summary>
    /// Keyed by the 1-based level number. Entries stay for the life of the process, and so does the
    /// layout each course has cached.
    /// </summary>
    static readonly Dictionary<int, ParkourCourse> made = new();

    /// <summary>Course <paramref name="n"/> (1 to 18), made once.</summary>
    public static ParkourCourse Level(int n)
    {
        // Dictionary does not allow unguarded reads during a write, and holding the lock across
        // the lookup and the creation also ensures that two callers asking for the same level get
        // the same instance.
        lock (made)
        {
            // Level(3) misses the first time, runs All[2], which is L3, and stores the course
            // under 3. With n at 0 or 19 the index into All throws before anything is stored.
            if (!made.TryGetValue(n, out var c)) made[n] = c = All[n - 1]();
            return c;
        }
    }

    /// <summary>
    /// Deck widths in metres, against the default of 9 for roads, bends and jumps. A piece does not
    /// inherit the width of the one before, so a narrow stretch has to pass its width to each
    /// piece.
    /// </summary>
    const float Narrow = 8f, Narrower = 7f, Beam = 3.4f, ThinBeam = 3f;

    /// <summary>
    /// The Beam look changes more than the material: Road.Lay then marks the speed as AtMost
    /// instead of Cruise, so 40 km/h is a ceiling for the driver.
    /// </summary>
    static Road BeamRoad(float length, float width = Beam, float speed = 40f) => new(length, width, Speed: speed, Look: DeckLook.Beam);
    /// <summary>
    /// The explicit 32 km/h replaces the speed a bend derives from its radius, which for 30 m would
    /// be sqrt(0.5 * 9.81 * 30) * 3.6, about 44 km/h.
    /// </summary>
    static Bend BeamBend(float angle, float radius, float width = Beam) => new(angle, radius, width, Speed: 32f, Look: DeckLook.Beam);
    /// <summary>
    /// A bank above zero makes the speed AtLeast, so 52 km/h is a minimum that holds the car on the
    /// wall. It also stretches the curve, because the turn is gentler where the bank is low: 180
    /// degrees on 18 m is 56.5 m as a plain arc but about 86 m here.
    /// </summary>
    static Bend Wall(float angle, float radius = 18f) => new(angle, radius, 10f, Bank: 50f, Speed: 52f);

    static ParkourCourse L1() => new(1, CourseTheme.Day, "parkour.hint.jumps", new CoursePiece[]
    {
        new StartDeck(), new Road(60f), new Jump(10f, Drop: 2f), new Road(40f), new Bend(-90f, 30f), new Road(60f),
        new Jump(12f, Drop: 2f), new Road(40f), new Bend(60f, 30f), new Road(25f), new FinishDeck(),
    });

    /// <summary>
    /// The Gap has no ramp and takes its speed from the last path point, the 55 km/h of the road
    /// before it. Falling 3 m takes about 0.78 s, so at that speed the car flies about 12 m and
    /// lands some 8 m past the far edge.
    /// </summary>
    static ParkourCourse L2() => new(2, CourseTheme.Day, "parkour.hint.drops", new CoursePiece[]
    {
        new StartDeck(), new Road(40f), new Bend(-45f, 40f), new Road(40f), new Jump(14f, Drop: 2f), new Road(30f),
        new Gap(4f, Drop: 3f), new Checkpoint(), new Road(40f), new Bend(120f, 24f), new Road(60f), new Jump(10f, Drop: 1f),
        new Road(40f), new Bend(-75f, 30f), new Road(20f), new FinishDeck(),
    }, SunYaw: 20f);

    /// <summary>
    /// The 60 and -60 bends cancel, leaving the heading unchanged but the line shifted sideways.
    /// The rising road lifts the deck 2 m before a jump with a drop of 3, so that pair ends 1 m
    /// lower than it began.
    /// </summary>
    static ParkourCourse L3() => new(3, CourseTheme.Day, "parkour.hint.gates", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), new Gate(50f), new Road(30f, Narrow), new Bend(60f, 30f, Narrow), new Bend(-60f, 30f, Narrow),
        new Road(50f, Narrow), new Jump(14f, Drop: 3f, Width: Narrow), new Checkpoint(Narrow), new Road(40f, Narrow), new Bend(90f, 24f, Narrow),
        new Road(30f, 6f, Speed: 45f), new Road(30f, 6f, Rise: 2f, Speed: 45f), new Jump(10f, Drop: 3f, Width: 6f),
        new Road(40f, Narrower), new Bend(-90f, 24f), new Road(15f), new FinishDeck(),
    }, SunYaw: -60f);

    static ParkourCourse L4() => new(4, CourseTheme.Dusk, "parkour.hint.beams", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), BeamRoad(40f), BeamBend(45f, 30f), BeamRoad(20f), new Checkpoint(Narrow), new Road(50f, Narrow),
        new Jump(12f, Drop: 3f, Width: Narrow), new Road(40f, Narrow), new Bend(-90f, 24f, Narrow), BeamRoad(30f, ThinBeam),
        BeamBend(30f, 40f, ThinBeam), BeamRoad(20f, ThinBeam), new Road(15f, Narrow), new FinishDeck(),
    });

    static ParkourCourse L5() => new(5, CourseTheme.Day, "parkour.hint.turntables", new CoursePiece[]
    {
        new StartDeck(), new Road(55f), new Jump(10f, Drop: 2f), new Road(40f), new Turntable(7.5f, 90f), new Checkpoint(Narrow), new Road(30f, Narrow),
        new Bend(-45f, 30f, Narrow), BeamRoad(25f), new Road(10f), new Turntable(7.5f, -90f), new Road(60f),
        new Jump(12f, Drop: 3f), new Road(30f), new FinishDeck(),
    }, SunYaw: 40f);

    static ParkourCourse L6() => new(6, CourseTheme.Day, "parkour.hint.bridges", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), new Bend(30f, 40f), new Road(20f), new TurningBridge(16f, 6f, 90f), new Checkpoint(), new Road(60f),
        new Jump(12f, Drop: 2f), new Road(35f), new Turntable(8f, 90f, 0.35f), new Road(20f, Narrower), BeamRoad(30f),
        new Road(15f), new TurningBridge(18f, 5.5f, -90f, 0.25f), new Road(20f), new FinishDeck(),
    }, SunYaw: -20f);

    static ParkourCourse L7() => new(7, CourseTheme.Dusk, "parkour.hint.swings", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), new Swing(14f, 7f), new Checkpoint(), new Road(25f), new Bend(-90f, 26f), new Road(60f),
        new Jump(12f, Drop: 2f), new Road(35f), new Swing(16f, 6.5f, 0.3f), new Road(15f), new Swing(14f, 6f, 0.3f),
        new Road(40f), new Gate(55f), new Road(20f), new FinishDeck(),
    }, SunYaw: 60f);

    /// <summary>
    /// A G other than the standard doubles the aim into the landing to 10 m, so both 40 m gaps need
    /// a 50 m flight. The gravity zone covers only the first 36 m, and normal weight returns before
    /// touchdown.
    /// </summary>
    static ParkourCourse L8() => new(8, CourseTheme.Day, "parkour.hint.gravity", new CoursePiece[]
    {
        new StartDeck(), new Road(70f), new Jump(40f, Drop: 1f, Angle: 16f, G: -3.5f), new Checkpoint(), new Road(70f),
        new Bend(90f, 30f), new Road(70f), new Jump(40f, Drop: 2f, Angle: 16f, G: -2.5f),
        new Road(70f), new Bend(-60f, 30f), new Road(30f), new Gate(60f), new Road(15f), new FinishDeck(),
    });

    static ParkourCourse L9() => new(9, CourseTheme.Day, "parkour.hint.belts", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), new Belt(40f, 9f, 4f, Against: true), new Road(20f), new Sweeper(16f, 9f), new Road(40f),
        new Checkpoint(), new Bend(90f, 26f), new Road(20f), new Belt(40f, 9f, 6f), new Road(30f), new Jump(10f, Drop: 3f), new Road(30f),
        new Sweeper(16f, 9f, Side: -1f), new Road(40f), new FinishDeck(),
    }, SunYaw: -45f);

    /// <summary>
    /// Jumps without a Drop return to the height they started from, with only the ramp's own rise
    /// sloping away on the landing. The lake sits 3.5 m under the lowest point of the layout, so
    /// deepening any drop here can lower the lava for the whole course.
    /// </summary>
    static ParkourCourse L10() => new(10, CourseTheme.Lava, "parkour.hint.lava", new CoursePiece[]
    {
        new StartDeck(), new Road(60f), new Jump(10f), new Road(40f), new Bend(60f, 30f), new Road(55f),
        new Jump(12f, Drop: 1f), new Checkpoint(), new Road(40f), new Belt(30f, 9f, 6f), new Road(40f), new Jump(8f),
        new Checkpoint(), new Road(40f), new Bend(-90f, 26f), new Road(60f), new Jump(12f), new Road(40f), new FinishDeck(),
    });

    static ParkourCourse L11() => new(11, CourseTheme.Lava, "parkour.hint.platforms", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), new Gate(45f), new Road(30f), new Turntable(8f, 90f, 0.35f), new Checkpoint(), new Road(60f),
        new Jump(10f, Drop: 1f, Angle: 16f), new Road(45f), new TurningBridge(16f, 5.5f, -90f, 0.25f), new Checkpoint(), new Road(25f), new Gate(45f),
        new Road(30f), new Swing(14f, 6f, 0.3f), new Road(20f), new FinishDeck(),
    }, SunYaw: 30f);

    static ParkourCourse L12() => new(12, CourseTheme.Dusk, "parkour.hint.wall", new CoursePiece[]
    {
        new StartDeck(), new Road(60f), Wall(180f), new Checkpoint(), new Road(30f), new Bend(-90f, 26f), new Road(60f), new Jump(12f, Drop: 2f),
        new Road(40f), Wall(-180f), new Road(30f), new Gate(55f), new Road(20f), new FinishDeck(),
    }, SunYaw: -70f);

    static ParkourCourse L13() => new(13, CourseTheme.Day, "parkour.hint.loop", new CoursePiece[]
    {
        new StartDeck(), new Road(80f, Narrower), new Loop(9f, Narrower, 8f, 70f), new Road(40f, Narrower),
        new Checkpoint(), new Bend(90f, 26f), new Road(70f), new Jump(36f, Drop: 1f, Angle: 16f, G: -3f), new Road(40f),
        new Bend(-90f, 30f), new Road(30f), new FinishDeck(),
    }, SunYaw: 10f);

    static ParkourCourse L14() => new(14, CourseTheme.Lava, "parkour.hint.sweepers", new CoursePiece[]
    {
        new StartDeck(), new Road(30f), new Sweeper(16f, 9f, StepDegrees: 1f), new Road(40f), new Swing(14f, 6f, 0.3f),
        new Checkpoint(), new Road(25f), new Bend(-90f, 24f), new Road(10f), new Sweeper(16f, 9f, Side: -1f, StepDegrees: 1.1f), new Road(40f),
        new Belt(30f, 9f, 5f, Against: true), new Road(40f), new Jump(10f), new Checkpoint(), new Road(45f), new Sweeper(16f, 9f, StepDegrees: 1.2f),
        new Road(40f), new FinishDeck(),
    }, SunYaw: -30f);

    /// <summary>
    /// At 45 m this is the widest gap of the set: the flight is aimed at 55 m and the gravity zone
    /// spans 41 m. The lip speed is solved from these numbers, so changing Gap, Angle or G also
    /// changes the speed shown on the board.
    /// </summary>
    static ParkourCourse L15() => new(15, CourseTheme.Dusk, "parkour.hint.leap", new CoursePiece[]
    {
        new StartDeck(), new Road(80f, Narrower), new Loop(9f, Narrower, 8f, 70f), new Road(60f, Narrower),
        new TurningBridge(18f, 5f, 90f, 0.25f), new Checkpoint(), new Road(70f),
        new Jump(45f, Drop: 2f, Angle: 16f, G: -2.5f), new Checkpoint(), new Road(45f), new Bend(-120f, 24f), new Road(20f),
        BeamRoad(30f, ThinBeam), new Road(15f), new FinishDeck(),
    }, SunYaw: 45f);

    static ParkourCourse L16() => new(16, CourseTheme.Lava, "parkour.hint.narrow", new CoursePiece[]
    {
        new StartDeck(), new Road(25f), BeamRoad(30f, ThinBeam), BeamBend(60f, 30f, ThinBeam), new Road(10f, Narrow),
        new Swing(14f, 6f, 0.35f), new Checkpoint(Narrow), new Road(20f, Narrow), new Sweeper(16f, Narrow, Side: -1f, StepDegrees: 1.2f),
        new Road(40f, Narrow), new Belt(30f, Narrow, 7f), new Road(45f, Narrow), new Jump(8f, Drop: 1f, Angle: 16f, Width: Narrow),
        new Checkpoint(Narrow), new Road(35f, Narrow), new TurningBridge(16f, 5f, 90f, 0.25f), new Road(20f, Narrow), BeamRoad(25f, 2.8f), new Road(15f),
        new FinishDeck(),
    }, SunYaw: 80f);

    /// <summary>
    /// The wall's 20 m radius instead of the default 18 lengthens the half turn to about 95 m,
    /// while the minimum speed stays at 52 km/h.
    /// </summary>
    static ParkourCourse L17() => new(17, CourseTheme.Day, "parkour.hint.finale", new CoursePiece[]
    {
        new StartDeck(), new Road(80f, Narrower), new Loop(9f, Narrower, 8f, 70f), new Road(40f, Narrow), Wall(180f, 20f),
        new Checkpoint(), new Road(20f), new Gate(50f), new Road(30f), new Turntable(8f, -90f, 0.4f), new Road(70f),
        new Jump(40f, Drop: 2f, Angle: 16f, G: -3f), new Checkpoint(), new Road(40f), new TurningBridge(16f, 5f, 90f, 0.25f), new Road(20f),
        new Swing(14f, 6f, 0.35f), new Road(20f), new FinishDeck(),
    }, SunYaw: -10f);

    /// <summary>
    /// The 40 m road after the low-gravity jump is where the car sheds its flight speed, as the
    /// beam behind it allows at most 40 km/h and the beam bend 32.
    /// </summary>
    static ParkourCourse L18() => new(18, CourseTheme.Lava, "parkour.hint.final", new CoursePiece[]
    {
        new StartDeck(), new Road(80f, Narrower), new Loop(9f, Narrower, 8f, 70f), new Road(55f, Narrow),
        new Sweeper(16f, Narrow, StepDegrees: 1.2f), new Road(50f, Narrow), Wall(-180f, 20f), new Checkpoint(), new Road(20f),
        new Belt(30f, Narrow, 5f, Against: true), new Road(40f, Narrow), new Jump(12f, Drop: 2f, Width: Narrow), new Road(35f, Narrow),
        new Swing(14f, 5.5f, 0.4f), new Road(20f, Narrow), new TurningBridge(18f, 5f, 90f, 0.25f), new Checkpoint(), new Road(70f),
        new Jump(38f, Drop: 1f, Angle: 16f, G: -3f), new Road(40f), BeamRoad(30f, 2.8f),
        BeamBend(-60f, 30f, ThinBeam), new Road(20f, Narrow), new FinishDeck(),
    }, SunYaw: 55f);
}

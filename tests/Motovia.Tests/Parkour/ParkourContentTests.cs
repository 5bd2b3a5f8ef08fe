/*
 * Compares each built parkour scene with the course data it comes from, and the courses with one
 * another. The scene tests load a level through CourseRun and search its objects, inactive end
 * screens included, while the hint and variety tests read the course definitions without running a
 * scene. Expected counts of gates, low-gravity jumps and checkpoints are taken from the course's
 * pieces, so a changed course needs no edit here unless it breaks a rule. The fixed numbers are
 * the 18 levels and the twelve kinds of piece that must appear somewhere.
 */
using System.Numerics;
using Motovia.Content.Parkour;
using Motovia.Game.Ads;
using Motovia.Game.Garage;
using Motovia.Game.Levels;
using Motovia.Game.State;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Xunit;

namespace Motovia.Tests.Parkour;

/// <summary>What every parkour level scene holds: the car with its rules, the zones a fall ends in, the spawn point,
/// working moving parts, the screens and offers, the music, and names that scripts find once.</summary>
public sealed class ParkourContentTests
{
    /// <summary>
    /// Passes on the list the flow tests use, which itself comes from the drive tests, so the
    /// per-level tests in these classes cover the same levels.
    /// </summary>
    public static TheoryData<int> Levels() => ParkourFlowTests.Levels();

    /// <summary>
    /// Walks one level's scene from the car outwards: rules, finish, fall zones, moving parts,
    /// gates, screens, respawn places, then music and light. Most of it is checked before the first
    /// frame, as the scene was built; the deck checks and what follows them come after one frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_its_car_rules_zones_screens_offers_and_music(int n)
    {
        var course = ParkourCourses.Level(n);
        using var run = new CourseRun(course.Scene);
        var scene = run.Host.Scene;
        var all = scene.AllObjects().ToList();

        Assert.NotNull(run.Car.GetComponent<TunePrefs>());
        Assert.NotNull(run.Manager);
        Assert.Equal("Player", run.Car.Tag);
        // Asserting a single match first gives a clear failure for a duplicate; the next line then
        // relies on there being exactly one.
        Assert.Single(all, o => o.Name == ParkourManager.FinishName);
        Assert.True(all.Single(o => o.Name == ParkourManager.FinishName).GetComponent<BoxCollider>() is { IsTrigger: true });
        Assert.Single(all, o => o.Name == "spawnpoint");

        // A car that falls off anywhere meets a "gameover" zone below the lowest deck.
        var zones = all.Where(o => o.Name == ParkourManager.GameOverName).ToList();
        Assert.All(zones, z => Assert.True(z.GetComponent<BoxCollider>() is { IsTrigger: true }));
        float lowest = course.Layout.Lowest;
        // Other "gameover" zones may exist higher up or be smaller. Exactly one must have its
        // centre more than 1 m under the lowest deck and be over 100 m wide, or Single throws.
        var below = zones.Select(z => z.GetComponent<BoxCollider>()!).Single(c => c.Transform.Position.Y < lowest - 1f && c.Size.X > 100f);
        // The bounds are flat, so their Y holds the world's Z. That is why the check below
        // compares at.Z with min.Y and max.Y.
        var (min, max) = course.Layout.Bounds(0f);
        var half = below.Size / 2f;
        var at = below.Transform.Position;
        // Size is the full extent, so the zone reaches half of it each way from its centre: a 400
        // m wide zone centred on X = 0 covers -200 to 200. All four sides must reach past the
        // course.
        Assert.True(at.X - half.X < min.X && at.X + half.X > max.X && at.Z - half.Z < min.Y && at.Z + half.Z > max.Y, "the fall zone covers the course");
        // Checks the top face and not just the centre: a thick zone could have its centre low
        // enough and still reach up to the cars on the lowest deck.
        Assert.True(at.Y + half.Y < lowest - 1f);

        // Each moving platform carries the car through a trigger on its own object; each gate pays through the notice.
        foreach (var h in all.Select(o => o.GetComponent<Hareketli>()).OfType<Hareketli>().Where(h => h.üstünegel))
            Assert.Contains(h.GameObject.GetComponents<Collider>(), c => c.IsTrigger);
        foreach (var g in all.Select(o => o.GetComponent<glowgate>()).OfType<glowgate>())
            Assert.Equal("gatecanvas", g.gatecanvas!.Name);
        // Equal counts catch both a gate piece that was built without its script and a gate script
        // that no piece asked for.
        Assert.Equal(course.Pieces.Count(p => p is Gate), all.Count(o => o.GetComponent<glowgate>() != null));
        Assert.Equal(course.Pieces.Count(p => p is Jump { LowGravity: true }), all.Count(o => o.GetComponent<Gravity>() != null));

        Assert.NotNull(run.Host.AnyObj("StartCount").GetComponent<StartCount>());
        Assert.NotNull(run.Host.AnyObj("Pause").GetComponent<pause>());
        var finish = run.Host.AnyObj("CanvasFinish");
        Assert.NotNull(finish.GetComponent<Paraverparkur>());
        Assert.NotNull(finish.GetComponentInChildren<watchad2parkur>(true));
        Assert.NotNull(finish.GetComponent<Buttonspark>());
        var over = run.Host.AnyObj("CanvasOver");
        Assert.NotNull(over.GetComponentInChildren<watchad1parkour>(true));
        Assert.NotNull(over.GetComponent<Buttonspark>());
        // Levels 1 to 17 need exactly one "Next" button. For level 18 the left side is false, so a
        // single "Next" there fails the test.
        Assert.Equal(n < 18, scene.ObjectsNamed("Next").Count == 1);
        Assert.Same(finish, run.Manager.CanvasFinish);
        Assert.Same(over, run.Manager.CanvasOver);

        run.Frame();
        // The spawn point and every checkpoint a revive may put the car on stand on a deck, clear of anything moving.
        var places = all.Where(o => o.Name == "spawnpoint" || o.GetComponent<SpawnCheckpoint>() != null).ToList();
        // One for "spawnpoint" itself, plus one for each checkpoint piece; a course with two
        // checkpoints gives 3.
        Assert.Equal(1 + course.Pieces.Count(p => p is Checkpoint), places.Count);
        foreach (var place in places)
        {
            var p = place.Transform.Position;
            // The ray starts 1 m above the place and is 3 m long, so it finds a deck down to 2 m
            // below the place.
            Assert.True(Motovia.Platform.Physics.Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f), $"nothing under {place.Name} at {p}");
            // Searches the parents too, because the collider that was hit may be a child of the
            // moving object. A car revived on a moving deck could not count on it being there.
            Assert.Null(hit.Collider!.GetComponentInParent<Hareketli>());
        }
        Assert.NotNull(SceneObject.Find("Reklam")?.GetComponent<reklamkontrol>());
        Assert.True(run.Manager.gamemusic is { IsPlaying: true, Loop: true, IsMusic: true });
        Assert.Equal(Synth.Get(Synth.MusicParkour), run.Manager.gamemusic!.Clip);
        Assert.False(finish.ActiveSelf || over.ActiveSelf);
        Assert.Contains(all, o => o.GetComponent<Light>() is { Type: LightType.Directional });
    }

    /// <summary>
    /// Scripts and tests look objects up by name, so a duplicate could make them act on the wrong
    /// one. The fixed names may be absent, since not every level has a gate, but none may occur
    /// twice; button and moving-part names are compared across the whole scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_names_buttons_and_scripts_address_are_unique_in_every_level(int n)
    {
        using var run = new CourseRun(ParkourCourses.Level(n).Scene);
        run.Frame();
        var all = run.Host.Scene.AllObjects().ToList();
        var buttons = all.Where(o => o.GetComponent<Button>() != null).Select(o => o.Name).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        foreach (var name in new[] { "Player(Drift)", "CanvasFinish", "CanvasOver", "Reklam", "Pause", "DriveCanvas", "spawnpoint", "Finish",
                     "gatecanvas", "totalmoney", "givemoneytex", "StartCount" })
            Assert.True(all.Count(o => o.Name == name) <= 1, $"'{name}' is not unique");
        // The pilots and the scripts find each moving part by its own name.
        var platforms = all.Where(o => o.GetComponent<Hareketli>() != null).Select(o => o.Name).ToList();
        Assert.Equal(platforms.Count, platforms.Distinct().Count());
    }

    /// <summary>
    /// Each level's hint is a text key. It must be known and give non-blank text for each language
    /// code, and the 18 levels must use 18 different keys, so no two levels share a hint.
    /// </summary>
    [Fact]
    public void Every_level_hint_reads_in_all_twelve_languages()
    {
        foreach (var course in Enumerable.Range(1, 18).Select(ParkourCourses.Level))
        {
            Assert.Contains(course.Hint, ScreenTexts.Keys);
            foreach (var code in LanguageTexts.Codes)
                Assert.False(string.IsNullOrWhiteSpace(ScreenTexts.Get(code, course.Hint)));
        }
        Assert.Equal(18, Enumerable.Range(1, 18).Select(n => ParkourCourses.Level(n).Hint).Distinct().Count());
    }

    [Fact]
    public void The_level_screens_show_the_players_language()
    {
        // The language is written to the preferences before the level loads, so the screens are
        // tested with the setting a returning player would have.
        using var run = new CourseRun(prefs: p =>
        {
            p.SetInt(PrefKeys.languagestart, 1);
            p.SetString(PrefKeys.language, "tr");
        }).Released();
        run.Place("gameover");
        run.Seconds(0.3);
        Assert.Equal(ScreenTexts.Get("tr", "parkour.failed"), run.Text("OverTitle"));
        Assert.Equal(ScreenTexts.Get("tr", "parkour.lost"), run.Text("OverText"));
    }

    /// <summary>
    /// Compares the 18 courses as data. Variety is judged over the whole set, so one level may lack
    /// a kind of piece as long as another has it.
    /// </summary>
    [Fact]
    public void Every_level_is_its_own_mix_and_each_later_level_asks_more_than_the_first()
    {
        var courses = Enumerable.Range(1, 18).Select(ParkourCourses.Level).ToList();
        // The distinct kinds of piece in a course, as sorted type names. A low-gravity jump counts
        // as "LowJump" and not as "Jump", so each of the two must appear in its own right.
        string Kinds(ParkourCourse c) => string.Join(",", c.Pieces.Select(p => p is Jump { LowGravity: true } ? "LowJump" : p.GetType().Name).Distinct().OrderBy(k => k));
        Assert.Equal(18, courses.Select(c => string.Join(";", c.Pieces)).Distinct().Count());
        // Every kind of piece is used, the later courses are longer, and the theme of the sky or the lava changes.
        foreach (var kind in new[] { "Jump", "LowJump", "Gap", "Bend", "Turntable", "TurningBridge", "Swing", "Belt", "Sweeper", "Gate", "Loop", "Checkpoint" })
            Assert.Contains(courses, c => Kinds(c).Split(',').Contains(kind));
        Assert.Contains(courses, c => c.Pieces.OfType<Bend>().Any(b => b.Bank > 0f));
        Assert.Contains(courses, c => c.Pieces.OfType<Road>().Any(r => r.Look == DeckLook.Beam));
        // Pairs each path point with the one after it and adds up the straight distances, which
        // gives the length of the centre line.
        float Length(ParkourCourse c) => c.Layout.Path.Zip(c.Layout.Path.Skip(1), (a, b) => Vector3.Distance(a.Position, b.Position)).Sum();
        // Compares the average of levels 10 to 18 with that of levels 1 to 9, so a single short
        // late level is allowed.
        Assert.True(courses.Skip(9).Average(Length) > courses.Take(9).Average(Length));
        Assert.Contains(courses, c => c.Theme == CourseTheme.Lava);
        Assert.Contains(courses, c => c.Theme == CourseTheme.Day);
    }
}

using System.Numerics;
using Motovia.Content.Levels;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Parkour;

/// <summary>
/// Builds the objects of a course's pieces (see <see cref="CoursePiece.Build"/>): decks with their colliders and the
/// pylons under them, ramps, moving platforms with their scripts and triggers, belts, gates, zones, the start and
/// finish gantries. Scenery that never moves is marked static, so it can be drawn in batches.
/// </summary>
public sealed class CourseKit
{
    public const float Thickness = 0.8f;

    public CourseKit(ParkourCourse course, SceneObject gateNotice)
    {
        Course = course;
        GateNotice = gateNotice;
        DeckMaterial = ParkourLook.Deck(course.Number);
    }

    public ParkourCourse Course { get; }
    /// <summary>The speed gates' bonus notice.</summary>
    public SceneObject GateNotice { get; }
    public Material DeckMaterial { get; }

    /// <summary>The spawn point that a revive puts the car on; checkpoints move it.</summary>
    public SceneObject? SpawnPoint { get; set; }

    Material Look(DeckLook look) => look switch
    {
        DeckLook.Ramp => ParkourLook.Kicker,
        DeckLook.Beam => ParkourLook.Beam,
        _ => DeckMaterial,
    };

    static float Tile(DeckLook look) => look == DeckLook.Deck ? 8f : 2f;

    /// <summary>Where in each look's texture its sides take their colour: the deck's slate between the dashes, the
    /// ramp's steel frame, the beam's light middle.</summary>
    static Vector2 SideTexel(DeckLook look) => look switch
    {
        DeckLook.Deck => new Vector2(0.3f, 0.2f),
        DeckLook.Ramp => new Vector2(0.01f, 0.5f),
        _ => new Vector2(0.5f, 0.5f),
    };

    static SceneObject Static(string name, Transform? parent = null) => new(name, parent) { IsStatic = true };

    // ---- Decks ----

    /// <summary>A straight deck from <paramref name="a"/> to <paramref name="b"/> (points on its surface's centre
    /// line), with a box collider and pylons under it.</summary>
    public SceneObject StraightDeck(Vector3 a, Vector3 b, float yaw, float width, DeckLook look, string name)
    {
        var d = b - a;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z), length = d.Length();
        float pitch = MathF.Atan2(d.Y, horizontal) * 180f / MathF.PI;
        var o = Static(name);
        o.Transform.SetPositionAndRotation(a, VectorMath.Euler(-pitch, yaw, 0f));
        var sections = new[]
        {
            new DeckSection(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 0f),
            new DeckSection(new Vector3(0f, 0f, length), Vector3.UnitX, Vector3.UnitY, length),
        };
        var (mesh, _) = CourseMeshes.Deck(sections, width, Thickness, Tile(look), ParkourLook.SideTint, name, SideTexel(look));
        o.AddComponent<MeshRenderer>().Set(mesh, Look(look));
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, -Thickness / 2f, length / 2f), Size = new Vector3(width, Thickness, length) });
        Pylons(a, b, width);
        return o;
    }

    /// <summary>A deck through world cross-sections, with a collider of its driving surface (faced up unless
    /// <paramref name="faceUp"/> is false: a loop's top faces down).</summary>
    public SceneObject SectionDeck(IReadOnlyList<DeckSection> world, float width, DeckLook look, string name, bool faceUp = true)
    {
        var origin = world[0].Centre;
        var o = Static(name);
        o.Transform.Position = origin;
        var local = world.Select(s => s with { Centre = s.Centre - origin }).ToList();
        var (mesh, surface) = CourseMeshes.Deck(local, width, Thickness, Tile(look), ParkourLook.SideTint, name, SideTexel(look));
        o.AddComponent<MeshRenderer>().Set(mesh, Look(look));
        var collider = o.AddComponent<MeshCollider>();
        collider.FaceUp = faceUp;
        collider.SetMesh(surface.Points, surface.Triangles);
        if (faceUp)
            for (int i = 0; i + 1 < world.Count; i += 6)
                Pylons(world[i].Centre, world[Math.Min(world.Count - 1, i + 5)].Centre, width);
        return o;
    }

    /// <summary>A deck through points along a heading (a ramp's profile), its cross-sections square to each stretch.</summary>
    public SceneObject CurvedDeck(IReadOnlyList<Vector3> points, float yaw, float width, DeckLook look, string name)
    {
        var right = CourseFrame.Heading(yaw + 90f);
        var sections = new List<DeckSection>();
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var before = i > 0 ? points[i] - points[i - 1] : points[1] - points[0];
            var after = i + 1 < points.Count ? points[i + 1] - points[i] : before;
            var dir = Vector3.Normalize(Vector3.Normalize(before) + Vector3.Normalize(after));
            var up = Vector3.Normalize(Vector3.Cross(dir, right));
            if (up.Y < 0) up = -up;
            if (i > 0) along += before.Length();
            sections.Add(new DeckSection(points[i], right, up, along));
        }
        return SectionDeck(sections, width, look, name);
    }

    /// <summary>Slim pylons from under a deck down into the clouds or the lava, one every 30 m or so.</summary>
    void Pylons(Vector3 a, Vector3 b, float width)
    {
        float length = Vector3.Distance(a, b);
        int n = Math.Max(1, (int)(length / 30f));
        float depth = Course.Theme == CourseTheme.Lava ? a.Y - Course.LavaLevel + 2f : 70f;
        for (int i = 0; i < n; i++)
        {
            var top = Vector3.Lerp(a, b, (i + 0.5f) / n) - Vector3.UnitY * Thickness;
            var p = Static("Pylon");
            p.Transform.Position = top - Vector3.UnitY * (depth / 2f);
            float r = MathF.Min(1.1f, width * 0.12f);
            p.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(r, depth, 8), Course.Theme == CourseTheme.Lava ? ParkourLook.Rock : ParkourLook.Pylon);
        }
    }

    /// <summary>A board beside the way before a ramp showing the speed to take it at.</summary>
    public void SpeedSign(CourseFrame at, float width, float speedKmh)
    {
        var post = Static("SpeedSign");
        post.Transform.SetPositionAndRotation(at.At(width / 2f + 0.9f, 1.1f, -3f), at.Rotation);
        post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.12f, 2.2f, 0.12f), ParkourLook.Steel);
        var board = Static("SpeedBoard", post.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        board.AddComponent<MeshRenderer>().Set(Meshes.Box(1.5f, 0.9f, 0.08f), ParkourLook.Sign);
        var text = Static("SpeedText", board.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        text.AddComponent(new TextMesh
        {
            Text = MathF.Round(speedKmh).ToString(System.Globalization.CultureInfo.InvariantCulture),
            CharacterSize = 0.6f,
            Color = new Color(0.1f, 0.1f, 0.12f),
        });
    }

    // ---- Zones ----

    /// <summary>A "gameover" zone: a car that touches it has lost the level.</summary>
    public static SceneObject GameOver(Vector3 centre, float yaw, Vector3 size)
    {
        var o = new SceneObject(ParkourManager.GameOverName);
        o.Transform.SetPositionAndRotation(centre, VectorMath.Euler(0f, yaw, 0f));
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    // ---- Moving platforms ----

    /// <summary>Makes <paramref name="platform"/> a moving platform that carries the car: its solid top, the trigger
    /// above it (<paramref name="zone"/> across, x and z) that tells it the car is on, its impact sound and its
    /// <see cref="Hareketli"/>, which the caller sets turning.</summary>
    static Hareketli Carrier(SceneObject platform, DeckSurface top, Vector3 zone)
    {
        platform.AddComponent<MeshCollider>().SetMesh(top.Points, top.Triangles);
        platform.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.6f, 0f), Size = new Vector3(zone.X, 3.2f, zone.Z), IsTrigger = true });
        platform.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Impact), Volume = 0.6f, SpatialBlend = 1f, MinDistance = 8f, MaxDistance = 120f });
        var h = platform.AddComponent<Hareketli>();
        h.üstünegel = true;
        return h;
    }

    public Hareketli Turntable(string name, Vector3 centre, float yaw, float radius, float step)
    {
        const int sides = 28;
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(centre, VectorMath.Euler(0f, yaw, 0f));
        var disc = new SceneObject("TurntableTop", o.Transform);
        disc.AddComponent<MeshRenderer>().Set(CourseMeshes.Disc(radius, Thickness, sides, ParkourLook.SideTint), ParkourLook.Platform);
        var rim = new SceneObject("TurntableRim", o.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        rim.AddComponent<MeshRenderer>().Set(Meshes.Torus(radius - 0.15f, 0.12f, sides, 4), ParkourLook.PlatformRim);
        var arrow = new SceneObject("TurntableArrow", o.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.02f, radius * 0.55f);
        arrow.AddComponent<MeshRenderer>().Set(Meshes.Box(0.5f, 0.04f, radius * 0.5f), ParkourLook.PlatformRim);
        // The carrying zone is the square inside the disc, so a car on the way beside it is not taken along.
        float side = radius * 1.38f;
        var h = Carrier(o, CourseMeshes.DiscSurface(radius, sides), new Vector3(side, 0f, side));
        h.rotatey = true;
        h.speed = step;
        Axle(centre, radius * 0.3f);
        return h;
    }

    public Hareketli TurningBridge(string name, Vector3 centre, float yaw, float startAngle, float length, float width, float step)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(centre, VectorMath.Euler(0f, yaw + startAngle, 0f));
        var h = Carrier(o, PlatformDeck(o, length, width), new Vector3(width, 0f, length));
        h.rotatey = true;
        h.speed = step;
        Axle(centre, 1.2f);
        return h;
    }

    public Hareketli Swing(string name, Vector3 pivot, float yaw, float length, float width, float step)
    {
        var mount = Static(name + "Mount");
        mount.Transform.SetPositionAndRotation(pivot, VectorMath.Euler(0f, yaw, 0f));
        var o = new SceneObject(name, mount.Transform);
        var h = Carrier(o, PlatformDeck(o, length, width), new Vector3(width, 0f, length));
        var axle = new SceneObject("SwingAxle", mount.Transform);
        axle.Transform.SetLocalPositionAndRotation(new Vector3(0f, -Thickness - 0.35f, 0f), VectorMath.Euler(90f, 0f, 0f));
        axle.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.35f, length + 1.2f, 10), ParkourLook.Steel);
        h.rotatezanim = true;
        h.anim1 = true;
        // Negative, so the swing rocks at once between its limits.
        h.speed = -MathF.Abs(step);
        return h;
    }

    /// <summary>A moving platform's deck (teal, glowing edges) centred on its object, its top at the object's origin.</summary>
    static DeckSurface PlatformDeck(SceneObject o, float length, float width)
    {
        var sections = new[]
        {
            new DeckSection(new Vector3(0f, 0f, -length / 2f), Vector3.UnitX, Vector3.UnitY, 0f),
            new DeckSection(new Vector3(0f, 0f, length / 2f), Vector3.UnitX, Vector3.UnitY, length),
        };
        var top = new SceneObject("PlatformTop", o.Transform);
        var (mesh, surface) = CourseMeshes.Deck(sections, width, Thickness, width, ParkourLook.SideTint, "platform");
        top.AddComponent<MeshRenderer>().Set(mesh, ParkourLook.Platform);
        foreach (var x in new[] { -width / 2f + 0.12f, width / 2f - 0.12f })
        {
            var edge = new SceneObject("PlatformEdge", o.Transform);
            edge.Transform.LocalPosition = new Vector3(x, 0.02f, 0f);
            edge.AddComponent<MeshRenderer>().Set(Meshes.Box(0.18f, 0.05f, length), ParkourLook.PlatformRim);
        }
        return surface;
    }

    /// <summary>The column a turning platform sits on.</summary>
    void Axle(Vector3 centre, float radius)
    {
        var a = Static("PlatformAxle");
        float depth = Course.Theme == CourseTheme.Lava ? centre.Y - Course.LavaLevel + 2f : 70f;
        a.Transform.Position = centre - Vector3.UnitY * (Thickness + 0.05f + depth / 2f);
        a.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(radius, depth, 10), ParkourLook.Steel);
    }

    /// <summary>A sweeping arm on its post, low over the deck, starting across the way.</summary>
    public Hareketli Sweeper(string name, Vector3 post, float startYaw, float reach, float step)
    {
        var p = Static("SweeperPost");
        p.Transform.Position = post + Vector3.UnitY * 0.9f;
        p.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.45f, 1.8f, 10), ParkourLook.Steel);
        p.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.8f, 0.9f) });
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(post + Vector3.UnitY * 0.95f, VectorMath.Euler(0f, startYaw, 0f));
        var arm = new SceneObject("SweeperArm", o.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0f, reach / 2f);
        arm.AddComponent<MeshRenderer>().Set(Meshes.Box(0.5f, 0.5f, reach), ParkourLook.Arm);
        var hazard = new SceneObject(ParkourManager.GameOverName, o.Transform);
        hazard.Transform.LocalPosition = new Vector3(0f, 0f, reach / 2f + 0.3f);
        hazard.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 1.2f, reach), IsTrigger = true });
        var h = o.AddComponent<Hareketli>();
        h.rotatey = true;
        h.speed = step;
        return h;
    }

    // ---- Belts ----

    /// <summary>A belt along the way on its deck: rubber whose arrows run ahead (or back, <paramref name="against"/>)
    /// at <paramref name="push"/> metres a second, and the zone that draws the car with it.</summary>
    public void Belt(CourseFrame entry, float length, float width, float push, bool against)
    {
        StraightDeck(entry.Position, entry.At(0f, 0f, length), entry.Yaw, width, DeckLook.Deck, "BeltDeck");
        float yaw = entry.Yaw + (against ? 180f : 0f);
        // The rubber's texture runs along its u axis (its object's x), half a tile a second: a tile of twice the
        // belt's speed shows the arrows moving as fast as the belt pulls.
        float tile = MathF.Max(1f, 2f * push), across = width - 0.3f;
        var surface = new SceneObject("Belt");
        surface.Transform.SetPositionAndRotation(entry.At(0f, 0.015f, length / 2f), VectorMath.Euler(0f, yaw - 90f, 0f));
        surface.AddComponent<MeshRenderer>().Set(Meshes.Plane(length, across, 1, 1, length / tile, across / tile), ParkourLook.Belt);
        surface.AddComponent<kaydir>();
        var zone = new SceneObject("BeltZone");
        zone.Transform.SetPositionAndRotation(entry.At(0f, 1.2f, length / 2f), entry.Rotation);
        zone.AddComponent(new BoxCollider { Size = new Vector3(width, 2.4f, length), IsTrigger = true });
        var belt = zone.AddComponent<BeltPush>();
        belt.direction = CourseFrame.Heading(yaw);
        belt.speed = push;
    }

    // ---- Gantries, gates and zones ----

    /// <summary>The start or finish gantry across the way; the finish one glows green and carries "Finish".</summary>
    public void Gantry(CourseFrame at, float width, bool finish)
    {
        var g = Static(finish ? "FinishGantry" : "StartGantry");
        g.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        float half = width / 2f + 0.5f;
        foreach (var x in new[] { -half, half })
        {
            var post = Static("GantryPost", g.Transform);
            post.Transform.LocalPosition = new Vector3(x, 2.75f, 0f);
            post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.6f, 5.5f, 0.6f), ParkourLook.Steel);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 5.5f, 0.6f) });
        }
        var banner = Static("GantryBanner", g.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
        banner.AddComponent<MeshRenderer>().Set(Meshes.Box(half * 2f + 0.6f, 1.2f, 0.4f), ParkourLook.Checker);
        if (!finish) return;
        var band = Static("FinishBand", g.Transform);
        band.Transform.LocalPosition = new Vector3(0f, 4.45f, 0f);
        band.AddComponent<MeshRenderer>().Set(Meshes.Box(half * 2f, 0.25f, 0.5f), ParkourLook.FinishGlow);
        var line = Static("FinishLine", g.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        line.AddComponent<MeshRenderer>().Set(Meshes.Box(width, 0.02f, 1.2f), ParkourLook.Checker);
        var zone = new SceneObject(ParkourManager.FinishName, g.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(width, 4f, 1.5f), IsTrigger = true });
    }

    /// <summary>A padded barrier across the far end of the finish deck.</summary>
    public void EndBarrier(CourseFrame at, float width)
    {
        var b = Static("EndBarrier");
        b.Transform.SetPositionAndRotation(at.At(0f, 0.6f, -0.4f), at.Rotation);
        b.AddComponent<MeshRenderer>().Set(Meshes.Box(width, 1.2f, 0.8f), LevelProps.BarrierRed);
        b.AddComponent(new BoxCollider { Size = new Vector3(width, 1.2f, 0.8f) });
    }

    /// <summary>A glowing speed gate with its speed on it; the gate goes once it has paid.</summary>
    public glowgate SpeedGate(CourseFrame at, float width, float speedKmh)
    {
        var g = new SceneObject("SpeedGate");
        g.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        float half = width / 2f + 0.3f;
        foreach (var x in new[] { -half, half })
        {
            var post = new SceneObject("GatePost", g.Transform);
            post.Transform.LocalPosition = new Vector3(x, 2.2f, 0f);
            post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.35f, 4.4f, 0.35f), ParkourLook.GateGlow);
        }
        var top = new SceneObject("GateTop", g.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 4.4f, 0f);
        top.AddComponent<MeshRenderer>().Set(Meshes.Box(half * 2f + 0.35f, 0.35f, 0.35f), ParkourLook.GateGlow);
        var sheet = new SceneObject("GateSheet", g.Transform);
        sheet.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        sheet.AddComponent<MeshRenderer>().Set(Meshes.Quad(half * 2f, 4.4f), ParkourLook.GateSheet);
        var sign = new SceneObject("GateSpeed", g.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 5.1f, -0.2f);
        sign.AddComponent<MeshRenderer>().Set(Meshes.Box(2.2f, 0.9f, 0.1f), ParkourLook.Steel);
        var text = new SceneObject("GateSpeedText", sign.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.07f);
        text.AddComponent(new TextMesh
        {
            Text = MathF.Round(speedKmh).ToString(System.Globalization.CultureInfo.InvariantCulture) + "+",
            CharacterSize = 0.6f,
            Color = new Color(0.45f, 1f, 1f),
        });
        g.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(width, 4f, 1f), IsTrigger = true });
        var gate = g.AddComponent<glowgate>();
        gate.speeds = speedKmh;
        gate.gatecanvas = GateNotice;
        return gate;
    }

    /// <summary>A zone of changed gravity over the way ahead, with a glowing ring where it begins and ends and a
    /// faint haze inside.</summary>
    public Gravity GravityZone(CourseFrame at, float length, float width, float height, float g)
    {
        const float below = 5f;
        var o = new SceneObject("GravityZone");
        o.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, height / 2f - below, length / 2f), Size = new Vector3(width, height, length), IsTrigger = true });
        var haze = Static("GravityHaze", o.Transform);
        haze.Transform.LocalPosition = new Vector3(0f, height / 2f - below, length / 2f);
        haze.AddComponent<MeshRenderer>().Set(Meshes.Box(width, height, length), ParkourLook.GravityHaze);
        foreach (var z in new[] { 0f, length })
        {
            var ring = Static("GravityRing", o.Transform);
            ring.Transform.SetLocalPositionAndRotation(new Vector3(0f, height / 2f - below, z), VectorMath.Euler(90f, 0f, 0f));
            ring.AddComponent<MeshRenderer>().Set(Meshes.Torus(MathF.Min(width, height) / 2f, 0.25f, 24, 4), ParkourLook.GravityGlow);
        }
        var zone = o.AddComponent<Gravity>();
        zone.gravityf = g;
        zone.gravityloopses = o.AddComponent(new AudioSource { Clip = Synth.Get(Synth.GravityHum), Loop = true, Volume = 0.45f }) as AudioSource;
        var down = new SceneObject("GravityDown", o.Transform);
        zone.gravitydownses = down.AddComponent(new AudioSource { Clip = Synth.Get(Synth.GravityDrop), Volume = 0.45f }) as AudioSource;
        return zone;
    }

    /// <summary>A checkpoint: two glowing posts; the car passing between them moves the spawn point here.</summary>
    public void Checkpoint(CourseFrame at, float width)
    {
        var o = new SceneObject("Checkpoint");
        o.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        foreach (var x in new[] { -width / 2f - 0.4f, width / 2f + 0.4f })
        {
            var post = Static("CheckpointPost", o.Transform);
            post.Transform.LocalPosition = new Vector3(x, 1.3f, 0f);
            post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.3f, 2.6f, 0.3f), ParkourLook.FinishGlow);
        }
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(width, 4f, 1.5f), IsTrigger = true });
        var cp = o.AddComponent<SpawnCheckpoint>();
        cp.spawnpoint = SpawnPoint;
        cp.sound = o.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Checkpoint), Volume = 0.6f }) as AudioSource;
    }
}

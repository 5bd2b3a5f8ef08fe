using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Content.Levels;
using Motovia.Content.Race;
using Motovia.Game.Levels;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;
using PhysicsApi = Motovia.Platform.Physics.Physics;

namespace Motovia.Content.Scenes;

/// <summary>
/// "race": two laps of the circuit against the rival. The ad service comes first, then the circuit and its
/// scenery, the two cars side by side on the front row (the rival "Racer" on the left, on the racing line; the
/// player's "Player(Drift)" with the saved set-up on the right), the cameras (a fly-over of the grid during the start,
/// the driving camera, the end camera), the controls, the HUD and the clock, the checkpoints that take the race
/// round (each switching on the next; the third of each lap switching on the lap marker or the finish line and the
/// gantry's lap board), the two route markers of the first lap, the pause screens, the end panels and the countdown.
/// </summary>
public static class RaceScene
{
    /// <summary>Where each lap's three checkpoints are, metres along the lap: out of the sweeper, out of the
    /// hairpin, and on the run to the last corner.</summary>
    public static float[] CheckpointDistances(RaceTrack track) => new[]
    {
        track.StartOf("SweeperExit") + 20f,
        track.StartOf("HairpinExit") + 20f,
        track.StartOf("LastCorner") - 20f,
    };

    /// <summary>How the rival drives: the corner grip and braking it plans with, and its top speed.</summary>
    public const float RivalCornerGrip = 8.75f, RivalBraking = 8f, RivalTopSpeed = 300f;

    public static void Build(Scene scene)
    {
        AdsContent.AddReklam(scene);
        LevelKit.DayLight(scene, sunYaw: -60f, sunPitch: 48f);
        var track = RaceTrack.Circuit;
        RaceCircuit.Build(track);
        var boards = RaceScenery.Build(track);

        var route = RacingLine(track);

        var (rivalAt, rivalYaw) = RaceCircuit.GridSlot(track, 1);
        var (playerAt, playerYaw) = RaceCircuit.GridSlot(track, 0);
        var rival = Rival(rivalAt, rivalYaw, route);
        var player = DrivableCar.Player().At(playerAt, playerYaw);
        Tuning.AddTunePrefs(player.Parts);
        player.Root.AddComponent(new BlobShadow { Size = new Vector2(2.1f, 4.5f), GroundHeight = 0f });

        var (driveCamera, endCamera) = Cameras(track, player.Controller, playerAt, rivalAt);
        var controls = DriveCanvas.Build();
        LevelKit.LocaliseControls(controls);
        var drive = controls.GameObject;
        var hud = RaceScreens.Hud();
        var ends = RaceScreens.EndPanels();
        var music = LevelSounds.Music(LevelMode.Race, playOnAwake: true, name: "gamemusic").GameObject;

        var clock = new SceneObject("RaceTime").AddComponent<RaceTime>();
        clock.RaceTimeTex = hud.Clock;
        clock.RiceTimeScores = ends.StoredTime;

        var finish = Line(track, "RaceFinish");
        var line = finish.AddComponent<RaceFinish>();
        line.Camkapa = driveCamera;
        line.Canvaskapa = drive;
        line.Camac = endCamera;
        line.car1 = player.Controller;
        line.car2 = rival.Controller;
        line.raceTime = clock;
        line.GameOvers = ends.GameOvers;
        line.Finisheds = ends.Finisheds;
        line.gamemusic = music;
        line.finishcol = finish.GetComponent<BoxCollider>();
        ends.Counter.finishcode = line;
        finish.SetActive(false);

        var lapMarker = Line(track, "LapUp");
        var lap = lapMarker.AddComponent<LapUp>();
        lap.LapText = hud.Lap;
        lap.Lap2anim = hud.FinalLap;
        lapMarker.SetActive(false);

        Checkpoints(track, hud.Canvas.Transform, lapMarker, finish, boards);
        RouteMarkers(track, player.Root, hud);

        LevelKit.PauseScreens(drive, ends.Finisheds, ends.GameOvers);
        var countdown = RaceScreens.Countdown();
        countdown.DriveCanvas = drive;
        countdown.DriveCamera = driveCamera;
        countdown.car = player.Controller;
        countdown.car2 = rival.Controller;
        countdown.RaceTimes = clock;
        countdown.ActiveList = new[] { hud.Canvas };
    }

    /// <summary>The rival's route: the racing line, with the road's room on either side of it to pass in.</summary>
    public static AiRoute RacingLine(RaceTrack track)
    {
        var route = AiRoute.Create("RacingLine", track.RacingLine, closed: true);
        route.LaneWidth = RaceTrack.HalfWidth * 2f;
        const float margin = 1.2f;
        for (int i = 0; i < track.Points.Count; i++)
        {
            var p = track.Points[i];
            float across = Vector3.Dot(track.RacingLine[i] - p.Position, p.Right);
            route.Room.Add(new Vector2(MathF.Max(0f, RaceTrack.HalfWidth - margin + across), MathF.Max(0f, RaceTrack.HalfWidth - margin - across)));
        }
        return route;
    }

    static DrivableCar Rival(Vector3 at, float yaw, AiRoute route)
    {
        var rival = DrivableCar.Rival(paint: 1, name: "Racer").At(at, yaw);
        var root = rival.Root;
        root.AddComponent(new BlobShadow { Size = new Vector2(2.1f, 4.6f), GroundHeight = 0f });
        root.AddComponent(new AiDriver
        {
            Route = route,
            MaxSpeedKmh = RivalTopSpeed,
            CornerGrip = RivalCornerGrip,
            BrakePlanning = RivalBraking,
            Overtakes = true,
            // The walls are kept off by the racing line; the eyes are for the other car.
            ObstacleLayers = PhysicsApi.AllLayers & ~(1 << RaceCircuit.BarrierLayer),
        });
        var c = rival.Controller;
        var settings = root.AddComponent<RacerSettings>();
        settings.Racer = c;
        settings.Collider1 = c.FrontLeftWheelCollider;
        settings.Collider2 = c.FrontRightWheelCollider;
        settings.Collider3 = c.RearLeftWheelCollider;
        settings.Collider4 = c.RearRightWheelCollider;
        var sound = root.AddComponent<AISound>();
        sound.CarAudio = c.EngineSound;
        sound.rigidbody = rival.Body;
        return rival;
    }

    // ---- Cameras ----

    /// <summary>The driving camera "Main Camera" (off until the start), the start's fly-over of the grid beneath it,
    /// and the end camera "Camac", which circles the player's car once the race is decided.</summary>
    static (SceneObject Drive, SceneObject End) Cameras(RaceTrack track, VehicleController player, Vector3 playerAt, Vector3 rivalAt)
    {
        var grid = (playerAt + rivalAt) / 2f;
        var p = track.At(RaceTrack.LineDistance);
        var f = p.Forward;
        var r = p.Right;
        var intro = new SceneObject(LevelKit.OverviewName);
        intro.AddComponent(new Camera { FieldOfView = 52f, FarClip = 600f, Depth = -1f });
        // From high in front of the grid, down low past the cars' noses, round behind the player's car.
        var path = new[]
        {
            (0f, grid + f * 60f + r * -30f + Vector3.UnitY * 22f),
            (4f, grid + f * 14f + r * -9f + Vector3.UnitY * 3f),
            (7f, grid + f * 3f + r * 8f + Vector3.UnitY * 1.4f),
            (10f, playerAt - f * 6.8f + Vector3.UnitY * 2.8f),
        };
        Vector3 At(float t) => Spline(path, t);
        Vector3 Look(float t) => Vector3.Lerp(grid + Vector3.UnitY * 0.8f, playerAt + f * 8f + Vector3.UnitY * 1f, Mathf.SmoothStep(0f, 1f, (t - 6f) / 4f));
        var fly = new AnimationClip("flyover", 10f, loop: false);
        fly.Track("", AnimatedProperty.LocalPosition, At);
        fly.Track("", AnimatedProperty.LocalEulerAngles, t => VectorMath.ToEuler(VectorMath.LookRotation(Look(t) - At(t))));
        intro.AddComponent<Animator>().AddState("flyover", fly).DefaultState = "flyover";
        intro.Transform.Position = At(0f);

        var cam = new SceneObject(LevelKit.CameraName) { Tag = "MainCamera" };
        cam.Transform.Position = playerAt - f * 6.8f + Vector3.UnitY * 2.8f;
        cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 600f });
        cam.AddComponent(new DriveCamera { Target = player, Mode = DriveCameraMode.Chase, ChaseDistance = 6.8f, ChaseHeight = 2.6f });

        var end = new SceneObject("Camac");
        end.AddComponent(new Camera { FieldOfView = 50f, FarClip = 600f, Depth = 1f });
        end.AddComponent(new DriveCamera
        {
            Target = player,
            GarageView = true,
            WantedRotation = VectorMath.Euler(12f, 200f, 0f),
            OrbitDistance = 8.5f,
            OrbitHeight = 0.7f,
        });
        end.SetActive(false);
        return (cam, end);
    }

    /// <summary>A smooth curve through timed points (Catmull-Rom), holding the ends.</summary>
    static Vector3 Spline((float T, Vector3 P)[] keys, float t)
    {
        if (t <= keys[0].T) return keys[0].P;
        int i = 0;
        while (i < keys.Length - 2 && t > keys[i + 1].T) i++;
        if (t >= keys[^1].T) return keys[^1].P;
        var p0 = keys[Math.Max(0, i - 1)].P;
        var p1 = keys[i].P;
        var p2 = keys[i + 1].P;
        var p3 = keys[Math.Min(keys.Length - 1, i + 2)].P;
        float u = (t - keys[i].T) / (keys[i + 1].T - keys[i].T);
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (u * u) + (3f * p1 - p0 - 3f * p2 + p3) * (u * u * u));
    }

    // ---- Lines across the track ----

    /// <summary>A trigger across the track from wall to wall at <paramref name="distance"/> along the lap; the object
    /// stands on the centre line, facing the way the race goes.</summary>
    static SceneObject Line(RaceTrack track, string name, float distance = RaceTrack.LineDistance)
    {
        var p = track.At(distance);
        var (i, _) = track.Nearest(p.Position);
        float left = track.LeftBarrier[i], right = track.RightBarrier[i];
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(p.Position, VectorMath.LookRotation(p.Forward));
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3((right - left) / 2f, 1.5f, 0f), Size = new Vector3(left + right, 3f, 3f) });
        return o;
    }

    /// <summary>Three checkpoints a lap, each switching on the next. The third of the first lap switches on the lap
    /// marker and turns the gantry's board to the final lap; the third of the second lap switches on the finish line.</summary>
    static void Checkpoints(RaceTrack track, Transform soundParent, SceneObject lapMarker, SceneObject finish, LapBoards boards)
    {
        var chime = LevelKit.Sound(soundParent, "CheckpointSound", Synth.Coin, volume: 0.55f);
        var points = new List<RacePoint>();
        for (int lap = 0; lap < 2; lap++)
            foreach (var d in CheckpointDistances(track))
            {
                var cp = Line(track, $"RacePoint{points.Count + 1}", d).AddComponent<RacePoint>();
                cp.okses = chime;
                points.Add(cp);
            }
        for (int i = 0; i < points.Count; i++)
        {
            var on = new List<SceneObject>();
            var off = new List<SceneObject>();
            if (i + 1 < points.Count) on.Add(points[i + 1].GameObject);
            if (i == 2)
            {
                on.Add(lapMarker);
                on.Add(boards.FinalLap);
                off.Add(boards.FirstLap);
            }
            if (i == 5)
            {
                on.Add(finish);
                on.Add(boards.Finish);
                off.Add(boards.FinalLap);
            }
            points[i].acilcak = on.ToArray();
            points[i].kapancak = off.ToArray();
            if (i > 0) points[i].GameObject.SetActive(false);
        }
    }

    // ---- Route markers ----

    /// <summary>The first lap's two route markers: a gate before the hairpin's braking zone and one before the
    /// chicane, each a trigger with a chevron board over the track that turns green as the player drives through
    /// and tells what comes next; the second gate appears once the first is done.</summary>
    static void RouteMarkers(RaceTrack track, SceneObject car, RaceHud hud)
    {
        var first = RaceScenery.MarkerGate(track, waypoint.Trigger, track.StartOf("HairpinStraight") + 20f);
        var second = RaceScenery.MarkerGate(track, waypoint2.Trigger, track.StartOf("BackStraight") + 10f);
        var a = car.AddComponent<waypoint>();
        a.point = first.Gate;
        a.nextpoint = second.Gate;
        a.oke = hud.HairpinNotice;
        a.waypointmat = first.Material;
        var b = car.AddComponent<waypoint2>();
        b.point = second.Gate;
        b.oke2 = hud.ChicaneNotice;
        b.waypointmat = second.Material;
    }
}

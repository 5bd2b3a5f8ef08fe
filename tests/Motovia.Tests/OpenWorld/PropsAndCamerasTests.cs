using System.Numerics;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Tests.Character;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.OpenWorld;

/// <summary>The open world's small scripts: the orbit camera, the lamps' glows, the props that vanish after a hard
/// knock, the town's odd sounds, the swapping sign and taps on things in the world.</summary>
public class PropsAndCamerasTests
{
    /// <summary>A bare scene of the test's making, one physics step a frame, with input the test holds.</summary>
    sealed class Bare : IDisposable
    {
        public TestHost Host { get; }
        public FakeInput Input { get; } = new();

        public Bare(Action<Scene> build)
        {
            Host = new TestHost("free", s => build(s), frameDt: Clock.FixedStep);
            Host.Engine.Input.AddSource(Input);
        }

        public void Frames(int n) => Host.Frames(n);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>Counts the calls a scene event makes to it.</summary>
    sealed class Counter : Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    static OrbitCam Orbit(Transform target, float y)
    {
        var cam = new SceneObject("OrbitCamera").AddComponent<OrbitCam>();
        cam.target = target;
        cam.height = 1.5f;
        cam.y = y;
        return cam;
    }

    /// <summary>The vertical angle is brought back into one turn first and then held between the limits.</summary>
    [Theory]
    [InlineData(400f, 40f)]
    [InlineData(-400f, 10f)]
    [InlineData(370f, 10f)]
    [InlineData(75f, 60f)]
    [InlineData(-5f, 10f)]
    [InlineData(30f, 30f)]
    public void The_orbit_cameras_vertical_angle_is_wrapped_then_clamped(float y, float kept)
    {
        OrbitCam cam = null!;
        Transform target = null!;
        using var w = new Bare(_ =>
        {
            target = new SceneObject("Target").Transform;
            target.Position = new Vector3(3f, 0f, 4f);
            cam = Orbit(target, y);
        });
        w.Frames(1);
        Assert.Equal(kept, cam.y, 3);
        // Behind the target at the distance, raised by the height, looking down at the angle kept.
        var expected = target.Position + new Vector3(0f, cam.height, 0f) + Vector3.Transform(new Vector3(0f, 0f, -cam.distance), VectorMath.Euler(kept, 0f, 0f));
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f, $"{cam.Transform.Position} vs {expected}");
    }

    [Fact]
    public void One_finger_orbits_the_camera_two_fingers_or_CanMove_off_do_not_and_it_still_follows()
    {
        OrbitCam cam = null!;
        Transform target = null!;
        using var w = new Bare(_ =>
        {
            target = new SceneObject("Target").Transform;
            cam = Orbit(target, 30f);
        });
        w.Frames(1);

        // One finger dragged 10 right and 5 up (the pointer's y runs down).
        w.Input.Fingers[0] = new Vector2(900, 500);
        w.Frames(1);
        w.Input.Fingers[0] = new Vector2(910, 495);
        w.Frames(1);
        Assert.Equal(10f * 60f * 0.02f, cam.x, 3);
        Assert.Equal(30f - 5f * 60f * 0.02f, cam.y, 3);

        // Two fingers: a pinch or a second thumb on the controls, not an orbit.
        float x = cam.x, y = cam.y;
        w.Input.Fingers[1] = new Vector2(300, 300);
        w.Frames(1);
        w.Input.Fingers[0] = new Vector2(960, 540);
        w.Input.Fingers[1] = new Vector2(250, 350);
        w.Frames(1);
        Assert.Equal((x, y), (cam.x, cam.y));
        w.Input.Fingers.Clear();
        w.Frames(2);

        // Switched off by its button: touches do nothing, the target is still followed.
        cam.orbitkapa();
        w.Input.Fingers[0] = new Vector2(900, 500);
        w.Frames(1);
        w.Input.Fingers[0] = new Vector2(1000, 400);
        target.Position = new Vector3(20f, 0f, 0f);
        w.Frames(1);
        Assert.Equal((x, y), (cam.x, cam.y));
        var expected = target.Position + new Vector3(0f, cam.height, 0f) + Vector3.Transform(new Vector3(0f, 0f, -cam.distance), VectorMath.Euler(y, x, 0f));
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f);
        cam.orbitac();
        Assert.True(cam.CanMove);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.29f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_lamps_glows_show_from_an_intensity_of_0_3(float intensity, bool shown)
    {
        Light light = null!;
        SceneObject[] glows = null!;
        using var w = new Bare(_ =>
        {
            var lamp = new SceneObject("Lamp");
            light = (Light)lamp.AddComponent(new Light { Intensity = 1f - intensity });
            glows = new[] { new SceneObject("Glow1", lamp.Transform), new SceneObject("Glow2") };
            foreach (var g in glows) g.SetActive(!shown);
            lamp.AddComponent<lightac>().LightTex = glows;
        });
        w.Frames(2);
        light.Intensity = intensity;
        w.Frames(1);
        Assert.All(glows, g => Assert.Equal(shown, g.ActiveSelf));
    }

    /// <summary>A knock at 5 m/s or more has the prop gone 5 s later; a softer one leaves it.</summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    [InlineData(12f, true)]
    public void A_prop_knocked_hard_enough_vanishes_five_seconds_later(float speed, bool removed)
    {
        COM prop = null!;
        Collider other = null!;
        using var w = new Bare(_ =>
        {
            var bin = new SceneObject("Bin");
            bin.Transform.Position = new Vector3(0f, 0.5f, 0f);
            bin.AddComponent(new BoxCollider { Size = Vector3.One });
            var body = bin.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            prop = bin.AddComponent<COM>();
            prop.COG = new Vector3(0f, -0.2f, 0f);
            other = (Collider)new SceneObject("Car").AddComponent(new BoxCollider { Size = Vector3.One });
        });
        w.Frames(1);
        Assert.Equal(new Vector3(0f, -0.2f, 0f), prop.GetComponent<Rigidbody>()!.CenterOfMass);
        ((Behaviour)prop).OnCollisionEnter(new Collision(other, new Vector3(0.6f, 0f, 0.8f) * speed));
        w.Host.Seconds(4.9);
        Assert.False(prop.GameObject.IsDestroyed);
        w.Host.Seconds(0.2);
        Assert.Equal(removed, prop.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_towns_odd_sounds_play_first_after_five_seconds_then_every_thirty()
    {
        AudioSource[] sources = null!;
        using var w = new Bare(_ =>
        {
            var o = new SceneObject("Sounds");
            sources = Enumerable.Range(0, 3)
                .Select(_ => (AudioSource)o.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Door) }))
                .ToArray();
            o.AddComponent<RandomSound>().sesler = sources;
        });
        var starts = new List<double>();
        bool was = false;
        while (w.Host.Engine.Clock.Time < 70.0)
        {
            w.Frames(1);
            bool playing = sources.Any(s => s.IsPlaying);
            if (playing && !was) starts.Add(w.Host.Engine.Clock.Time);
            was = playing;
        }
        Assert.Equal(3, starts.Count);
        Assert.Equal(5.0, starts[0], 0.05);
        Assert.Equal(35.0, starts[1], 0.05);
        Assert.Equal(65.0, starts[2], 0.05);
    }

    [Fact]
    public void The_timed_swap_repeats_every_time_it_was_given()
    {
        SceneObject off = null!, on = null!;
        using var w = new Bare(_ =>
        {
            off = new SceneObject("FaceA");
            on = new SceneObject("FaceB");
            on.SetActive(false);
            var swap = new SceneObject("Sign").AddComponent<FalseObjectTime>();
            swap.sure = 2f;
            swap.kapatilacak = off;
            swap.acilacak = on;
        });
        w.Host.Seconds(1.9);
        Assert.True(off.ActiveSelf);
        w.Host.Seconds(0.2);
        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);
        // Set back by something else: swapped again one period later, not at once.
        off.SetActive(true);
        on.SetActive(false);
        w.Host.Seconds(1.8);
        Assert.True(off.ActiveSelf);
        w.Host.Seconds(0.3);
        Assert.False(off.ActiveSelf);
    }

    /// <summary>A sign faces the main camera it found; while that camera is switched off (the driving camera while
    /// the player walks) it faces the camera the scene is drawn from.</summary>
    [Fact]
    public void A_sign_faces_the_main_camera_and_the_drawing_camera_while_that_one_is_off()
    {
        SceneObject drive = null!, walk = null!;
        Transform sign = null!;
        using var w = new Bare(_ =>
        {
            drive = new SceneObject("Main Camera") { Tag = "MainCamera" };
            drive.AddComponent(new Camera { Depth = 1f });
            drive.Transform.Position = new Vector3(10f, 0f, 0f);
            walk = new SceneObject("PlayerCam");
            walk.AddComponent(new Camera());
            walk.Transform.Position = new Vector3(0f, 0f, -10f);
            sign = new SceneObject("Sign").Transform;
            sign.GameObject.AddComponent<ObjeTakip>();
        });
        w.Frames(1);
        Assert.True(Vector3.Dot(sign.Forward, Vector3.UnitX) > 0.999f, $"{sign.Forward}");
        drive.SetActive(false);
        w.Frames(1);
        Assert.True(Vector3.Dot(sign.Forward, -Vector3.UnitZ) > 0.999f, $"{sign.Forward}");
    }

    /// <summary>A cube under the middle of the screen with an <see cref="ObjectClick"/> bound to a counter, a wall
    /// behind it, and (when asked) a panel of the UI over the middle.</summary>
    static (Bare World, Counter Clicks, Counter Wall, SceneObject? Panel) Cube(bool panel)
    {
        Counter clicks = null!, wall = null!;
        SceneObject? over = null;
        var w = new Bare(_ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent(new Camera { FieldOfView = 60f });
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            var cube = new SceneObject("Cube");
            cube.AddComponent(new BoxCollider { Size = Vector3.One });
            clicks = cube.AddComponent<Counter>();
            cube.AddComponent<ObjectClick>().anEvent.Bind(clicks, nameof(Counter.Hit));
            var back = new SceneObject("Wall");
            back.Transform.Position = new Vector3(0f, 0f, 5f);
            back.AddComponent(new BoxCollider { Size = new Vector3(40f, 40f, 1f) });
            wall = back.AddComponent<Counter>();
            back.AddComponent<ObjectClick>().anEvent.Bind(wall, nameof(Counter.Hit));
            if (panel)
            {
                var canvas = UiFactory.Canvas("Hud");
                over = UiFactory.PanelImage(canvas.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300), new Vector2(0.5f, 0.5f)).GameObject;
            }
        });
        w.Frames(1);
        return (w, clicks, wall, over);
    }

    static void Touch(Bare w, Vector2 down, Vector2 up)
    {
        w.Input.Fingers[0] = down;
        w.Frames(1);
        w.Input.Fingers[0] = up;
        w.Frames(1);
        w.Input.Fingers.Clear();
        w.Frames(1);
    }

    [Fact]
    public void A_tap_on_a_thing_in_the_world_reaches_the_nearest_one_and_fires_its_event()
    {
        var (w, clicks, wall, _) = Cube(panel: false);
        using var _w = w;
        var middle = new Vector2(960, 540);
        Touch(w, middle, middle);
        Assert.Equal((1, 0), (clicks.Hits, wall.Hits));
        // A drag is not a tap, nor is going down on one thing and up on another.
        Touch(w, middle, middle + new Vector2(200, 0));
        Touch(w, new Vector2(1500, 540), middle);
        Assert.Equal((1, 0), (clicks.Hits, wall.Hits));
        // Beside the cube the wall behind it is tapped.
        Touch(w, new Vector2(1500, 540), new Vector2(1502, 541));
        Assert.Equal((1, 1), (clicks.Hits, wall.Hits));
    }

    [Fact]
    public void The_UI_over_a_thing_takes_the_tap()
    {
        var (w, clicks, wall, panel) = Cube(panel: true);
        using var _w = w;
        var middle = new Vector2(960, 540);
        Touch(w, middle, middle);
        Assert.Equal((0, 0), (clicks.Hits, wall.Hits));
        // Once the panel is gone the same tap reaches the cube.
        panel!.SetActive(false);
        Touch(w, middle, middle);
        Assert.Equal((1, 0), (clicks.Hits, wall.Hits));
    }
}

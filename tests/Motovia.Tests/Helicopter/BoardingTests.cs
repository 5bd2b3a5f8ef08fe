/*
 * Takes the walker into the helicopter, through a flight and out again, checking at each change
 * who is active, which camera is in use and whether the engine runs. Two tests use a bare ground,
 * where a rig supplies the walker and hub, HeliWorld moves the sticks and HeliAutopilot flies; the
 * last loads the real scenes and uses scripted keys. Boarding needs the walker inside the enter
 * zone first, and leaving goes through the hub's exitDown or the E key. State changes are read
 * after at least one step or a short wait.
 */
using System.Numerics;
using Motovia.Content.Helicopter;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Tests.Host;
using Motovia.Tests.OpenWorld;
using Xunit;

namespace Motovia.Tests.Helicopter;

/// <summary>Getting into the helicopter and out again through the open world's hub: on a bare ground with the open
/// world's walker and hub, and in the three open-world scenes.</summary>
public class BoardingTests
{
    static readonly Vector3 PadAt = new(25f, 0f, 16f);

    /// <summary>The open world's pieces on a bare ground, the walker 14 m short of the helicopter's pad, facing it.</summary>
    static (OpenWorldRig Rig, HelicopterParts Heli, HeliWorld Fly) Build()
    {
        // The helicopter is made inside the rig's callback, while the rig is being built, so the
        // variable holds nothing usable until that constructor returns. HeliWorld comes last
        // because it needs both the host and the helicopter.
        HelicopterParts heli = null!;
        var rig = new OpenWorldRig(PadAt - new Vector3(0f, 0f, 14f), extra: _ => heli = HelicopterKit.Build(PadAt));
        rig.Steps(3);
        return (rig, heli, new HeliWorld(rig.Host, heli));
    }

    /// <summary>
    /// The whole on-foot state in one place. It is checked before boarding as well as after
    /// leaving, so getting out must restore what boarding changed: walker, camera and buttons back,
    /// walker no longer a child of the helicopter, engine off with no force left, and the enter
    /// zone working again.
    /// </summary>
    static void AssertOnFoot(bulucu hub, HelicopterParts heli)
    {
        var enter = heli.Enter;
        Assert.False(enter.carentered);
        Assert.True(hub.PlayerMan!.ActiveSelf && hub.PlayerCam!.ActiveSelf && hub.Virtualbut!.ActiveSelf);
        Assert.Null(hub.PlayerMan.Transform.Parent);
        Assert.False(heli.Controls.GameObject.ActiveSelf || heli.Camera.GameObject.ActiveSelf || heli.Pilot.ActiveSelf);
        Assert.False(heli.Flight.motor);
        Assert.Equal(0f, heli.Flight._engineForce);
        Assert.True(heli.EnterZone.Enabled);
        Assert.False(hub.DriveCamera!.ActiveSelf || hub.DriveCanvas!.ActiveSelf);
    }

    [Fact]
    public void The_walker_boards_flies_out_turns_and_lands_and_gets_out_at_the_get_out_point()
    {
        var (rig, heli, w) = Build();
        using var _ = rig;
        var hub = rig.Hub;
        var enter = heli.Enter;
        Assert.Same(hub, enter.bul);
        Assert.Same(heli.Flight, enter.heli);
        AssertOnFoot(hub, heli);

        // up to the door from behind the tail
        Assert.True(rig.WalkTo(heli.GetOutPos.Position, until: () => enter.triggerenter), $"never reached the enter zone: {rig.Walker.Transform.Position}");
        // Two steps pass between the zone noticing the walker and the check that the enter button
        // is visible.
        rig.Steps(2);
        Assert.True(hub.enterbut!.ActiveInHierarchy);
        rig.Host.Run("press enterDown\nwait 0.1\nexpect-log icerde");

        Assert.True(enter.carentered);
        Assert.True(heli.Flight.motor);
        Assert.True(heli.Pilot.ActiveSelf);
        Assert.False(heli.EnterZone.Enabled);
        Assert.True(heli.Controls.GameObject.ActiveSelf && heli.Camera.GameObject.ActiveSelf);
        Assert.Same(heli.Camera.GetComponent<Camera>(), Camera.Main);
        Assert.False(hub.PlayerMan!.ActiveSelf || hub.PlayerCam!.ActiveSelf || hub.Virtualbut!.ActiveSelf);
        // Being a child of the helicopter is what makes the hidden walker ride along, which the
        // distance check after the flight out relies on.
        Assert.Same(heli.Helicopter.Transform, hub.PlayerMan.Transform.Parent);
        Assert.False(hub.enter);
        // the cars' camera and controls are left alone
        Assert.False(hub.DriveCamera!.ActiveSelf || hub.DriveCanvas!.ActiveSelf);

        // the throttle: full right stick up raises the engine force 5 a second
        w.Sticks(Vector2.Zero, new Vector2(0f, 1f));
        w.Seconds(1);
        Assert.Equal(5f, heli.Flight._engineForce, 0.2f);
        // A force of about 5 is not yet enough to lift off.
        Assert.True(heli.Flight.IsOnGround);

        var pad = new Vector2(PadAt.X, PadAt.Z);
        var pilot = new HeliAutopilot(w) { Height = 20f, Heading = 0f };
        Assert.True(pilot.Fly(20, () => w.Position.Y > 19f), "took off");
        float yaw0 = w.Yaw;
        // 60 m to the left and 60 m ahead lies 45 degrees off the starting heading of 0, which is
        // where the range of 35 to 55 for the turn comes from.
        var far = pad + new Vector2(-60f, 60f);
        pilot.Target = far;
        // Keeps the largest turn seen during the flight, since the heading at arrival may differ.
        // DeltaAngle takes the shorter way round, so passing through 0 or 360 does not spoil the
        // figure.
        float turned = 0f;
        Assert.True(pilot.Fly(40, () =>
        {
            turned = MathF.Max(turned, MathF.Abs(Mathf.DeltaAngle(yaw0, w.Yaw)));
            // Near and slow are both required, so racing past the target does not count as
            // arriving.
            return pilot.DistanceTo(far) < 5f && w.GroundSpeedKmh < 8f;
        }), "flew out");
        Assert.InRange(turned, 35f, 55f);
        // the hidden walker rides along
        Assert.True(Vector3.Distance(hub.PlayerMan.Transform.Position, w.Position) < 0.01f);
        pilot.Target = pad;
        Assert.True(pilot.Fly(60, () => pilot.DistanceTo(pad) < 4f && w.GroundSpeedKmh < 5f), "came back");
        pilot.Height = 0f;
        pilot.Descent = 2.5f;
        // Touching the ground is not enough: the vertical speed must also be close to zero, so a
        // bounce is not taken for a landing.
        Assert.True(pilot.Fly(40, () => heli.Flight.IsOnGround && MathF.Abs(w.Body.Velocity.Y) < 0.05f), "landed");
        w.Sticks(Vector2.Zero, Vector2.Zero);

        // (the scenes' get-out button calls this; see the scene test below)
        hub.exitDown();
        rig.Steps(1);
        AssertOnFoot(hub, heli);
        // A stick value left over here would still be steering the helicopter at the next
        // boarding.
        Assert.Equal(Vector2.Zero, heli.Flight.hMove);
        Assert.True(Vector3.Distance(hub.PlayerMan.Transform.Position, heli.GetOutPos.Position) < 0.8f);
        Assert.True(rig.Host.Engine.Log.HasLine("icerde"));
        // the get-out point is inside the zone: he can get straight back in
        rig.Steps(3);
        Assert.True(enter.triggerenter && hub.enterbut.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_in_the_air_puts_the_walker_at_the_get_out_point_stops_the_engine_and_centres_the_sticks()
    {
        var (rig, heli, w) = Build();
        using var _ = rig;
        var hub = rig.Hub;
        // Placed straight at the get-out point, which lies inside the enter zone, because walking
        // there is covered by the test above.
        rig.Host.Run("place \"Player(Man)\" at HeliGetOutPos\nwait 0.2\npress enterDown\nwait 0.1");
        Assert.True(heli.Enter.carentered);
        var pilot = new HeliAutopilot(w) { Height = 30f, Heading = 0f };
        Assert.True(pilot.Fly(25, () => w.Position.Y > 29f), "took off");
        pilot.Fly(3);
        // The engine must be pulling hard at this point, so that the zero force found after
        // leaving is a real change.
        Assert.True(heli.Flight._engineForce > 9f);

        // a finger on the left stick, pushing forward, as the exit is asked for
        var stick = heli.Controls.LeftPad!;
        var at = stick.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(at.X + at.Width / 2f, at.Y + at.Height / 2f);
        // The directly set sticks are centred first, leaving the finger as the only input on the
        // pad.
        w.Sticks(Vector2.Zero, Vector2.Zero);
        w.Input.Fingers[0] = centre;
        rig.Steps(1);
        // The finger goes down at the centre and is moved in a later step, so the pad sees a press
        // and then a drag. Screen Y grows downwards, so taking away a third of the height pushes
        // the stick forward.
        w.Input.Fingers[0] = centre - new Vector2(0f, at.Height / 3f);
        rig.Steps(2);
        Assert.True(stick.IsHeld && stick.Y > 0.5f);
        // Remembered before the exit, because the helicopter starts to fall once its engine stops.
        var over = w.Position;
        hub.exitDown();
        rig.Steps(1);

        AssertOnFoot(hub, heli);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, heli.Flight.hMove);
        Assert.True(Vector3.Distance(hub.PlayerMan!.Transform.Position, heli.GetOutPos.Position) < 1f, "stood at the get-out point");
        Assert.True(hub.PlayerMan.Transform.Position.Y > 20f, "in the air, beside the helicopter");
        // Height is left out, so this checks only that the walker was not thrown far sideways from
        // where the helicopter was.
        Assert.True(Vector2.Distance(new Vector2(over.X, over.Z), new Vector2(hub.PlayerMan.Transform.Position.X, hub.PlayerMan.Transform.Position.Z)) < 5f);

        // the helicopter comes down with its engine off and stays down
        w.Input.Fingers.Clear();
        Assert.True(rig.StepUntil(() => heli.Flight.IsOnGround, 15f), "fell to the ground");
        // A further 60 steps after touchdown show that the engine stays off and the helicopter
        // does not rise again.
        rig.Steps(60);
        Assert.Equal(0f, heli.Flight._engineForce);
        Assert.True(w.Position.Y < 3f);
    }

    public static TheoryData<string> Scenes => new() { "free", "free2", "police" };

    /// <summary>In each open world, the helicopter stands on the harbour's pad with the hub's get-out button on its
    /// controls, and the keys alone get the walker in and out.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_open_world_has_the_helicopter_on_its_pad_and_E_boards_and_leaves_it(string scene)
    {
        using var host = new TestHost(scene);
        // Ten frames let the scene start and the helicopter settle, since it must already be on
        // the ground below.
        host.Frames(10);
        var hub = host.Get<bulucu>(bulucu.ObjectName);
        var enter = host.Get<HeliEnter>(HelicopterKit.Name);
        var flight = host.Get<HeliFlight>(HelicopterKit.Name);
        Assert.Same(hub, enter.bul);
        Assert.Same(flight, enter.heli);
        Assert.True(flight.IsOnGround);
        // Each name must occur exactly once, so a helicopter built twice in a scene would fail
        // here.
        foreach (var name in new[] { HelicopterKit.Name, HelicopterKit.GetOutPosName, "HeliCanvas", "HeliCamera", "exitDown", "exitDown 2" })
            Assert.Single(host.Scene.ObjectsNamed(name));
        var getOut = host.AnyObj("exitDown 2");
        // As a child of the helicopter's canvas, the get-out button appears and disappears with
        // the flight controls.
        Assert.True(getOut.Transform.IsChildOf(enter.HeliCanvas!.Transform));
        // The kit's own pad must be absent, as the harbour already provides one.
        Assert.Null(host.Scene.ObjectsNamed(HelicopterKit.PadName).FirstOrDefault());

        // The enter button is waited for before E is pressed, because the key should board only
        // when the walker is in the zone. The script then expects the helicopter's canvas and
        // camera on, and the walker and the car controls off.
        host.Run("place \"Player(Man)\" at HeliGetOutPos\nwait 0.3\nexpect-active enterDown\nkey E\nwait 0.2\nexpect-active HeliCanvas\nexpect-active HeliCamera\nexpect-inactive \"Player(Man)\"\nexpect-inactive DriveCanvas");
        Assert.True(enter.carentered && flight.motor);
        // Holding Up for 3 seconds gets the helicopter off the ground, so the second E is tested
        // as leaving in the air, with the engine running.
        host.Run("hold Up 3\nwait 2");
        Assert.False(flight.IsOnGround);
        host.Run("key E\nwait 0.2\nexpect-active \"Player(Man)\"\nexpect-active PlayerCam\nexpect-inactive HeliCanvas");
        Assert.False(enter.carentered || flight.motor);
        Assert.Equal(0f, flight._engineForce);
    }
}

/*
 * Builds the kit's helicopter in headless scenes and checks the result from three sides: wiring
 * and placement, triangle counts with lights, and engine sound. Each test owns a HeliWorld, whose
 * host goes away when the test ends. Where the result depends on stepping, frames are run after
 * each change and before the values are read. The sound test also puts a VoiceTap in place of the
 * audio backend, so it can compare what the source asks for with what reaches a voice.
 */
using System.Numerics;
using Motovia.Content.Helicopter;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Tests.Audio;
using Xunit;

namespace Motovia.Tests.Helicopter;

/// <summary>What the helicopter kit builds: names, pieces and how they are wired, the triangle budget, the sound.</summary>
public class HelicopterKitTests
{
    [Fact]
    public void The_kit_builds_a_wired_helicopter_on_its_pad_with_its_names_once_and_the_get_out_point_inside_the_enter_zone()
    {
        // A turned nose and a pad away from the middle make lost placement visible; with the
        // default yaw of 0 and pad at the origin it would go unnoticed.
        using var w = new HeliWorld(yaw: 40f, pad: new Vector3(30f, 0f, -20f));
        w.Frame();
        foreach (var name in new[] { HelicopterKit.Name, HelicopterKit.GetOutPosName, HelicopterKit.PadName, "HeliCanvas", "HeliCamera", "FastRotor" })
            Assert.Single(w.Host.Scene.ObjectsNamed(name));
        var heli = w.Host.AnyObj(HelicopterKit.Name);
        // Assert.Same compares references, so a second component of the same kind elsewhere would
        // not pass for the wired one.
        Assert.Same(w.Flight, heli.GetComponent<HeliFlight>());
        Assert.Same(w.Body, heli.GetComponent<Rigidbody>());
        Assert.Same(w.Heli.EnterZone, heli.GetComponent<BoxCollider>());
        Assert.True(w.Heli.EnterZone.IsTrigger);
        Assert.Same(w.Heli.Ground, w.Flight.ground);
        Assert.Same(w.Flight, w.Heli.Ground.helicont);
        Assert.NotNull(w.Flight.HelicopterSound);
        Assert.Same(w.Heli.MainRotor, w.Flight.MainRotorController);
        Assert.Same(w.Heli.TailRotor, w.Flight.SubRotorController);
        Assert.Same(w.Heli.Controls.LeftPad, w.Flight.leftPad);
        Assert.Same(w.Heli.Controls.RightPad, w.Flight.rightPad);
        Assert.Same(w.Heli.Controls.ForceGauge, w.Flight.heliui);
        Assert.Same(w.Heli.Controls.HeightGauge, w.Flight.heliui2);
        Assert.Same(w.Flight, w.Heli.Controls.Keyboard!.Target);

        // the get-out point by the door, inside the zone, on the ground
        var zone = w.Heli.EnterZone;
        // The zone's centre and size are in the helicopter's own space, so the point is brought
        // there before comparing. With the nose at 40 degrees, world axes would not line up with
        // the box.
        var local = heli.Transform.InverseTransformPoint(w.Heli.GetOutPos.Position) - zone.Center;
        var half = zone.Size / 2;
        Assert.True(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z, $"get-out point at {local}");
        Assert.InRange(w.Heli.GetOutPos.Position.Y, HelicopterKit.PadTop - 0.01f, HelicopterKit.PadTop + 0.1f);
        Assert.Equal(40f, w.Yaw, 1);
        Assert.Equal(30f, w.Position.X, 1);
        Assert.True(w.Flight.IsOnGround);

        // parked: no pilot, no controls, no camera, the rotors still
        Assert.False(w.Heli.Pilot.ActiveSelf);
        Assert.False(w.Heli.Controls.GameObject.ActiveSelf);
        Assert.False(w.Heli.Camera.GameObject.ActiveSelf);
        Assert.Equal(0f, w.Heli.MainRotor._rotarSpeed);
        Assert.Equal(0f, w.Flight._engineForce);
    }

    [Fact]
    public void The_helicopter_stays_within_its_triangle_budget_and_its_lights_light_their_surroundings()
    {
        using var w = new HeliWorld();
        var heli = w.Heli.Helicopter;
        // Inactive objects are included because the pilot is switched off while parked but still
        // counts towards the budget.
        var drawn = heli.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh != null).ToList();
        // LodLevels is a bit mask in which 0 means drawn at every level: a mask of 2 counts for
        // level 1 only, a mask of 3 for levels 0 and 1.
        int Level(int level) => drawn.Where(r => r.LodLevels == 0 || (r.LodLevels & (1 << level)) != 0).Sum(r => r.Mesh!.TriangleCount);
        // near, with the pilot (a figure of about 2,000 triangles); far, the shell, skids and rotors
        Assert.InRange(Level(0), 2500, 5000);
        Assert.InRange(Level(1), 600, 1600);
        Assert.Equal(4, w.Heli.Lights.lights1.Length);
        Assert.All(w.Heli.Lights.lights1, l => Assert.NotNull(l.GetComponent<Light>()));
    }

    [Fact]
    public void The_engine_sound_is_silent_parked_follows_the_engine_force_in_flight_and_plays_slowed_with_the_engine_off_in_the_air()
    {
        using var w = new HeliWorld();
        var tap = new VoiceTap();
        w.Host.Engine.Audio.Backend = tap;
        w.Frames(2);
        var sound = w.Flight.HelicopterSound!;
        // Looks the voice up by its clip on every call, and fails if none or several play that
        // clip.
        AudioVoice Voice() => tap.Voices.Single(v => v.Clip == sound.Clip);
        Assert.True(sound.IsPlaying);
        // Parked silence comes from zero volume, not from stopping: the source is still playing.
        Assert.Equal(0f, Voice().Volume);

        w.Board();
        w.Flight.EngineForce = 14f;
        w.Frames(2);
        // Pitch is the engine force over 20, so a force of 14 gives 0.7.
        Assert.Equal(14f / 20f, Voice().Pitch, 2);
        Assert.True(Voice().Volume > 0.5f);

        // off in the air, the rotors idle and the sound plays at half speed
        w.Flight.motor = false;
        w.Flight._engineForce = 0f;
        w.Body.Teleport(new Vector3(0f, 40f, 0f), Quaternion.Identity);
        w.Frames(3);
        // The source holds a negative pitch, while the voice gets its size without the sign, 0.5.
        Assert.Equal(-0.5f, sound.Pitch);
        Assert.Equal(0.5f, Voice().Pitch, 2);
        Assert.True(Voice().Volume > 0.5f);
    }
}

/*
 * Checks jetpack flight in the test yard: taking off, cruising, burning fuel, running dry, landing
 * and refilling. The nested Flying fixture does the common setup by letting the walker touch a
 * pick-up, levelling the camera and, unless told otherwise, lifting him to 10 m and pressing F.
 * Tests then drive him with held keys or a direct command and read the body, the fuel gauge, the
 * sound and the knock-down, whose threshold changes with flight. Fuel runs from 1 down, and a full
 * stick uses 1/30 of the tank a second.
 */
using System.Numerics;
using Motovia.Content.OpenWorld;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Xunit;

namespace Motovia.Tests.Companion;

public class JetpackTests
{
    /// <summary>The yard with a jetpack pick-up at (0, 0, 5); the walker has picked it up and stands 10 m up in the
    /// air with the camera level, ready to fly.</summary>
    sealed class Flying : IDisposable
    {
        public readonly CompanionWorld W = new(woman: 0, build: _ => JetpackKit.Pickup(new Vector3(0, 0, 5)));

        /// <summary>
        /// With takeOff false he is left on the ground, carrying the jetpack, for tests that need
        /// the moment before flight.
        /// </summary>
        public Flying(bool takeOff = true)
        {
            W.Steps(3);
            W.PlaceWalker(new Vector3(0, 0, 5));
            // The pick-up takes effect through contact during these steps, and the gauge showing
            // proves it before he is moved away again.
            W.Steps(2);
            Assert.True(W.Gear.Gauge.ActiveInHierarchy);
            W.PlaceWalker(new Vector3(0, 0, 0));
            // Forward thrust follows the camera's tilt, so a level camera is what lets the cruise
            // tests expect a constant height.
            W.Walker.Camera!.VerticalAngle = 0f;
            W.Walker.Camera.HorizontalAngle = 0f;
            if (!takeOff) return;
            // F follows straight after the teleport, before he has time to fall noticeably from 10
            // m.
            W.Walker.Manager.Body!.Teleport(new Vector3(0, 10, 0), Quaternion.Identity);
            Press(Key.F);
            Assert.True(Flight.fly);
        }

        public Motovia.Game.OpenWorld.JetpackFlight Flight => W.Gear.Flight;
        public float Fuel => W.Gear.Fuel.Value;
        public float Pitch => Flight.jetpacksound!.Pitch;

        /// <summary>
        /// Holds the key for one step and runs another with it released, so that a later call
        /// counts as a new press. A press therefore costs two steps.
        /// </summary>
        public void Press(Key k)
        {
            W.Input.Keys.Add(k);
            W.Steps(1);
            W.Input.Keys.Remove(k);
            W.Steps(1);
        }

        /// <summary>
        /// The keys are released without a further step, so a caller can read the cruising speed
        /// before drag slows him.
        /// </summary>
        public void Hold(float seconds, params Key[] keys)
        {
            foreach (var k in keys) W.Input.Keys.Add(k);
            W.Seconds(seconds);
            foreach (var k in keys) W.Input.Keys.Remove(k);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// W and D together would give a stick of length 1.41 and about 17 m/s if it were not clamped,
    /// far outside the 5 per cent allowed around 12.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 12f)]
    [InlineData(new[] { Key.W, Key.D }, 12f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 24f)]
    public void Thrust_against_the_drag_cruises_at_twelve_and_sprints_at_twenty_four_with_the_keys_clamped_to_a_full_stick(Key[] keys, float cruise)
    {
        using var f = new Flying();
        f.Hold(4f, keys);
        var v = f.W.Walker.Manager.Body!.Velocity;
        Assert.InRange(v.Length(), cruise * 0.95f, cruise * 1.05f);
        Assert.InRange(f.W.Feet.Y, 9.5f, 10.5f);
        Assert.Equal(f.Flight.flyDrag, f.W.Walker.Manager.Body.Drag);
    }

    [Fact]
    public void Looking_up_he_climbs_and_with_the_stick_at_rest_he_hovers_on_no_fuel_while_the_pitch_sinks_to_its_floor()
    {
        using var f = new Flying();
        f.W.Walker.Camera!.VerticalAngle = 40f;
        f.Hold(3f, Key.W);
        // At 12 m/s and 40 degrees he climbs about 7.7 m/s, so 3 s from 10 m gives at most 33 m.
        // The bound of 25 leaves room for getting up to speed.
        Assert.True(f.W.Feet.Y > 25f, $"at {f.W.Feet}");
        Assert.True(f.Pitch > 1.4f);
        // He needs this time to coast to a stop; the height and fuel read afterwards must then
        // hold for five seconds.
        f.W.Seconds(1.5);
        float y = f.W.Feet.Y, fuel = f.Fuel;
        f.W.Seconds(5);
        Assert.Equal(y, f.W.Feet.Y, 1);
        Assert.Equal(fuel, f.Fuel);
        Assert.Equal(0.3f, f.Pitch);
        Assert.True(VectorMath.Angle(f.W.Man.Transform.Up, Vector3.UnitY) < 1f);
        Assert.Equal(Motovia.Platform.Physics.CapsuleDirection.Y, f.Flight.col!.Direction);
    }

    [Theory]
    [InlineData(Key.Q, 1f)]
    [InlineData(Key.Z, -1f)]
    public void The_up_and_down_keys_lift_him_straight_at_cruise_speed_and_burn_fuel_like_a_full_stick(Key key, float sign)
    {
        using var f = new Flying();
        // Going down at 12 m/s for 3 s takes up to 36 m, so he starts at 60 m to stay clear of the
        // floor.
        f.W.Walker.Manager.Body!.Teleport(new Vector3(0, 60, 0), Quaternion.Identity);
        f.Hold(3f, key);
        var v = f.W.Walker.Manager.Body.Velocity;
        // Multiplying by the sign lets one range serve both directions.
        Assert.InRange(v.Y * sign, 11.4f, 12.6f);
        Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 0.3f);
        // 3 s out of 30 uses a tenth of the tank, leaving 0.9, the same as a full stick.
        Assert.Equal(1f - 3f / 30f, f.Fuel, 2);
        Assert.True(f.Pitch > 1.4f);
    }

    [Theory]
    [InlineData(1f, 10f, 1f - 10f / 30f)]
    [InlineData(0.5f, 10f, 1f - 5f / 30f)]
    [InlineData(0f, 10f, 1f)]
    public void Fuel_falls_with_the_stick_s_deflection(float push, float seconds, float left)
    {
        using var f = new Flying();
        // A command can hold a partial stick, which a key cannot. Half a stick for 10 s should
        // burn as much as a full one for 5 s, leaving about 0.83.
        f.W.Walker.Manager.Command = new WalkerCommand { Move = new Vector2(0, push) };
        f.W.Seconds(seconds);
        Assert.Equal(left, f.Fuel, 2);
        Assert.True(f.Flight.fly);
    }

    [Fact]
    public void A_full_stick_empties_the_tank_in_thirty_seconds_and_the_empty_jetpack_drops_and_he_falls()
    {
        using var f = new Flying();
        // The slight upward tilt gains about 1 m a second, so he is well above 20 m when the tank
        // gives out and there is a real fall to check.
        f.W.Walker.Camera!.VerticalAngle = 5f;
        f.Hold(28.4f, Key.W);
        Assert.True(f.Flight.fly);
        Assert.InRange(f.Fuel, 0.05f, 0.06f);
        // After 28.4 s about 0.053 is left, and 0.3 s more takes it to about 0.043. The drop comes
        // between the two, a little before the gauge would reach zero.
        f.Hold(0.3f, Key.W);
        Assert.False(f.Flight.fly);
        Assert.False(f.W.Gear.Jetpack.ActiveSelf);
        Assert.False(f.W.Gear.Flame.ActiveSelf);
        Assert.False(f.W.Gear.Gauge.ActiveSelf);
        // The gauge is back at full once the jetpack has gone, so this value says nothing about
        // fuel in hand; the inactive gauge and jetpack do.
        Assert.Equal(1f, f.Fuel);
        Assert.Null(VirtualInput.Find("Fly"));
        Assert.True(f.W.Walker.Manager.Body!.UseGravity);
        Assert.False(f.Flight.jetpacksound!.IsPlaying);
        Assert.Equal(7, f.W.Gear.KnockDown.magnitude);
        Assert.True(f.W.Gear.KnockDown.Enabled);
        var dropped = f.W.Host.Scene.ObjectsNamed("jetpacclon(Clone)");
        Assert.Single(dropped);
        float high = f.W.Feet.Y;
        Assert.True(high > 20f);
        f.W.Seconds(4);
        Assert.InRange(f.W.Feet.Y, -0.05f, 0.05f);
        Assert.True(dropped[0].Transform.Position.Y < 0.5f, "the jetpack is still up");
        // F does nothing now; a new pick-up makes him fly again
        f.Press(Key.F);
        Assert.False(f.Flight.fly);
        Assert.False(f.W.Gear.KnockDown.activateRagdoll, "the dropped jetpack knocked him down");
        f.W.PlaceWalker(new Vector3(0, 0, 5));
        f.W.Steps(2);
        Assert.True(f.W.Gear.Jetpack.ActiveSelf);
        f.Press(Key.F);
        Assert.True(f.Flight.fly);
    }

    [Fact]
    public void Landing_puts_him_back_on_his_feet_with_the_knock_down_on_again()
    {
        using var f = new Flying();
        Assert.False(f.W.Gear.KnockDown.Enabled);
        Assert.Equal(500, f.W.Gear.KnockDown.magnitude);
        // 80 is far beyond the 7 that counts on foot but below the 500 in force while flying, so
        // it must not knock him down.
        f.W.Gear.KnockDown.Impact(80f);
        Assert.False(f.W.Gear.KnockDown.activateRagdoll);
        Assert.True(f.W.Gear.Flame.ActiveSelf);
        Assert.True(f.Flight.jetpacksound!.IsPlaying);
        f.Hold(1f, Key.W);
        f.Press(Key.F);
        Assert.False(f.Flight.fly);
        Assert.False(f.W.Gear.Flame.ActiveSelf);
        Assert.True(f.W.Walker.Manager.Body!.UseGravity);
        Assert.Equal(0f, f.W.Walker.Manager.Body.Drag);
        Assert.True(f.W.Gear.KnockDown.Enabled);
        Assert.Equal(7, f.W.Gear.KnockDown.magnitude);
        Assert.Equal(35f, f.W.Walker.Camera!.MaxVerticalAngle);
        f.W.Seconds(3);
        Assert.True(f.W.Feet.Y < 0.05f);
        Assert.True(VectorMath.Angle(f.W.Man.Transform.Up, Vector3.UnitY) < 1f);
        Assert.True(f.W.Gear.Gauge.ActiveSelf, "the jetpack is still carried");
        // 8 is just over 7, so it shows that the threshold on foot is truly back in use.
        f.W.Gear.KnockDown.Impact(8f);
        Assert.True(f.W.Gear.KnockDown.activateRagdoll);
    }

    [Fact]
    public void Put_away_while_flying_he_lands_and_comes_back_on_foot_with_his_jetpack()
    {
        using var f = new Flying();
        f.Hold(0.5f, Key.W);
        // Switching him off in mid-flight must end the flight but keep the jetpack, so that F
        // works again once he is back.
        f.W.Man.SetActive(false);
        f.W.Steps(3);
        f.W.Man.SetActive(true);
        f.W.Steps(2);
        Assert.False(f.Flight.fly);
        Assert.False(f.Flight.IsCurrent);
        Assert.True(f.W.Walker.Manager.Body!.UseGravity);
        Assert.False(f.W.Gear.Flame.ActiveSelf);
        Assert.True(f.W.Gear.Jetpack.ActiveSelf);
        f.Press(Key.F);
        Assert.True(f.Flight.fly);
        Assert.True(f.Flight.jetpacksound!.IsPlaying);
    }

    /// <summary>
    /// An empty behaviour is enough, because the test needs something to hold the override and
    /// nothing for it to do.
    /// </summary>
    sealed class Shove : CharacterBehaviour
    {
    }

    [Fact]
    public void The_fly_button_does_nothing_while_another_behaviour_overrides_or_walking_is_locked()
    {
        using var f = new Flying(takeOff: false);
        var m = f.W.Walker.Manager;
        var shove = f.W.Man.AddComponent<Shove>();
        // Shove is subscribed first and then takes the override, which must block F until it is
        // revoked.
        m.Subscribe(shove);
        m.Override(shove);
        f.Press(Key.F);
        Assert.False(f.Flight.fly);
        Assert.True(m.Body!.UseGravity);
        m.RevokeOverride(shove);
        m.LockDefault(5f);
        f.Press(Key.F);
        Assert.False(f.Flight.fly);
        Assert.False(f.Flight.jetpacksound!.IsPlaying);
        m.ReleaseDefaultLock();
        // Taking off now, with both blocks lifted, shows that they were what stopped the earlier
        // presses.
        f.Press(Key.F);
        Assert.True(f.Flight.fly);
        Assert.True(f.Flight.IsCurrent);
    }

    [Fact]
    public void Each_touch_of_a_pick_up_fills_the_tank_whatever_was_left()
    {
        using var f = new Flying(takeOff: false);
        f.W.Gear.Fuel.Value = 0.3f;
        f.W.PlaceWalker(new Vector3(0, 0, 5));
        f.W.Steps(2);
        Assert.Equal(1f, f.Fuel);
        f.W.Gear.Fuel.Value = 0.9f;
        // He has to leave the pick-up and come back, because refilling depends on a new touch.
        f.W.PlaceWalker(new Vector3(0, 0, 0));
        f.W.Steps(2);
        f.W.PlaceWalker(new Vector3(0, 0, 5));
        f.W.Steps(2);
        Assert.Equal(1f, f.Fuel);
    }
}

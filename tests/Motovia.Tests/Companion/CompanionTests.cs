/*
 * Checks the woman who follows the walker: how far one physics step moves her at a given distance,
 * what she plays, how she gets past obstacles, how dancing holds her, and where she reappears
 * beside him. A test builds a CompanionWorld, lets it run a few steps, moves one of the two, steps
 * again and compares positions, animator state and music. Switching w.Man off and on plays the
 * part of his getting into and out of a vehicle. The world is disposed when the test ends.
 */
using System.Numerics;
using Motovia.Content.OpenWorld;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.UI;
using Xunit;

namespace Motovia.Tests.Companion;

public class CompanionTests
{
    static void Put(SceneObject o, Vector3 at) => o.Transform.Position = at;

    [Theory]
    // start distance, following, expected step per physics step, expected state ("" = whatever she played before)
    [InlineData(8f, true, 0.11f, "Walk")]
    [InlineData(5.2f, true, 0.11f, "Walk")]
    [InlineData(3f, true, 0.03f, "Walk")]
    [InlineData(1.6f, true, 0.03f, "Walk")]
    [InlineData(1.0f, true, 0f, "idle")]
    [InlineData(1.0f, false, 0f, "idle")]
    [InlineData(3f, false, 0f, "")]
    public void She_closes_in_by_distance_and_idles_within_one_and_a_half(float start, bool follow, float step, string state)
    {
        using var w = new CompanionWorld(follow: follow);
        w.Still();
        w.Steps(5);
        var anim = w.Companion.Animator;
        // "Jump" is a marker: the rows that expect "" pass only if the step leaves the animator
        // alone, so it must be played after the settling steps and before the measured one.
        anim.Play("Jump");
        Put(w.Woman, w.Feet + new Vector3(-start, 0, 0));
        w.Steps(1);
        // Both are on one line along x, so the drop in distance equals her step: from 3 m she
        // should be 2.97 m away, which gives 0.03.
        float moved = start - Vector3.Distance(w.Woman.Transform.Position, w.Feet);
        Assert.Equal(step, moved, 3);
        // The distance still reads as the start value after she has moved, so it is measured
        // before the step is taken.
        Assert.Equal(start, w.Companion.Follow.distance, 3);
        Assert.Equal(state == "" ? "Jump" : state, anim.CurrentState);
        // The playback speed goes with the pace, 2 for the 0.11 step and 1 for the 0.03 step. Rows
        // where she stands still leave it unchecked.
        if (step > 0.1f) Assert.Equal(2f, anim.Speed);
        else if (step > 0f) Assert.Equal(1f, anim.Speed);
    }

    [Fact]
    public void At_exactly_one_and_a_half_she_neither_walks_nor_idles_and_far_behind_she_catches_up_and_stops_beside_him()
    {
        using var w = new CompanionWorld();
        w.Still();
        w.Steps(5);
        w.Companion.Animator.Play("Dance");
        // 1.5 m falls between the two cases: walking needs more and idling needs less, so the
        // "Dance" marker has to survive the step.
        Put(w.Woman, w.Feet + new Vector3(-1.5f, 0, 0));
        w.Steps(1);
        Assert.Equal("Dance", w.Companion.Animator.CurrentState);
        Assert.Equal(1.5f, Vector3.Distance(w.Woman.Transform.Position, w.Feet), 4);

        Put(w.Woman, w.Feet + new Vector3(-20f, 0, 3f));
        w.Seconds(8);
        float d = Vector3.Distance(w.Woman.Transform.Position, w.Feet);
        // She halts on the first step that brings her under 1.5 m. At 0.03 a step near him that is
        // about 1.47 m, well inside this range.
        Assert.InRange(d, 1.4f, 1.51f);
        Assert.Equal("idle", w.Companion.Animator.CurrentState);
        // she faces him, upright, on the floor
        var toHim = Vector3.Normalize(w.Feet - w.Woman.Transform.Position);
        // A dot product above 0.99 keeps her facing within about 8 degrees of him.
        Assert.True(Vector3.Dot(w.Woman.Transform.Forward, toHim) > 0.99f);
        Assert.Equal(0f, w.Woman.Transform.Position.Y, 3);
    }

    [Fact]
    public void She_walks_on_the_ground_up_a_kerb_and_under_a_walker_in_the_air()
    {
        using var w = new CompanionWorld(build: _ =>
        {
            var kerb = new SceneObject("Kerb");
            // The box is centred at half its height, so its top is at 0.15 m, and it spans x from
            // -5 to -3.
            kerb.Transform.Position = new Vector3(-4, 0.075f, 0);
            kerb.AddComponent<Motovia.Platform.Physics.BoxCollider>().Size = new Vector3(2, 0.15f, 6);
        });
        w.Still();
        w.Steps(5);
        Put(w.Woman, new Vector3(-9, 0, 0));
        // From x = -9 she must cover between 4 and 6 m in this time, otherwise her height would be
        // read before or beyond the kerb.
        w.Seconds(1.2);
        Assert.Equal(0.15f, w.Woman.Transform.Position.Y, 2);
        // he hovers 12 m up: she walks to the spot below him and stays on the floor
        w.Walker.Manager.Body!.UseGravity = false;
        // Gravity went off first, so he stays up at 12 m instead of dropping back towards her.
        w.Walker.Manager.Body.Teleport(new Vector3(10, 12, 0), Quaternion.Identity);
        w.Seconds(6);
        var at = w.Woman.Transform.Position;
        Assert.Equal(0f, at.Y, 3);
        // On the ground she would stop 1.5 m short. With him 12 m up the height counts towards the
        // distance, so she walks on until she is right below him.
        Assert.True(new Vector2(at.X - 10, at.Z).Length() < 0.2f, $"she is at {at}");
    }

    [Fact]
    public void She_steps_round_a_car_in_her_way_and_never_comes_back_inside_one()
    {
        using var w = new CompanionWorld(build: _ =>
        {
            var car = new SceneObject("ParkedCar");
            // The box covers x from -6.9 to -5.1 and z from -2.1 to 2.1, squarely across the
            // straight line from her start to the walker.
            car.Transform.Position = new Vector3(-6, 0.7f, 0);
            car.AddComponent<Motovia.Platform.Physics.BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        });
        w.Still();
        w.Steps(5);
        Put(w.Woman, new Vector3(-11, 0, 0.3f));
        for (int i = 0; i < 400; i++)
        {
            w.Steps(1);
            var at = w.Woman.Transform.Position;
            // 0.9 and 2.1 are the half sizes of the box, and 0.2 m is added for her own width.
            // Testing after every step catches a path that cuts through the car and comes out
            // again.
            Assert.False(MathF.Abs(at.X + 6) < 0.9f + 0.2f && MathF.Abs(at.Z) < 2.1f + 0.2f, $"she walked into the car at {at}");
        }
        Assert.True(w.Companion.Follow.distance < 1.5f, $"she is {w.Companion.Follow.distance} m from him, at {w.Woman.Transform.Position}, room {KarakterTakip.RoomFor(w.Woman.Transform.Position)}");
        // he comes out of a vehicle with the car where she would stand, 2 m along -x: she stands clear of it
        w.Man.SetActive(false);
        // Two metres along -x from here is x = -5.5, inside the box, so the usual place is taken
        // and another at the same distance must be found.
        w.Walker.Manager.Body!.Teleport(new Vector3(-3.5f, 0, 0), Quaternion.Identity);
        w.Man.SetActive(true);
        // No step has run since he was switched on, so she must already have been placed during
        // that call.
        var spot = w.Woman.Transform.Position;
        Assert.InRange(Vector3.Distance(spot, w.Man.Transform.Position), 1.9f, 2.1f);
        Assert.True(KarakterTakip.RoomFor(spot), $"she stands in the car at {spot}");
    }

    [Fact]
    public void The_dance_button_shows_beside_her_and_dancing_holds_her_still_to_the_music_until_pressed_again()
    {
        using var w = new CompanionWorld(companionAt: new Vector3(-2, 0, 0));
        w.Still();
        w.Steps(3);
        var button = w.Companion.DanceButton;
        Assert.True(button.ActiveInHierarchy);
        // She is still near x = -2, so he is now almost 8 m from her. The test brackets the
        // button's range between roughly 2 m and this, without fixing the exact limit.
        w.PlaceWalker(new Vector3(6, 0, 0));
        w.Steps(2);
        Assert.False(button.ActiveInHierarchy);
        w.PlaceWalker(new Vector3(-1, 0, 1));
        w.Steps(2);
        Assert.True(button.ActiveInHierarchy);

        Assert.True(button.GetComponent<Button>()!.Press());
        w.Steps(1);
        Assert.True(w.Companion.Follow.dans);
        Assert.True(w.Companion.Music.IsPlaying);
        Assert.Equal("Dance", w.Companion.Animator.CurrentState);
        var at = w.Woman.Transform.Position;
        // At about 16 m she would normally hurry after him, so an exactly equal position two
        // seconds later shows that the dance holds her.
        w.PlaceWalker(new Vector3(15, 0, 0));
        w.Seconds(2);
        Assert.Equal(at, w.Woman.Transform.Position);
        Assert.Equal("Dance", w.Companion.Animator.CurrentState);
        Assert.Equal(1f, w.Companion.Animator.Speed);

        w.Companion.Follow.dancebt();
        // The music stops inside the call itself, whereas her walking and the "Walk" state need
        // the next step.
        Assert.False(w.Companion.Music.IsPlaying);
        w.Steps(1);
        Assert.NotEqual(at, w.Woman.Transform.Position);
        Assert.Equal("Walk", w.Companion.Animator.CurrentState);
    }

    [Fact]
    public void With_woman_zero_she_is_hidden_from_the_start_and_never_shows_also_not_in_the_car()
    {
        SceneObject? host = null, seated = null;
        using var w = new CompanionWorld(woman: 0, build: _ =>
        {
            host = new SceneObject("Driver");
            // The callback fills these captured variables while the scene is being built, so they
            // are set before the first step.
            seated = CompanionKit.Passenger(host, new Vector3(0.74f, 0, 0));
        });
        w.Steps(3);
        Assert.False(w.Woman.ActiveSelf);
        Assert.False(seated!.ActiveInHierarchy);
        // Switching the walker and the driver off and on again is the moment she might be shown by
        // mistake, so both are put through it.
        w.Man.SetActive(false);
        host!.SetActive(false);
        w.Steps(3);
        w.Man.SetActive(true);
        host.SetActive(true);
        w.Steps(3);
        Assert.False(w.Woman.ActiveSelf);
        Assert.False(seated.ActiveInHierarchy);
        Assert.False(w.Woman.GetComponent<KarakterTakip>()!.dancemusic!.IsPlaying);
    }

    [Fact]
    public void She_goes_with_the_walker_into_a_vehicle_and_comes_back_two_metres_along_minus_x_and_rides_as_the_passenger()
    {
        SceneObject? host = null, seated = null;
        using var w = new CompanionWorld(build: _ =>
        {
            host = new SceneObject("Driver");
            seated = CompanionKit.Passenger(host, new Vector3(0.74f, 0, 0));
            // The driver starts hidden because the walker is on foot; showing him later must bring
            // her up as his passenger.
            host.SetActive(false);
        });
        w.Steps(3);
        Assert.True(w.Woman.ActiveSelf);
        // getting in: the walker and his controls go, the driver (with her beside him) shows
        w.Man.SetActive(false);
        host!.SetActive(true);
        w.Steps(2);
        Assert.False(w.Woman.ActiveSelf);
        Assert.True(seated!.ActiveInHierarchy);
        // getting out somewhere else
        host.SetActive(false);
        w.Man.Transform.Position = new Vector3(30, 0, 12);
        w.Man.SetActive(true);
        Assert.True(w.Woman.ActiveSelf);
        Assert.False(seated.ActiveInHierarchy);
        // 30 - 2 = 28, compared exactly, because she is placed while he is being switched on and
        // has had no step in which to walk.
        Assert.Equal(new Vector3(28, 0, 12), w.Woman.Transform.Position);
        // the open world shows him first and then stands him clear of the car: she is beside where he stands
        w.Man.SetActive(false);
        w.Steps(1);
        w.Man.SetActive(true);
        // She was placed beside his old position when he was switched on, so the next step has to
        // place her again: 40 - 2 = 38. The tolerance of 0.05 leaves room for one 0.03 walking
        // step.
        w.Walker.Manager.Body!.Teleport(new Vector3(40, 0, -5), Quaternion.Identity);
        w.Steps(1);
        Assert.Equal(new Vector3(38, 0, -5), w.Woman.Transform.Position, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void Dancing_when_the_walker_gets_in_a_car_she_dances_on_to_her_music_when_he_is_back()
    {
        using var w = new CompanionWorld();
        w.Still();
        w.Steps(3);
        w.Companion.Follow.dancebt();
        w.Steps(2);
        w.Man.SetActive(false);
        w.Steps(2);
        Assert.False(w.Companion.Music.IsPlaying);
        // The dance is not toggled again here, since a second dancebt would end it. The music must
        // resume from the state kept while he was away.
        w.Man.SetActive(true);
        w.Steps(2);
        Assert.True(w.Companion.Music.IsPlaying);
        Assert.Equal("Dance", w.Companion.Animator.CurrentState);
    }
}

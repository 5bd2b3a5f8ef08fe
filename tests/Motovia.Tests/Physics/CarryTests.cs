/*
 * Runs small physics scenes in which a crate, a car or a ragdoll depends on what holds it up, and
 * checks where it ends. Each test builds its objects in the PhysicsScene callback, looks them up
 * by name, then advances the world with Steps or Seconds in fixed steps of 0.02 s. Platform and
 * Glide supply a deck that slides, and Parked a car that puts itself to sleep, so a test can tell
 * whether a sleeping body notices its ground moving. The waits are matched to Glide's timing, so
 * changing StartAt or Seconds moves the samples off the phase they are meant for. The last test
 * measures drag on a free body.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;

namespace Motovia.Tests.Physics;

public class CarryTests
{
    /// <summary>
    /// The first drives a kinematic body through MovePosition, the second writes the Transform of
    /// an object that has a kinematic body, and the third writes the Transform of a bare collider
    /// with no body.
    /// </summary>
    public enum Mover { KinematicMovePosition, KinematicTransform, StaticTransform }

    /// <summary>Moves its object by <see cref="Offset"/> over <see cref="Seconds"/>, easing in and out as a lift does,
    /// starting at <see cref="StartAt"/> seconds.</summary>
    sealed class Glide : Behaviour
    {
        public Vector3 Offset = new(6, 0, 0);
        public float Seconds = 3f, StartAt = 1f;
        public bool UseMovePosition;
        Vector3 start;
        /// <summary>
        /// Starts at -1, and FixedUpdate adds the 1 back, so t - StartAt + 1 is the time run so far
        /// less StartAt. With StartAt 1 and Seconds 3, the step at 2.5 s has t = 1.5 and s = 0.5,
        /// halfway.
        /// </summary>
        float t = -1f;

        protected override void Start() => start = Transform.Position;

        protected override void FixedUpdate()
        {
            t += Time.DeltaTime;
            // The clamp holds the deck at its start until StartAt and at the full Offset once
            // StartAt + Seconds has passed.
            float s = Math.Clamp((t - StartAt + 1f) / Seconds, 0f, 1f);
            // The curve has zero slope at both ends, so the deck starts and stops without a jerk;
            // its peak speed is 1.5 × 6 m / 3 s = 3 m/s at the middle. Working from the stored
            // start, not the last position, keeps rounding from adding up.
            var p = start + Offset * (s * s * (3f - 2f * s));
            if (UseMovePosition) GetComponent<Rigidbody>()!.MovePosition(p);
            else Transform.Position = p;
        }
    }

    static SceneObject Platform(Mover mover, Vector3 at, Vector3 size)
    {
        var deck = new SceneObject("Deck");
        deck.Transform.Position = at;
        deck.AddComponent<BoxCollider>().Size = size;
        // MovePosition needs a body, and Glide fetches it without a null check, so only a mover
        // that gets a Rigidbody here may have UseMovePosition set below.
        if (mover != Mover.StaticTransform) deck.AddComponent<Rigidbody>().IsKinematic = true;
        deck.AddComponent<Glide>().UseMovePosition = mover == Mover.KinematicMovePosition;
        return deck;
    }

    [Theory]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.KinematicTransform)]
    [InlineData(Mover.StaticTransform)]
    public void A_crate_on_a_platform_that_moves_6_m_moves_6_m_with_it(Mover mover)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            Platform(mover, new Vector3(0, 1, 0), new Vector3(4, 0.5f, 4));
            PhysicsScene.Box("Crate", new Vector3(0.5f, 1.75f, 0), Vector3.One, mass: 50f);
        });
        var deck = game.Scene.ObjectsNamed("Deck")[0].Transform;
        var crate = game.Scene.ObjectsNamed("Crate")[0].Transform;
        // Stops 0.1 s before the glide begins, so the offset is that of a settled crate. The 200
        // steps that follow last 4 s and run past the end of the glide at 4 s.
        game.Seconds(0.9f);
        var offset = crate.Position - deck.Position;
        float drift = 0f;
        for (int i = 0; i < 200; i++)
        {
            game.Steps(1);
            // The worst distance over all the steps is kept, because a crate that slipped while
            // speeding up and slid back while slowing down would still pass the final position
            // check.
            drift = MathF.Max(drift, Vector3.Distance(crate.Position - deck.Position, offset));
        }
        Assert.Equal(6f, deck.Position.X, 3);
        // The crate starts 0.5 m off the deck's centre, so 6 m of travel puts it at 6.5.
        Assert.InRange(crate.Position.X, 6.45f, 6.55f);
        Assert.True(drift < 0.05f, $"the crate slid {drift * 100:F1} cm on the deck");
    }

    /// <summary>What a parked car's controller does: brakes held, and the body put to sleep (every step) once it stands
    /// still on its wheels.</summary>
    sealed class Parked : Behaviour
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var wheels = GameObject.GetComponentsInChildren<WheelCollider>();
            foreach (var w in wheels) w.BrakeTorque = 3000f;
            // A body carried faster than 0.05 m/s is left awake, so this does not undo the waking
            // while the deck is moving. The wheel check keeps a car from being frozen in mid-air
            // at the top of a bounce.
            if (!rb.IsSleeping && rb.Speed < 0.05f && wheels.All(w => w.IsGrounded)) rb.Sleep();
        }
    }

    [Fact]
    public void A_crate_on_a_turning_platform_goes_round_with_it()
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var deck = new SceneObject("Deck");
            deck.Transform.Position = new Vector3(0, 1, 0);
            deck.AddComponent<BoxCollider>().Size = new Vector3(8, 0.5f, 8);
            deck.AddComponent<Turner>().RampSeconds = 1f;
            PhysicsScene.Box("Crate", new Vector3(2.5f, 1.75f, 0), Vector3.One, mass: 50f);
        });
        var deck = game.Scene.ObjectsNamed("Deck")[0].Transform;
        var crate = game.Scene.ObjectsNamed("Crate")[0].Transform;
        game.Steps(1);
        // The crate's place is stored in the deck's own space and turned back into world space at
        // the end, so the turn itself does not count as drift.
        var local = deck.InverseTransformPoint(crate.Position);
        game.Seconds(6.5f); // 180 degrees
        Assert.True(Vector3.Distance(deck.TransformPoint(local), crate.Position) < 0.1f,
            $"crate at {crate.Position}, its spot on the deck at {deck.TransformPoint(local)}");
    }

    [Fact]
    public void A_car_made_a_child_of_a_platform_turning_about_y_rides_it_for_20_s_and_keeps_its_size()
    {
        using var game = new PhysicsScene(_ =>
        {
            var deck = new SceneObject("Deck");
            deck.Transform.Position = new Vector3(0, 5, 0);
            // The uneven scale is there to be inherited: a child that took it on would come out
            // stretched, which the LocalScale check after the release would show. It also makes
            // the 4 m box 12 m wide.
            deck.Transform.LocalScale = new Vector3(3, 1, 3);
            deck.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
            var turner = deck.AddComponent<Turner>();
            turner.DegreesPerSecond = 20f;
            turner.RampSeconds = 1f;
            WheelTests.BuildCar(new Vector3(2, 5.25f, 0)).AddComponent<Parked>();
        });
        var deck = game.Scene.ObjectsNamed("Deck")[0].Transform;
        var car = Car(game).Transform;
        game.Seconds(2f);
        // Passing true keeps the car's world pose while the parent changes, so it must already
        // have settled on the deck; the 2 s before this also cover the turner's ramp of 1 s.
        car.SetParent(deck, true);
        var spot = deck.InverseTransformPoint(car.Position);
        // At 20 degrees a second the deck turns 400 degrees in these 20 s, more than a full
        // circle, and checking each second shows when a slow creep began.
        for (int i = 0; i < 20; i++)
        {
            game.Seconds(1f);
            Assert.True(Vector3.Distance(deck.TransformPoint(spot), car.Position) < 0.1f,
                $"{i + 1} s: the car is {Vector3.Distance(deck.TransformPoint(spot), car.Position):F2} m off its spot");
        }
        // Let go, it leaves with the platform's velocity at its spot, without a jump.
        var riding = Car(game).Velocity;
        Assert.InRange(riding.Length(), 0.6f, 0.8f); // 20 degrees a second at 2 m from the axis
        car.SetParent(null, true);
        Assert.Equal(Vector3.One, car.LocalScale);
        game.Steps(1);
        // One step of free fall alone would add 9.81 × 0.02 = 0.2 m/s, so the 0.05 limit also
        // requires the wheels to go on bearing the car.
        Assert.True(Vector3.Distance(riding, Car(game).Velocity) < 0.05f, $"{riding} became {Car(game).Velocity}");
    }

    /// <summary>
    /// Relies on WheelTests.BuildCar giving its object this name; the index fails at once if there
    /// is none.
    /// </summary>
    static Rigidbody Car(PhysicsScene game) => game.Scene.ObjectsNamed("Player(Drift)")[0].GetComponent<Rigidbody>()!;

    [Theory]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.StaticTransform)]
    public void A_parked_car_asleep_on_a_moving_platform_is_woken_and_carried(Mover mover)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var deck = Platform(mover, new Vector3(0, 1, 0), new Vector3(8, 0.5f, 8));
            // The glide now runs from 4 s to 7 s, leaving the car time to fall asleep first. The
            // checks below fall at 3.5 s (asleep), 5.5 s (mid-glide, at top speed) and 7.5 s (deck
            // at rest again).
            deck.GetComponent<Glide>()!.StartAt = 4f;
            WheelTests.BuildCar(new Vector3(0, 1.25f, 0)).AddComponent<Parked>();
        });
        var car = Car(game);
        game.Seconds(3.5f);
        Assert.True(car.IsSleeping, "the car fell asleep on the deck");
        float x0 = car.Transform.Position.X, y0 = car.Transform.Position.Y;
        game.Seconds(2f);
        Assert.False(car.IsSleeping, "woken while its ground moves");
        game.Seconds(2f);
        Assert.InRange(car.Transform.Position.X - x0, 5.8f, 6.2f);
        Assert.InRange(car.Transform.Position.Y, y0 - 0.05f, y0 + 0.05f);
        Assert.All(car.GameObject.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
    }

    public enum Away { SlidOut, Lowered, SwitchedOff, Teleported }

    [Theory]
    [InlineData(Away.SlidOut)]
    [InlineData(Away.Lowered)]
    [InlineData(Away.SwitchedOff)]
    [InlineData(Away.Teleported)]
    public void A_parked_car_asleep_on_ground_that_goes_away_falls(Away how)
    {
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var deck = new SceneObject("Deck");
            deck.Transform.Position = new Vector3(0, 3, 0);
            deck.AddComponent<BoxCollider>().Size = new Vector3(8, 0.5f, 8);
            WheelTests.BuildCar(new Vector3(0, 3.25f, 0)).AddComponent<Parked>();
        });
        var car = Car(game);
        var deck = game.Scene.ObjectsNamed("Deck")[0];
        game.Seconds(3.5f);
        Assert.True(car.IsSleeping);
        switch (how)
        {
            // Twenty steps of 0.5 m take the deck 10 m away. It reaches only 4 m from its centre,
            // so its trailing edge passes the car and ends at x = 6.
            case Away.SlidOut:
                for (int i = 0; i < 20; i++)
                {
                    deck.Transform.Position += new Vector3(0.5f, 0, 0);
                    game.Steps(1);
                }
                break;
            // The deck's top drops from 3.25 to 0.75 in a single write, so the car loses contact
            // without the deck leaving its place below it.
            case Away.Lowered:
                deck.Transform.Position += new Vector3(0, -2.5f, 0);
                break;
            case Away.SwitchedOff:
                deck.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Away.Teleported:
                deck.Transform.Position = new Vector3(30, 3, 0);
                // The notice comes after the new position is written, so that whoever hears it
                // finds the deck already at its new place.
                deck.NotifyTeleported();
                break;
        }
        game.Seconds(2f);
        // Down onto the lowered deck (about 1.6) or the ground (about 0.9), not left at 4.1.
        Assert.True(car.Transform.Position.Y < 1.7f, $"the car hangs at {car.Transform.Position.Y}");
    }

    [Fact]
    public void A_change_of_gravity_wakes_every_sleeping_body_cars_and_joints_included()
    {
        TestRagdoll? doll = null;
        using var game = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Crate", new Vector3(-5, 0.5f, 0), Vector3.One, mass: 20f);
            WheelTests.BuildCar(new Vector3(5, 0, 0)).AddComponent<Parked>();
            doll = new TestRagdoll(new Vector3(0, 0.2f, 6));
        });
        // The callback has run by the time the constructor returns, so doll is set here. The
        // crate, the car and the ragdoll's bodies go through the same checks as one array.
        var bodies = new[] { game.Scene.ObjectsNamed("Crate")[0].GetComponent<Rigidbody>()!, Car(game) }.Concat(doll!.Bodies).ToArray();
        var heights = bodies.Select(b => b.Transform.Position.Y).ToArray();
        game.Seconds(8f);
        Assert.All(bodies, b => Assert.True(b.IsSleeping, $"{b.Name} is still awake"));
        heights = bodies.Select(b => b.Transform.Position.Y).ToArray();

        // The full name is needed because a bare Physics inside this namespace means
        // Motovia.Tests.Physics. The new pull is upward, so a body still asleep stays put, while
        // one that woke rises about 0.5 × 3 × 1² = 1.5 m in the next second.
        Motovia.Platform.Physics.Physics.Gravity = new Vector3(0, 3f, 0);
        game.Seconds(1f);
        for (int i = 0; i < bodies.Length; i++)
            Assert.True(bodies[i].Transform.Position.Y > heights[i] + 0.5f, $"{bodies[i].Name} did not rise");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(4f, 0.25f)]
    public void Drag_and_angular_drag_slow_a_body_by_their_factor_each_step(float drag, float angularDrag)
    {
        using var game = new PhysicsScene(_ => PhysicsScene.Box("Puck", new Vector3(0, 5, 0), Vector3.One, mass: 3f, gravity: false));
        var rb = game.Scene.ObjectsNamed("Puck")[0].GetComponent<Rigidbody>()!;
        rb.Drag = drag;
        // The rows pair different values so that a mix-up of the two shows. Over 50 steps a drag
        // of 1 leaves 10 / 1.02^50 = 3.715 m/s, and the row of zeros must leave both speeds
        // unchanged.
        rb.AngularDrag = angularDrag;
        game.Steps(1);
        rb.Velocity = new Vector3(10, 0, 0);
        rb.AngularVelocity = new Vector3(0, 4, 0);
        game.Seconds(1f);
        // Each 0.02 s step divides the speed by 1 + drag × 0.02.
        Assert.Equal(10f / MathF.Pow(1f + drag * 0.02f, 50), rb.Velocity.X, 3);
        Assert.Equal(4f / MathF.Pow(1f + angularDrag * 0.02f, 50), rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.Velocity.Y);
    }
}

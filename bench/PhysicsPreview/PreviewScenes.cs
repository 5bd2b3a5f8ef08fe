/*
 * Builds three small scenes for looking at the physics by eye, picked by name through For. Each
 * builder first calls Stage for ground, sun and camera, then places its bodies, mostly through
 * Block, which gives a box its collider, its mesh and, if asked, a mass. Movement comes from
 * gravity, from starting velocities and from three small behaviours, Shove, Shuttle and Turn,
 * which act in the fixed step. Their fields are set right after they are added.
 */
using System.Numerics;
using Motovia.Content.Cars;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Tests.Physics;

namespace Motovia.PhysicsPreview;

/// <summary>
/// Preview scenes of the physics layer: ragdolls dropped on the ground, a door on its hinge with a swinging chain and
/// a welded pair that breaks apart, and platforms that carry crates and a parked car.
/// </summary>
public static class PreviewScenes
{
    /// <summary>
    /// Each name here needs its own case in For, which returns null for any other string.
    /// </summary>
    public static readonly string[] Names = { "physics-ragdoll", "physics-joints", "physics-carry" };

    public static SceneBuilder? For(string name) => name switch
    {
        "physics-ragdoll" => Ragdolls,
        "physics-joints" => Joints,
        "physics-carry" => Carry,
        _ => null,
    };

    static readonly Material Concrete = new("concrete", new Color(0.62f, 0.58f, 0.52f));
    static readonly Material Skin = new("skin", new Color(0.86f, 0.66f, 0.52f));
    static readonly Material Shirt = new("shirt", new Color(0.15f, 0.55f, 0.62f));
    static readonly Material Trousers = new("trousers", new Color(0.2f, 0.22f, 0.34f));
    static readonly Material Wood = new("wood", new Color(0.62f, 0.42f, 0.24f));
    static readonly Material Orange = new("orange", new Color(0.95f, 0.5f, 0.12f));
    static readonly Material Cyan = new("cyan", new Color(0.2f, 0.75f, 0.85f));
    static readonly Material Steel = new("steel", new Color(0.55f, 0.58f, 0.62f));

    static void Stage(Scene scene, Vector3 eye, Vector3 target, float fov = 45)
    {
        // The box is 1 m thick and centred at -0.5, so its top is at y = 0, where the visible
        // plane lies as a child.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var top = new SceneObject("GroundTop", ground.Transform);
        top.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        top.AddComponent<MeshRenderer>().Set(Meshes.Plane(200, 200, 1, 1, 40, 40), new Material("asphalt", Color.White, Textures.Asphalt()));
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FieldOfView = fov;
    }

    /// <summary>Draws a box collider's shape on its object.</summary>
    static SceneObject Boxed(SceneObject o, Vector3 size, Material material)
    {
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), material);
        return o;
    }

    /// <summary>
    /// With the default mass of 0 the box gets no Rigidbody and stays a fixed obstacle. A mass
    /// above 0 makes it a body that falls and can be pushed.
    /// </summary>
    static SceneObject Block(string name, Vector3 at, Vector3 size, Material material, float mass = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        Boxed(o, size, material);
        if (mass > 0f) o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    /// <summary>Draws each bone's capsule where its collider is.</summary>
    static void Dress(TestRagdoll doll)
    {
        foreach (var c in doll.Colliders)
        {
            var look = new SceneObject("Look", c.Transform);
            // The look is a child of the bone's collider object, so it follows the bone with no
            // code per frame.
            look.Transform.LocalPosition = c.Center;
            if (c.Direction == CapsuleDirection.X) look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            // The order of the tests matters: heads and lower arms are skin, then legs and hips
            // are trousers, and whatever is left, such as the chest, gets the shirt.
            var m = c.Name.EndsWith("Head") || c.Name.Contains("LowerArm") ? Skin : c.Name.Contains("Leg") || c.Name.EndsWith("Hips") ? Trousers : Shirt;
            look.AddComponent<MeshRenderer>().Set(Meshes.Capsule(c.Radius, c.Height, 6, 10), m);
        }
    }

    static void Ragdolls(Scene scene)
    {
        Stage(scene, new Vector3(-5.5f, 2.6f, -3.5f), new Vector3(0, 0.2f, 1.2f), 40);
        // Start x, start height and forward speed of each doll. The further right a doll is, the
        // higher and faster it starts.
        var drops = new[] { (-2.4f, 0.2f, 1.2f), (0f, 1.4f, 2.2f), (2.4f, 2.6f, 3.4f) };
        foreach (var (x, height, push) in drops)
        {
            // The prefix is x rounded to a whole number, D-2., D0. and D2., which keeps the bone
            // names of the three dolls apart.
            var doll = new TestRagdoll(new Vector3(x, height, 0), prefix: $"D{x:0}.");
            Dress(doll);
            // One body alone gets the speed; the rest of the doll is pulled along through its
            // joints.
            doll.Bodies[1].Velocity = new Vector3(0, 0, push);
        }
        // Lies across the dolls' path from z = 1.6 to 2.8 and is 0.3 m high, for them to tumble
        // over.
        Block("Step", new Vector3(0, 0.15f, 2.2f), new Vector3(7, 0.3f, 1.2f), Concrete);
    }

    /// <summary>Shoves its body at a point every few seconds.</summary>
    sealed class Shove : Behaviour
    {
        public Vector3 Impulse, Point;
        public float Every = 4f, First = 1f;
        float t;

        protected override void FixedUpdate()
        {
            float before = t;
            t += Time.DeltaTime;
            // Fires in the step that crosses First, then whenever the count of whole intervals
            // since First goes up. With First = 1 and Every = 4 that is at about 1, 5 and 9 s. A
            // step gives at most one shove.
            if (before < First && t >= First || (t > First && (int)((t - First) / Every) != (int)((before - First) / Every)))
                GetComponent<Rigidbody>()!.AddForceAtPosition(Impulse, Transform.TransformPoint(Point), ForceMode.Impulse);
        }
    }

    static void Joints(Scene scene)
    {
        Stage(scene, new Vector3(1.5f, 3.6f, -9f), new Vector3(1.5f, 1.2f, 0.5f), 50);
        // A wall with a doorway and a door hung on its left post, opening away from the camera up to 100 degrees.
        Block("WallLeft", new Vector3(-2.25f, 1.25f, 0), new Vector3(3, 2.5f, 0.2f), Concrete);
        Block("WallRight", new Vector3(1.75f, 1.25f, 0), new Vector3(3, 2.5f, 0.2f), Concrete);
        Block("Lintel", new Vector3(-0.25f, 2.35f, 0), new Vector3(1, 0.3f, 0.2f), Concrete);
        // The doorway is 1 m wide, from x = -0.75 to 0.25. The door leaves 8 cm at each side and
        // 10 cm above and below, so it swings without scraping.
        var door = Block("Door", new Vector3(-0.25f, 1.1f, 0), new Vector3(0.84f, 2f, 0.06f), Wood, mass: 25f);
        var hinge = door.AddComponent<HingeJoint>();
        // 2 cm outside the door's own edge at -0.42, in the gap between door and wall.
        hinge.Anchor = new Vector3(-0.44f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.SetLimits(-100f, 0f);
        door.GetComponent<Rigidbody>()!.AngularDrag = 0.5f;
        var shove = door.AddComponent<Shove>();
        shove.Impulse = new Vector3(0, 0, 30);
        // Near the free edge, 0.82 m from the hinge, where the push turns the door best. The point
        // is local and moves with the door, while the impulse is passed on unturned.
        shove.Point = new Vector3(0.38f, 0, 0);

        // A chain of six links hanging from a beam, set swinging.
        Block("Beam", new Vector3(4.5f, 3.2f, 1.5f), new Vector3(0.3f, 0.3f, 3f), Steel);
        Rigidbody? above = null;
        for (int i = 0; i < 6; i++)
        {
            var link = new SceneObject("Link" + i);
            // A link's origin is its top end. The first sits at the beam's underside, y = 3.05,
            // and each next one 0.4 m lower, exactly where the link above ends.
            link.Transform.Position = new Vector3(4.5f, 3.05f - i * 0.4f, 1.5f);
            var c = link.AddComponent<CapsuleCollider>();
            c.Center = new Vector3(0, -0.2f, 0);
            c.Radius = 0.05f;
            c.Height = 0.4f;
            var look = new SceneObject("Look", link.Transform);
            look.Transform.LocalPosition = c.Center;
            look.AddComponent<MeshRenderer>().Set(Meshes.Capsule(0.05f, 0.4f), i % 2 == 0 ? Orange : Cyan);
            var rb = link.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            rb.AngularDrag = 0.3f;
            var ball = link.AddComponent<BallSocketJoint>();
            ball.Axis = -Vector3.UnitY;
            ball.SwingLimit = 60f;
            // Null for the first link, which has no link above it; the others hang on the one made
            // just before.
            ball.ConnectedBody = above;
            if (i == 5)
            {
                var kick = link.AddComponent<Shove>();
                kick.Impulse = new Vector3(2.5f, 0, 1f);
                kick.Point = new Vector3(0, -0.4f, 0);
                kick.Every = 5f;
            }
            above = rb;
        }

        // Two crates welded together, dropped onto a post: the weld breaks on the impact.
        Block("Post", new Vector3(5.1f, 0.5f, -2f), new Vector3(0.3f, 1f, 0.3f), Steel);
        // The post reaches from x = 4.95 to 5.25, under this crate only. The second crate starts
        // at 5.5, so when the first one hits, the weld has to take the other's weight and speed.
        var a = Block("WeldA", new Vector3(5.2f, 5f, -2f), new Vector3(0.6f, 0.6f, 0.6f), Orange, mass: 30f);
        var b = Block("WeldB", new Vector3(5.8f, 5f, -2f), new Vector3(0.6f, 0.6f, 0.6f), Cyan, mass: 30f);
        var weld = b.AddComponent<FixedJoint>();
        weld.ConnectedBody = a.GetComponent<Rigidbody>();
        // The middle of the face where the two crates touch, at x = 5.5.
        weld.Anchor = new Vector3(-0.3f, 0, 0);
        weld.BreakForce = 4000f;
    }

    /// <summary>Glides its object back and forth along x, easing at each end, as a lift does.</summary>
    sealed class Shuttle : Behaviour
    {
        public float Distance = 6f, Seconds = 4f;
        public bool Kinematic;
        Vector3 start;
        float t;

        protected override void Start() => start = Transform.Position;

        protected override void FixedUpdate()
        {
            t += Time.DeltaTime;
            // Phase runs from 0 to 2 and s folds it into a rise and a fall. With 6 m and 4 s the
            // offset is 3 m at 2 s, 6 m at 4 s and back to 0 at 8 s. Seconds must be above zero.
            float phase = t / Seconds % 2f, s = phase < 1f ? phase : 2f - phase;
            var p = start + new Vector3(Distance * s * s * (3f - 2f * s), 0, 0);
            // A kinematic deck needs a Rigidbody on the same object and moves through it;
            // otherwise the transform is set directly.
            if (Kinematic) GetComponent<Rigidbody>()!.MovePosition(p);
            else Transform.Position = p;
        }
    }

    sealed class Turn : Behaviour
    {
        public float DegreesPerSecond = 25f;
        protected override void FixedUpdate() => Transform.Rotate(0, DegreesPerSecond * Time.DeltaTime, 0);
    }

    static void Carry(Scene scene)
    {
        Stage(scene, new Vector3(3f, 8f, -13f), new Vector3(3f, 0.8f, 2f), 50);
        // A deck moved by its transform, with two crates on it.
        var deck = Block("Deck", new Vector3(-6f, 0.6f, 0), new Vector3(4, 0.4f, 3), Steel);
        deck.AddComponent<Shuttle>();
        // The deck's top is at 0.8, so this crate starts resting on it, while the smaller one
        // starts 0.1 m above and drops.
        Block("CrateA", new Vector3(-6.8f, 1.3f, -0.5f), Vector3.One, Wood, mass: 50f);
        Block("CrateB", new Vector3(-5.2f, 1.3f, 0.6f), new Vector3(0.8f, 0.8f, 0.8f), Orange, mass: 20f);
        // A turntable with a crate near its rim.
        var table = Block("Turntable", new Vector3(6f, 0.3f, 6f), new Vector3(6, 0.3f, 6), Concrete);
        table.AddComponent<Turn>();
        // Its centre is 2.2 m from the axis. At 25 degrees a second it is carried round at about 1
        // m/s, one turn in 14.4 s.
        Block("CrateC", new Vector3(8.2f, 0.95f, 6f), Vector3.One, Cyan, mass: 50f);
        // A parked car, asleep, on a kinematic deck that sets off after three seconds.
        var carrier = Block("Carrier", new Vector3(-4f, 0.3f, 7f), new Vector3(3.2f, 0.3f, 6f), Steel);
        // Added here because Block was given no mass. Without it the Shuttle's MovePosition call
        // would find no body.
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var shuttle = carrier.AddComponent<Shuttle>();
        shuttle.Kinematic = true;
        shuttle.Seconds = 5f;
        // 0.45 is the top of the carrier, so the car starts on the deck.
        var car = DrivableCar.Player().At(new Vector3(-4f, 0.45f, 7f));
        car.Controller.Sleeping = true;
        car.Controller.PlayerInput = false;
    }
}

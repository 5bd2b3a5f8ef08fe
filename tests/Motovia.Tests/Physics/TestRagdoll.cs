using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Tests.Physics;

/// <summary>
/// A plain ragdoll of eleven capsules (hips, chest, head, upper and lower arms and legs) on ball-socket and hinge
/// joints, standing with its feet at <c>at</c>. Each bone's object sits at its joint with its parent; its capsule
/// hangs from there. Bones carry angular drag, as a figure's limbs do: without it a limb lying at its limits keeps
/// rocking.
/// </summary>
public sealed class TestRagdoll
{
    // name, parent, joint position (feet at the origin), capsule centre from the joint, radius, length, axis, mass
    static readonly (string name, string? parent, Vector3 joint, Vector3 centre, float r, float h, CapsuleDirection dir, float mass)[] Bones =
    {
        ("Hips", null, new(0, 1.00f, 0), new(0, 0, 0), 0.14f, 0.36f, CapsuleDirection.X, 12f),
        ("Chest", "Hips", new(0, 1.08f, 0), new(0, 0.23f, 0), 0.15f, 0.46f, CapsuleDirection.Y, 15f),
        ("Head", "Chest", new(0, 1.55f, 0), new(0, 0.12f, 0), 0.11f, 0.26f, CapsuleDirection.Y, 5f),
        ("UpperArmL", "Chest", new(-0.27f, 1.46f, 0), new(0, -0.14f, 0), 0.05f, 0.30f, CapsuleDirection.Y, 2.5f),
        ("LowerArmL", "UpperArmL", new(-0.27f, 1.17f, 0), new(0, -0.13f, 0), 0.045f, 0.28f, CapsuleDirection.Y, 1.5f),
        ("UpperArmR", "Chest", new(0.27f, 1.46f, 0), new(0, -0.14f, 0), 0.05f, 0.30f, CapsuleDirection.Y, 2.5f),
        ("LowerArmR", "UpperArmR", new(0.27f, 1.17f, 0), new(0, -0.13f, 0), 0.045f, 0.28f, CapsuleDirection.Y, 1.5f),
        ("UpperLegL", "Hips", new(-0.1f, 0.94f, 0), new(0, -0.21f, 0), 0.07f, 0.46f, CapsuleDirection.Y, 7f),
        ("LowerLegL", "UpperLegL", new(-0.1f, 0.5f, 0), new(0, -0.22f, 0), 0.055f, 0.46f, CapsuleDirection.Y, 4f),
        ("UpperLegR", "Hips", new(0.1f, 0.94f, 0), new(0, -0.21f, 0), 0.07f, 0.46f, CapsuleDirection.Y, 7f),
        ("LowerLegR", "UpperLegR", new(0.1f, 0.5f, 0), new(0, -0.22f, 0), 0.055f, 0.46f, CapsuleDirection.Y, 4f),
    };

    public readonly List<Rigidbody> Bodies = new();
    public readonly List<CapsuleCollider> Colliders = new();
    public readonly List<Joint> Joints = new();
    /// <summary>Per joint: its anchor in the connected bone's local space, as built.</summary>
    readonly List<Vector3> connectedAnchors = new();

    public TestRagdoll(Vector3 at, string prefix = "", bool kinematic = false, bool triggers = false)
    {
        var objects = new Dictionary<string, SceneObject>();
        foreach (var b in Bones)
        {
            var o = new SceneObject(prefix + b.name);
            o.Transform.Position = at + b.joint;
            var c = o.AddComponent<CapsuleCollider>();
            c.Center = b.centre;
            c.Radius = b.r;
            c.Height = b.h;
            c.Direction = b.dir;
            c.IsTrigger = triggers;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = b.mass;
            rb.AngularDrag = 3f;
            rb.IsKinematic = kinematic;
            objects[b.name] = o;
            Bodies.Add(rb);
            Colliders.Add(c);
        }
        foreach (var b in Bones)
        {
            if (b.parent == null) continue;
            var o = objects[b.name];
            var parent = objects[b.parent].GetComponent<Rigidbody>()!;
            Joint j;
            if (b.name.StartsWith("Lower"))
            {
                var hinge = o.AddComponent<HingeJoint>();
                hinge.Axis = Vector3.UnitX;
                if (b.name.Contains("Leg")) hinge.SetLimits(-5f, 120f);
                else hinge.SetLimits(-120f, 5f);
                j = hinge;
            }
            else
            {
                var ball = o.AddComponent<BallSocketJoint>();
                ball.Axis = Vector3.UnitY;
                ball.SwingLimit = b.name == "Chest" ? 30f : b.name == "Head" ? 40f : b.name.Contains("Arm") ? 80f : 60f;
                ball.SetTwistLimits(-30f, 30f);
                j = ball;
            }
            j.ConnectedBody = parent;
            Joints.Add(j);
            connectedAnchors.Add(parent.Transform.InverseTransformPoint(o.Transform.Position));
        }
    }

    /// <summary>The widest gap between the two sides of any joint now, metres.</summary>
    public float WorstGap()
    {
        float worst = 0f;
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = Joints[i];
            var own = j.Transform.TransformPoint(j.Anchor);
            var other = j.ConnectedBody!.Transform.TransformPoint(connectedAnchors[i]);
            worst = MathF.Max(worst, Vector3.Distance(own, other));
        }
        return worst;
    }

    public float FastestSpeed() => Bodies.Max(b => MathF.Max(b.Speed, b.AngularVelocity.Length() * 0.2f));
}

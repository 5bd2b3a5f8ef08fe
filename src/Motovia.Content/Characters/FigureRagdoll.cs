using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>
/// The figure's ragdoll: eleven capsule bodies (hips, spine, head, upper and lower arms and legs) under an object
/// "Ragdoll" beside the figure, standing where the limbs stand, kinematic with trigger colliders until the figure is
/// thrown down. Masses add up to about 70 kg and are spread as a body's are. Each limb hangs from its parent on a
/// joint at the limb's own joint: ball sockets with cone and twist limits at the neck, waist, shoulders and hips,
/// hinges at the elbows and knees, which bend only the way they do on a person.
/// </summary>
public static class FigureRagdoll
{
    /// <summary>Capsule of each bone in its limb's frame: centre, radius, total length, axis, mass.</summary>
    static (Vector3 Center, float Radius, float Length, CapsuleDirection Axis, float Mass) Shape(Limb l) => l switch
    {
        Limb.Hips => (new Vector3(0, -0.03f, 0), 0.12f, 0.34f, CapsuleDirection.X, 12f),
        Limb.Spine => (new Vector3(0, 0.24f, 0.005f), 0.13f, 0.5f, CapsuleDirection.Y, 20f),
        Limb.Head => (new Vector3(0, 0.16f, 0.012f), 0.11f, 0.28f, CapsuleDirection.Y, 5f),
        Limb.UpperArmL or Limb.UpperArmR => (new Vector3(0, -0.14f, 0), 0.05f, 0.3f, CapsuleDirection.Y, 2.5f),
        Limb.LowerArmL or Limb.LowerArmR => (new Vector3(0, -0.16f, 0.004f), 0.045f, 0.34f, CapsuleDirection.Y, 1.8f),
        Limb.UpperLegL or Limb.UpperLegR => (new Vector3(0, -0.21f, 0.003f), 0.07f, 0.44f, CapsuleDirection.Y, 8f),
        _ => (new Vector3(0, -0.21f, 0.015f), 0.056f, 0.46f, CapsuleDirection.Y, 4.5f),
    };

    static void Join(Rigidbody bone, Rigidbody parent, Limb limb)
    {
        Joint j;
        switch (limb)
        {
            case Limb.LowerArmL or Limb.LowerArmR or Limb.LowerLegL or Limb.LowerLegR:
            {
                var hinge = bone.GameObject.AddComponent<HingeJoint>();
                hinge.Axis = Vector3.UnitX;
                // knees bend back, elbows forward
                if (limb is Limb.LowerLegL or Limb.LowerLegR) hinge.SetLimits(-4f, 125f);
                else hinge.SetLimits(-135f, 4f);
                j = hinge;
                break;
            }
            default:
            {
                var ball = bone.GameObject.AddComponent<BallSocketJoint>();
                ball.Axis = Vector3.UnitY;
                var (swing, twist) = limb switch
                {
                    Limb.Spine => (32f, 25f),
                    Limb.Head => (45f, 50f),
                    Limb.UpperArmL or Limb.UpperArmR => (85f, 45f),
                    _ => (70f, 20f),
                };
                ball.SwingLimit = swing;
                ball.SetTwistLimits(-twist, twist);
                j = ball;
                break;
            }
        }
        j.ConnectedBody = parent;
    }

    /// <summary>Builds the bones for <paramref name="figure"/> under <paramref name="owner"/> and the
    /// <see cref="Ragdoll"/> on the owner (after its animator, so the figure's pose is read after the animator set it).</summary>
    public static Ragdoll Build(SceneObject owner, Figure figure, Animator? animator, Collider? bodyCollider)
    {
        var group = new SceneObject("Ragdoll", owner.Transform);
        var bones = new Rigidbody[Skeleton.All.Length];
        var colliders = new Collider[bones.Length];
        foreach (var limb in Skeleton.All)
        {
            var o = new SceneObject(limb.ToString(), group.Transform);
            var source = figure[limb];
            o.Transform.SetPositionAndRotation(source.Position, source.Rotation);
            var (center, radius, length, axis, mass) = Shape(limb);
            var c = o.AddComponent<CapsuleCollider>();
            c.Center = center;
            c.Radius = radius;
            c.Height = length;
            c.Direction = axis;
            c.IsTrigger = true;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = true;
            rb.AngularDrag = 2f;
            rb.Drag = 0.05f;
            bones[(int)limb] = rb;
            colliders[(int)limb] = c;
        }
        foreach (var limb in Skeleton.All)
            if (Skeleton.Parent(limb) is { } parent) Join(bones[(int)limb], bones[(int)parent], limb);
        var ragdoll = owner.AddComponent<Ragdoll>();
        ragdoll.Bones = bones;
        ragdoll.Colliders = colliders;
        ragdoll.Limbs = figure.Limbs;
        ragdoll.Animator = animator;
        ragdoll.BodyCollider = bodyCollider;
        return ragdoll;
    }
}

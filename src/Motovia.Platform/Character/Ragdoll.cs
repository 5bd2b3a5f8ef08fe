using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Character;

/// <summary>
/// A figure's ragdoll: one body per limb (<see cref="Bones"/>, the hips first) on joints, beside the animated limbs
/// they stand for (<see cref="Limbs"/>, in the same order). The bodies are kept out of the figure's own hierarchy so
/// that physics moves each on its own.
/// <para>Standing, the bones are kinematic and their colliders triggers: every physics step each bone is put where
/// its limb is, so the ragdoll follows whatever the animator does. Limp (the bones simulated, their colliders solid,
/// the walker's own collider a trigger), the limbs follow the bones instead, drawn between physics steps. The
/// switch can be made through <see cref="Limp"/> or flag by flag from outside (a knock-down script setting the
/// bones' kinematic and the colliders' trigger switches each step); <see cref="IsLimp"/> reads the first bone.</para>
/// <para>Getting up, the figure is turned upright about its heading where the walker's root now stands, and the limbs
/// blend from the pose they lay in to the animated pose over <see cref="GetUpBlendTime"/>. The blend starts as soon as
/// the bones are kinematic again or the animator is switched back on, whichever comes first.</para>
/// </summary>
public sealed class Ragdoll : Behaviour
{
    public Rigidbody[] Bones = Array.Empty<Rigidbody>();
    /// <summary>The bones' colliders, in the same order.</summary>
    public Collider[] Colliders = Array.Empty<Collider>();
    /// <summary>The animated limbs the bones stand for, in the same order (a limb's parent comes before it).</summary>
    public Transform[] Limbs = Array.Empty<Transform>();
    /// <summary>The walker's own collider (a trigger while limp).</summary>
    public Collider? BodyCollider;
    /// <summary>The figure's animator (off while limp).</summary>
    public Animator? Animator;
    /// <summary>Seconds the limbs take to blend from lying to the animated pose on getting up.</summary>
    public float GetUpBlendTime = 0.6f;

    Quaternion[] boneFromLimb = Array.Empty<Quaternion>();
    Vector3[] boneFromLimbOffset = Array.Empty<Vector3>();
    Vector3[] lyingPositions = Array.Empty<Vector3>();
    Quaternion[] lyingRotations = Array.Empty<Quaternion>();
    bool wasLimp, recorded, rising;

    /// <summary>The hips bone.</summary>
    public Transform? Hips => Bones.Length > 0 ? Bones[0].Transform : null;

    /// <summary>Whether the bones are simulated (the figure lies as physics throws it).</summary>
    public bool IsLimp => Bones.Length > 0 && !Bones[0].IsKinematic;

    /// <summary>Throws the figure down (true) or stands it up again (false): bones, colliders, the walker's own
    /// collider and the animator switched together. Standing up puts the walker's root at the hips, 0.1 higher.</summary>
    public bool Limp
    {
        get => IsLimp;
        set
        {
            if (value == IsLimp) return;
            foreach (var b in Bones) b.IsKinematic = !value;
            foreach (var c in Colliders) c.IsTrigger = !value;
            if (BodyCollider != null) BodyCollider.IsTrigger = value;
            if (!value && Hips is { } hips) Transform.SetPositionAndRotation(hips.Position + Vector3.UnitY * 0.1f, hips.Rotation);
            if (Animator != null) Animator.Enabled = !value;
        }
    }

    protected override void Awake()
    {
        int n = Math.Min(Bones.Length, Limbs.Length);
        boneFromLimb = new Quaternion[n];
        boneFromLimbOffset = new Vector3[n];
        lyingPositions = new Vector3[n];
        lyingRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var limb = Limbs[i];
            var inv = Quaternion.Inverse(limb.Rotation);
            boneFromLimb[i] = inv * Bones[i].Transform.Rotation;
            boneFromLimbOffset[i] = Vector3.Transform(Bones[i].Transform.Position - limb.Position, inv);
        }
    }

    /// <summary>Standing: the bones go where the limbs are, ready to take the next blow.</summary>
    protected override void FixedUpdate()
    {
        if (IsLimp) return;
        for (int i = 0; i < boneFromLimb.Length; i++)
        {
            var limb = Limbs[i];
            var rot = limb.Rotation;
            Bones[i].Transform.SetPositionAndRotation(limb.Position + Vector3.Transform(boneFromLimbOffset[i], rot), rot * boneFromLimb[i]);
        }
    }

    protected override void LateUpdate()
    {
        // The animator switched back on while the bones are still simulated is the start of getting up too.
        bool limp = IsLimp && !rising && !(wasLimp && Animator is { Enabled: true });
        if (limp)
        {
            FollowBones();
            wasLimp = true;
            return;
        }
        if (wasLimp)
        {
            GetUp();
            rising = IsLimp;
        }
        if (!IsLimp) rising = false;
        wasLimp = false;
    }

    /// <summary>Limp: the limbs take the bones' poses between the last two steps (the hips whole, the others turn only,
    /// so the figure never comes apart on screen).</summary>
    void FollowBones()
    {
        float alpha = Engine.Current.Clock.InterpolationAlpha;
        for (int i = 0; i < boneFromLimb.Length; i++)
        {
            Bones[i].GetInterpolatedPose(alpha, out var p, out var r);
            var limbRot = r * Quaternion.Inverse(boneFromLimb[i]);
            var limb = Limbs[i];
            if (i == 0) limb.SetPositionAndRotation(p - Vector3.Transform(boneFromLimbOffset[i], limbRot), limbRot);
            else limb.Rotation = limbRot;
            lyingPositions[i] = limb.Position;
            lyingRotations[i] = limb.Rotation;
        }
        recorded = true;
    }

    /// <summary>Up again: the root stands upright where it is, the limbs lie as they lay and blend to the animation.</summary>
    void GetUp()
    {
        Transform.Rotation = VectorMath.LookRotation(BehaviourManager.Heading(Transform.Rotation), Vector3.UnitY);
        if (recorded)
            for (int i = 0; i < lyingPositions.Length; i++)
            {
                if (i == 0) Limbs[i].SetPositionAndRotation(lyingPositions[i], lyingRotations[i]);
                else Limbs[i].Rotation = lyingRotations[i];
            }
        recorded = false;
        Animator?.BlendFromCurrent(GetUpBlendTime);
    }
}

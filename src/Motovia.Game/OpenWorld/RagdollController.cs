using System.Numerics;
using Motovia.Platform.Audio;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// Knocks the walker down when something hits him faster than <see cref="magnitude"/> (relative speed, m/s): the
/// ragdoll falls under physics, the camera follows his hips, and 6 s later he stands up where his hips lie. While
/// he is down, and for 2 s after he is up, the threshold is 500, so nothing knocks him down twice; then it is 7.
/// <para>Every physics step it sets the figure's ragdoll (<see cref="bones"/>, <see cref="colragdoll"/>) and the
/// walker's own collider for the state he is in: down, the bones are simulated and solid and his collider a
/// trigger; standing, the bones are kinematic triggers that the figure's <see cref="Ragdoll"/> keeps on the
/// animated limbs, and his collider is solid. Getting up, the lying pose is recorded (<see cref="rotations"/>,
/// <see cref="hipsPosition"/>) and the figure blends from it to the animated standing pose over the ragdoll's
/// get-up time (0.6 s).</para>
/// </summary>
public sealed class RagdollController : Behaviour
{
    public Rigidbody[] bones = Array.Empty<Rigidbody>();
    public Collider? colplayer;
    public Collider[] colragdoll = Array.Empty<Collider>();
    public JetpackFlight? flycode;
    public ThirdPersonCamera? tpscam;
    public SceneObject? player;
    public AudioSource? hurt;
    public AudioSource? impackground;
    public int magnitude = StandingThreshold;
    public bool carpti;
    public Quaternion[] rotations = Array.Empty<Quaternion>();
    public Vector3 hipsPosition;
    public Transform? hips;
    public Animator? animator;
    public bool activateRagdoll;
    /// <summary>The scene's pace for the standing blend; the blend itself is the figure's ragdoll's (see the class notes).</summary>
    public float rotationSpeed = 3f;
    public float movementSpeed = 0.33f;

    public const int StandingThreshold = 7, DownThreshold = 500;
    /// <summary>Impacts at or above this speed are not heard.</summary>
    public const float LoudestImpact = 600f;
    public const float DownSeconds = 6f, GuardSeconds = 2f;
    /// <summary>How many ragdoll colliders are switched.</summary>
    public const int SwitchedColliders = 11;

    protected override void Awake()
    {
        carpti = false;
        flycode = GetComponent<JetpackFlight>();
        rotations = new Quaternion[bones.Length];
        animator = GetComponent<Animator>();
        DisableRagdoll();
    }

    public bool isRagdollActive() => activateRagdoll;

    /// <summary>Throws the walker down.</summary>
    public void EnableRagdoll()
    {
        hurt?.Play();
        tpscam?.Follow(hips);
        if (flycode != null) flycode.Enabled = false;
        activateRagdoll = true;
        if (animator != null) animator.Enabled = false;
    }

    /// <summary>Stands the walker up: a walker who was down is put where his hips lie, 0.1 higher, and the pose he lay
    /// in is recorded for the blend to the standing pose. (At creation he is standing already and stays where he is.)</summary>
    public void DisableRagdoll()
    {
        tpscam?.Follow(player?.Transform);
        if (activateRagdoll && player != null && hips != null)
        {
            for (int i = 0; i < bones.Length && i < rotations.Length; i++) rotations[i] = bones[i].Transform.Rotation;
            hipsPosition = hips.Position;
            player.Transform.SetPositionAndRotation(hips.Position + Vector3.UnitY * 0.1f, hips.Rotation);
        }
        if (flycode != null) flycode.Enabled = true;
        activateRagdoll = false;
        if (animator != null) animator.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision) => Impact(collision.RelativeVelocity.Length());

    /// <summary>A hit at <paramref name="speed"/> m/s, on the walker or (while he is down) on one of his bones.</summary>
    public void Impact(float speed)
    {
        if (speed > magnitude)
        {
            EnableRagdoll();
            magnitude = DownThreshold;
            carpti = true;
            Invoke(nameof(saysa), DownSeconds);
        }
        if (speed < LoudestImpact && activateRagdoll) impackground?.Play();
    }

    /// <summary>Six seconds after a knock-down: up again, and the threshold back to 7 two seconds later.</summary>
    public void saysa()
    {
        DisableRagdoll();
        activateRagdoll = false;
        Invoke(nameof(magn), GuardSeconds);
        Log.Debug("ok");
    }

    public void magn() => magnitude = StandingThreshold;

    protected override void FixedUpdate()
    {
        bool down = activateRagdoll;
        foreach (var b in bones) b.IsKinematic = !down;
        for (int i = 0; i < SwitchedColliders && i < colragdoll.Length; i++) colragdoll[i].IsTrigger = !down;
        if (colplayer != null) colplayer.IsTrigger = down;
    }
}

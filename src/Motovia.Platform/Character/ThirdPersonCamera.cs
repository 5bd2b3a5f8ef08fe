using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Character;

/// <summary>
/// The walker's orbit camera, on the object that holds the scene's camera. It orbits a pivot above the transform
/// it follows (<see cref="Target"/>: the walker, or the ragdoll's hips while he is down), looking past the pivot from
/// over the shoulder (<see cref="CameraOffset"/>). The player turns it by dragging a finger or the mouse anywhere off
/// the on-screen controls, or with the gamepad's right stick; a finger that came down on a control never turns it.
/// Angles are in degrees: <see cref="HorizontalAngle"/> is the heading the camera looks along, and
/// <see cref="VerticalAngle"/> is how far it looks up (negative looks down on the walker), kept between
/// <see cref="MinVerticalAngle"/> and <see cref="MaxVerticalAngle"/>. It never passes through walls: a sphere swept
/// from the pivot to where the camera wants to be stops it short of whatever solid is in between (the followed
/// walker's own body and limbs excepted), and it eases back out once the way is clear.
/// <para>With <see cref="Helicopter"/> set it follows a flying machine and, every physics step, the
/// <see cref="AssignedStick"/> swings it: the stick pushed forward (y above 0.3) eases the heading toward the
/// machine's and the vertical angle toward the machine's pitch less 30; pulled back (y below -0.3) eases the heading
/// toward the machine's less 180, so the view turns to face its front. Each eases by the share the step's time is of
/// a second. The stick's keys count too (<see cref="VirtualStick.Push"/>), and the gamepad's right stick, which flies
/// the machine then, no longer turns the view.</para>
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>The transform followed (the walker's root, or his hips while he is down).</summary>
    public Transform? Target;
    /// <summary>The point orbited, above the followed transform, metres in the world's axes.</summary>
    public Vector3 PivotOffset = new(0f, 1.5f, 0f);
    /// <summary>The point orbited above anything followed other than the transform the camera started with (the
    /// walker's hips while he lies on the ground).</summary>
    public Vector3 OtherPivotOffset = new(0f, 0.6f, 0f);
    /// <summary>Where the camera sits from the pivot in its own axes: right, up and back (negative z).</summary>
    public Vector3 CameraOffset = new(0.45f, 0.2f, -3.3f);
    public float HorizontalAngle, VerticalAngle = -12f;
    public float MinVerticalAngle = -65f, MaxVerticalAngle = 35f;
    /// <summary>Degrees the camera turns per reference pixel of drag.</summary>
    public float DragSpeed = 0.22f;
    /// <summary>Degrees a second at full right stick.</summary>
    public float StickSpeed = 160f;
    /// <summary>Whether the player may turn the camera.</summary>
    public bool CanOrbit = true;
    /// <summary>Radius of the sphere that keeps the camera out of walls, metres.</summary>
    public float CollisionRadius = 0.22f;
    /// <summary>Layers that stop the camera.</summary>
    public int CollisionMask = Physics.Physics.AllLayers;

    /// <summary>Following a flying machine with the stick rule (see the class notes).</summary>
    public bool Helicopter;
    /// <summary>The stick that swings the camera while <see cref="Helicopter"/> is set.</summary>
    public VirtualStick? AssignedStick;

    Vector3 defaultPivot, defaultCamera;
    Transform? home;
    float defaultMaxVertical;
    bool defaultsTaken, placed;
    float distance = float.NaN;
    Transform? lastTarget;
    Vector3 fromPivot, pivotNow;
    float switchBlend = 1f;
    readonly HashSet<int> controlTouches = new();

    /// <summary>The distance from the pivot the camera is kept at now (shorter than wanted near walls).</summary>
    public float CurrentDistance => float.IsNaN(distance) ? CameraOffset.Length() : distance;

    protected override void Awake() => TakeDefaults();

    void TakeDefaults()
    {
        if (defaultsTaken) return;
        defaultsTaken = true;
        defaultPivot = PivotOffset;
        defaultCamera = CameraOffset;
        defaultMaxVertical = MaxVerticalAngle;
    }

    /// <summary>Follows another transform from now on (the camera eases over to it).</summary>
    public void Follow(Transform? target) => Target = target;

    /// <summary>Sets the highest angle the camera may look up, degrees.</summary>
    public void SetMaxVerticalAngle(float degrees) => MaxVerticalAngle = degrees;

    /// <summary>Back to the maximum vertical angle the camera was built with.</summary>
    public void ResetMaxVerticalAngle() => MaxVerticalAngle = defaultMaxVertical;

    /// <summary>Moves the pivot and the camera's place from it (for example further back while flying).</summary>
    public void SetTargetOffsets(Vector3 pivotOffset, Vector3 cameraOffset)
    {
        PivotOffset = pivotOffset;
        CameraOffset = cameraOffset;
    }

    /// <summary>Back to the offsets the camera was built with.</summary>
    public void ResetTargetOffsets()
    {
        PivotOffset = defaultPivot;
        CameraOffset = defaultCamera;
    }

    protected override void FixedUpdate()
    {
        if (!Helicopter || AssignedStick == null || Target == null) return;
        float k = Time.DeltaTime;
        float y = AssignedStick.Push.Y;
        var e = VectorMath.ToEuler(Target.Rotation);
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        if (y > 0.3f)
        {
            HorizontalAngle = Mathf.LerpAngle(HorizontalAngle, e.Y, k);
            VerticalAngle = Mathf.Lerp(VerticalAngle, pitch - 30f, k);
        }
        if (y < -0.3f) HorizontalAngle = Mathf.LerpAngle(HorizontalAngle, e.Y - 180f, k);
    }

    protected override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;
        if (CanOrbit) Orbit(dt);
        VerticalAngle = Mathf.Clamp(VerticalAngle, MinVerticalAngle, MaxVerticalAngle);

        home ??= Target;
        var pivot = FollowedPosition() + (Target == home ? PivotOffset : OtherPivotOffset);
        if (Target != lastTarget)
        {
            // A new target (the walker falls and the camera takes his hips): glide over instead of jumping.
            fromPivot = placed ? pivotNow : pivot;
            switchBlend = placed ? 0f : 1f;
            lastTarget = Target;
        }
        if (switchBlend < 1f)
        {
            switchBlend = MathF.Min(1f, switchBlend + dt / 0.35f);
            pivot = Vector3.Lerp(fromPivot, pivot, Mathf.SmoothStep(0f, 1f, switchBlend));
        }
        pivotNow = pivot;

        var rot = Orbiting;
        var wanted = pivot + Vector3.Transform(CameraOffset, rot);
        float want = Vector3.Distance(pivot, wanted);
        float clear = ClearDistance(pivot, wanted, want);
        distance = float.IsNaN(distance) || clear < distance ? clear : MathF.Min(clear, distance + dt * 4f);
        var at = want > 1e-4f ? pivot + (wanted - pivot) * (distance / want) : wanted;
        Transform.SetPositionAndRotation(at, rot);
        placed = true;
    }

    /// <summary>The camera's turn: the heading, then the vertical angle (looking up is a negative pitch).</summary>
    public Quaternion Orbiting => VectorMath.Euler(-VerticalAngle, HorizontalAngle, 0f);

    void Orbit(float dt)
    {
        var engine = Engine.Current;
        var input = engine.Input;
        Vector2 drag = Vector2.Zero;
        bool dragged = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (engine.UI.HitTest(t.Position).Graphic != null) controlTouches.Add(t.Id);
                    break;
                case TouchPhase.Moved when !dragged && !controlTouches.Contains(t.Id):
                    drag = t.Delta;
                    dragged = true;
                    break;
                case TouchPhase.Ended:
                    controlTouches.Remove(t.Id);
                    break;
            }
        }
        HorizontalAngle += drag.X * DragSpeed;
        VerticalAngle -= drag.Y * DragSpeed;
        if (Helicopter)
        {
            HorizontalAngle = Mathf.Repeat(HorizontalAngle, 360f);
            return;
        }
        float sx = Dead(input.GetAxis(GamepadAxis.RightX)), sy = Dead(input.GetAxis(GamepadAxis.RightY));
        HorizontalAngle += sx * StickSpeed * dt;
        VerticalAngle -= sy * StickSpeed * dt;
        HorizontalAngle = Mathf.Repeat(HorizontalAngle, 360f);
    }

    static float Dead(float v) => MathF.Abs(v) <= Actions.DeadZone ? 0f : (v - MathF.Sign(v) * Actions.DeadZone) / (1f - Actions.DeadZone);

    Vector3 FollowedPosition()
    {
        var rb = Target!.GameObject.GetComponent<Rigidbody>();
        if (rb is { IsActiveAndEnabled: true })
        {
            rb.GetInterpolatedPose(Engine.Current.Clock.InterpolationAlpha, out var p, out _);
            return p;
        }
        return Target.Position;
    }

    /// <summary>How far from the pivot toward <paramref name="wanted"/> the camera can be without touching a wall.</summary>
    float ClearDistance(Vector3 pivot, Vector3 wanted, float want)
    {
        if (want < 1e-4f) return want;
        var dir = (wanted - pivot) / want;
        var character = Target!.GameObject.GetComponentInParent<BehaviourManager>()?.Transform ?? Target;
        var own = character.GameObject.GetComponent<Rigidbody>();
        var from = pivot;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Physics.SphereCast(from, CollisionRadius, dir, out var hit, want - travelled, CollisionMask, own)) return want;
            if (hit.Transform != null && hit.Transform.IsChildOf(character))
            {
                // the walker's own limbs (a ragdoll lying in the way): look past them
                travelled += hit.Distance + 0.01f;
                from = pivot + dir * travelled;
                continue;
            }
            return Math.Clamp(travelled + hit.Distance, 0.3f, want);
        }
        return want;
    }
}

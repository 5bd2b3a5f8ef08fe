using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;

namespace Motovia.Platform.Vehicles;

/// <summary>The follow camera's viewpoints, cycled by the camera key.</summary>
public enum DriveCameraMode { Chase, Near, Bonnet, Top }

/// <summary>
/// The driving camera, on the object that holds the scene's <see cref="Rendering.Camera"/>. It follows its target car
/// from behind (chase or near), from the bonnet or from above; the position eases after the car, the view swings
/// round with the direction of travel (so a drift is seen from the side a little) and aims ahead of the car by its
/// speed. The camera key (C) cycles the views. The top view looks straight down and keeps the map still:
/// <see cref="TopHeading"/> is always up on the screen (the way the car faced when the scene started, to the
/// nearest quarter turn, unless set), with the car a little below the middle so more of what lies ahead shows under
/// the HUD. In the garage view it orbits the car instead: it turns toward <see cref="WantedRotation"/> and the
/// player turns it by dragging.
/// </summary>
public sealed class DriveCamera : Behaviour
{
    public VehicleController? Target;
    public DriveCameraMode Mode = DriveCameraMode.Chase;

    public float ChaseDistance = 6.2f, ChaseHeight = 2.1f;
    public float NearDistance = 4.3f, NearHeight = 1.5f;
    public Vector3 BonnetOffset = new(0f, 1.2f, 0.4f);
    public float TopHeight = 24f;
    /// <summary>The world heading (degrees, 0 = +Z) at the top of the screen in the top view; NaN takes the
    /// target's heading at the start, to the nearest quarter turn.</summary>
    public float TopHeading = float.NaN;
    /// <summary>How far (metres) the top view's centre lies up the screen from the car.</summary>
    public float TopAhead = 2.5f;
    /// <summary>Seconds the camera takes to catch up with the car (smaller is stiffer).</summary>
    public float FollowTime = 0.12f;
    /// <summary>Seconds of travel the camera aims ahead of the car.</summary>
    public float LookAhead = 0.25f;

    /// <summary>The garage view: orbit the car, turned by dragging.</summary>
    public bool GarageView;
    /// <summary>The rotation the garage view turns toward (and keeps, turned by the player's drags).</summary>
    public Quaternion WantedRotation = VectorMath.Euler(12f, 35f, 0f);
    public float OrbitDistance = 6.5f, OrbitHeight = 0.6f;
    /// <summary>Degrees of orbit per reference pixel of drag.</summary>
    public float OrbitSpeed = 0.2f;
    public float OrbitMinPitch = 2f, OrbitMaxPitch = 60f;

    Vector3 position, velocity;
    float yaw, yawVelocity;
    bool placed;
    Quaternion orbit = Quaternion.Identity;
    float orbitYaw, orbitPitch;
    float distance = float.NaN;
    bool wantedRead;
    Quaternion lastWanted;

    /// <summary>Sets <see cref="WantedRotation"/> from Euler angles in radians (x pitch, y yaw, z roll).</summary>
    public void SetWantedRotation(float x, float y, float z) =>
        WantedRotation = VectorMath.Euler(x * Mathf.Rad2Deg, y * Mathf.Rad2Deg, z * Mathf.Rad2Deg);

    /// <summary>Next view in the order chase, near, bonnet, top.</summary>
    public void NextMode()
    {
        Mode = (DriveCameraMode)(((int)Mode + 1) % 4);
        placed = false;
    }

    protected override void Start()
    {
        Target ??= FindWithTag("Player")?.GetComponent<VehicleController>();
        if (float.IsNaN(TopHeading) && Target != null)
        {
            var f = Target.Transform.Forward;
            TopHeading = MathF.Round(MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg / 90f) * 90f;
        }
    }

    /// <summary>Switched back on in the garage view (after a scripted camera move), the orbit carries on from where the
    /// camera stands now instead of jumping back to its last orbit.</summary>
    protected override void OnEnable()
    {
        if (!GarageView || !wantedRead || Target == null || Target.IsDestroyed) return;
        TargetPose(out var carPos, out _);
        var centre = carPos + Vector3.UnitY * OrbitHeight;
        var offset = Transform.Position - centre;
        if (offset.LengthSquared() < 1e-6f) return;
        var look = VectorMath.LookRotation(-offset, Vector3.UnitY);
        var e = VectorMath.ToEuler(look);
        orbitPitch = Mathf.Clamp(e.X > 180f ? e.X - 360f : e.X, OrbitMinPitch, OrbitMaxPitch);
        orbitYaw = e.Y;
        orbit = look;
        WantedRotation = lastWanted = VectorMath.Euler(orbitPitch, orbitYaw, 0f);
        distance = offset.Length();
    }

    protected override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        TargetPose(out var carPos, out var carRot);
        if (GarageView)
        {
            Orbit(carPos, dt);
            return;
        }
        if (Actions.Pressed(GameAction.Camera)) NextMode();
        Follow(carPos, carRot, dt);
    }

    void TargetPose(out Vector3 pos, out Quaternion rot)
    {
        var rb = Target!.Rigidbody;
        if (rb != null) rb.GetInterpolatedPose(Engine.Current.Clock.InterpolationAlpha, out pos, out rot);
        else
        {
            pos = Target.Transform.Position;
            rot = Target.Transform.Rotation;
        }
    }

    void Follow(Vector3 carPos, Quaternion carRot, float dt)
    {
        var rb = Target!.Rigidbody;
        var vel = rb?.Velocity ?? Vector3.Zero;
        var fwd = Vector3.Transform(Vector3.UnitZ, carRot);
        float heading = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        var flatVel = vel with { Y = 0f };
        // Swing toward the direction of travel when moving forward, so a slide shows; backing up keeps the heading.
        float travel = heading;
        if (flatVel.LengthSquared() > 9f && Vector3.Dot(flatVel, fwd) > 0f)
            travel = Mathf.LerpAngle(heading, MathF.Atan2(flatVel.X, flatVel.Z) * Mathf.Rad2Deg, 0.45f);

        if (Mode == DriveCameraMode.Bonnet)
        {
            Transform.SetPositionAndRotation(carPos + Vector3.Transform(BonnetOffset, carRot), carRot);
            placed = false;
            return;
        }
        if (!placed)
        {
            yaw = travel;
            yawVelocity = 0f;
        }
        else yaw = Mathf.SmoothDamp(yaw, yaw + Mathf.DeltaAngle(yaw, travel), ref yawVelocity, FollowTime * 2.5f, dt);

        var yawRot = VectorMath.Euler(0f, yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, yawRot);
        Vector3 desired;
        Vector3 look;
        var ahead = flatVel * LookAhead;
        switch (Mode)
        {
            case DriveCameraMode.Top:
            {
                var north = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, float.IsNaN(TopHeading) ? 0f : TopHeading, 0f));
                desired = carPos + north * TopAhead + Vector3.UnitY * TopHeight;
                look = desired - Vector3.UnitY;
                break;
            }
            case DriveCameraMode.Near:
                desired = carPos + back * NearDistance + Vector3.UnitY * NearHeight;
                look = carPos + Vector3.UnitY * 0.9f + ahead;
                break;
            default:
                desired = carPos + back * ChaseDistance + Vector3.UnitY * ChaseHeight;
                look = carPos + Vector3.UnitY * 1.0f + ahead;
                break;
        }
        if (!placed)
        {
            position = desired;
            velocity = Vector3.Zero;
            placed = true;
        }
        else
        {
            position = new Vector3(
                Mathf.SmoothDamp(position.X, desired.X, ref velocity.X, FollowTime, dt),
                Mathf.SmoothDamp(position.Y, desired.Y, ref velocity.Y, FollowTime * 1.5f, dt),
                Mathf.SmoothDamp(position.Z, desired.Z, ref velocity.Z, FollowTime, dt));
        }
        // Never closer than most of the set distance: the smoothing must not let the car run into the lens.
        var offset = position - carPos;
        float minDist = Mode == DriveCameraMode.Top ? 1f : (Mode == DriveCameraMode.Near ? NearDistance : ChaseDistance) * 0.7f;
        if (offset.Length() < minDist && offset.LengthSquared() > 1e-6f) position = carPos + Vector3.Normalize(offset) * minDist;
        var up = Vector3.UnitY;
        if (Mode == DriveCameraMode.Top)
        {
            // Straight down, the fixed heading up on the screen.
            look = position - Vector3.UnitY;
            up = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, float.IsNaN(TopHeading) ? 0f : TopHeading, 0f));
        }
        Transform.SetPositionAndRotation(position, VectorMath.LookRotation(look - position, up));
    }

    void Orbit(Vector3 carPos, float dt)
    {
        if (!wantedRead || lastWanted != WantedRotation)
        {
            // A new wanted rotation (set by the garage): ease toward it from where the camera is.
            var e = VectorMath.ToEuler(WantedRotation);
            orbitPitch = Mathf.Clamp(e.X > 180f ? e.X - 360f : e.X, OrbitMinPitch, OrbitMaxPitch);
            orbitYaw = e.Y;
            lastWanted = WantedRotation;
            if (!wantedRead) orbit = VectorMath.Euler(orbitPitch, orbitYaw, 0f);
            wantedRead = true;
        }
        var input = Engine.Current.Input;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Moved && !Engine.Current.UI.PointerOverUI)
        {
            var d = input.GetTouch(0).Delta;
            orbitYaw += d.X * OrbitSpeed;
            orbitPitch = Mathf.Clamp(orbitPitch + d.Y * OrbitSpeed, OrbitMinPitch, OrbitMaxPitch);
            WantedRotation = lastWanted = VectorMath.Euler(orbitPitch, orbitYaw, 0f);
        }
        var target = VectorMath.Euler(orbitPitch, orbitYaw, 0f);
        orbit = Quaternion.Slerp(orbit, target, Mathf.Clamp01(dt * 6f));
        var centre = carPos + Vector3.UnitY * OrbitHeight;
        distance = float.IsNaN(distance) ? OrbitDistance : Mathf.Lerp(distance, OrbitDistance, dt * 3f);
        Transform.SetPositionAndRotation(centre + Vector3.Transform(-Vector3.UnitZ, orbit) * distance, orbit);
        placed = false;
    }
}

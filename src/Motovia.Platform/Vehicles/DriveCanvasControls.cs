using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: a finger on it turns it by moving round its centre (movement near the hub is
/// ignored, where the angle would jump); let go, it springs back to straight ahead. <see cref="Value"/> is the
/// wheel's angle as a share of <see cref="MaxAngle"/>, -1 full left .. 1 full right. A mark on the rim shows the
/// angle, as the UI draws no rotated images.
/// </summary>
public sealed class SteeringWheelControl : Component, IDragHandler
{
    /// <summary>Degrees of wheel turn for full lock each way.</summary>
    public float MaxAngle = 135f;
    /// <summary>Degrees a second the wheel turns back when let go.</summary>
    public float ReturnSpeed = 540f;
    /// <summary>The rim mark, moved round the wheel by its angle.</summary>
    public RectTransform? Mark;

    int finger = -1;
    Vector2 lastDirection;
    RectTransform rect = null!;

    protected override void Awake() => rect = GetComponent<RectTransform>()!;

    /// <summary>The wheel's angle in degrees, positive turned right (clockwise on screen).</summary>
    public float Angle { get; private set; }
    public float Value => Angle / MaxAngle;
    public bool IsHeld => finger >= 0;
    public bool IsInteractable => IsActiveAndEnabled;

    Vector2 Center => rect.ScreenRect.Center;
    float HubRadius => rect.ScreenRect.Width * 0.12f;

    public void OnPointerDown(PointerEventData e)
    {
        if (finger >= 0) return;
        finger = e.TouchId;
        lastDirection = e.Position - Center;
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.TouchId != finger) return;
        var d = e.Position - Center;
        if (d.Length() < HubRadius || lastDirection.Length() < HubRadius)
        {
            lastDirection = d;
            return;
        }
        // Screen y points down, so this signed angle is clockwise-positive.
        float turn = MathF.Atan2(lastDirection.X * d.Y - lastDirection.Y * d.X, Vector2.Dot(lastDirection, d)) * Mathf.Rad2Deg;
        Angle = Math.Clamp(Angle + turn, -MaxAngle, MaxAngle);
        lastDirection = d;
        PlaceMark();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.TouchId == finger) finger = -1;
    }

    /// <summary>Springs the wheel back while no finger holds it.</summary>
    public void Step(float dt)
    {
        if (IsHeld || Angle == 0f) return;
        Angle = Mathf.MoveTowards(Angle, 0f, ReturnSpeed * dt);
        PlaceMark();
    }

    protected override void OnDisable()
    {
        finger = -1;
        Angle = 0f;
        PlaceMark();
    }

    void PlaceMark()
    {
        // The wheel picture turns with the wheel; the mark on its rim shows the angle too.
        Transform.LocalEulerAngles = new Vector3(0, 0, Angle);
        if (Mark == null) return;
        float r = rect.SizeDelta.X * 0.5f - Mark.SizeDelta.X * 0.5f - 10f;
        float a = Angle * Mathf.Deg2Rad;
        Mark.AnchoredPosition = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
    }
}

/// <summary>
/// Tilt steering as a desktop stands in for a tilted phone: the mouse's horizontal position over the driving view
/// (left of the middle tilts left), or A and D, which tilt in a ramp while held. The pointer counts only where it is
/// not over an on-screen control, so reaching for the pedals does not steer; there the tilt stays where it was.
/// The indicator bar's marker shows the tilt.
/// </summary>
public sealed class TiltSteer : Component
{
    /// <summary>Share of the screen's half-width from the middle that is full tilt.</summary>
    public float FullTiltAt = 0.6f;
    /// <summary>Tilt within this of level counts as level.</summary>
    public float DeadZone = 0.05f;
    public float KeyRate = 3f, KeyReturnRate = 5f;
    public RectTransform? Marker;

    float pointerTilt, keyTilt;
    bool keysUsed;

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Value { get; private set; }

    protected override void OnEnable()
    {
        pointerTilt = keyTilt = Value = 0f;
        keysUsed = false;
        PlaceMarker();
    }

    public void Step(Engine engine, float dt)
    {
        var input = engine.Input;
        float keys = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        if (keys != 0f) keysUsed = true;
        keyTilt = Mathf.MoveTowards(keyTilt, keys, (keys == 0f || keys * keyTilt < 0f ? KeyReturnRate : KeyRate) * dt);
        if (keysUsed && keyTilt == 0f && keys == 0f) keysUsed = false;

        var p = input.PointerPosition;
        if (engine.UI.HitTest(p).Graphic == null)
        {
            float half = UiLayout.ScreenSize.X * 0.5f;
            pointerTilt = Math.Clamp((p.X - half) / (half * FullTiltAt), -1f, 1f);
        }
        float v = keysUsed ? keyTilt : pointerTilt;
        Value = MathF.Abs(v) < DeadZone ? 0f : v;
        PlaceMarker();
    }

    void PlaceMarker()
    {
        if (Marker == null || Marker.ParentRect is not { } bar) return;
        float travel = (bar.SizeDelta.X - Marker.SizeDelta.X) * 0.5f;
        Marker.AnchoredPosition = new Vector2(Value * travel, 0f);
    }
}

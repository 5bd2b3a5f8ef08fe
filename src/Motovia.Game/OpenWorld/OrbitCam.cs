using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// A camera that orbits <see cref="target"/> at <see cref="distance"/>, <see cref="height"/> above it, turned by one
/// finger dragged across the screen while <see cref="CanMove"/> is set (<see cref="orbitac"/> and
/// <see cref="orbitkapa"/> switch it). The vertical angle is kept between <see cref="yMinLimit"/> and
/// <see cref="yMaxLimit"/> degrees above the horizon. A drag to the right swings the camera round to the right, a
/// drag up lowers it toward the horizon; a drag takes effect on the next frame.
/// </summary>
public sealed class OrbitCam : Behaviour
{
    public Transform? target;
    public bool CanMove = true;
    public float distance = 10f;
    public float height;
    public float startrotationx;
    public float startrotationy;
    public float xSpeed = 60f;
    public float ySpeed = 60f;
    public float yMinLimit = 10f;
    public float yMaxLimit = 60f;
    public float distanceMin = 5f;
    public float distanceMax = 10f;
    public float x;
    public float y;

    protected override void Awake()
    {
        if (GetComponent<Rigidbody>() is { } rb) rb.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    public void orbitac() => CanMove = true;
    public void orbitkapa() => CanMove = false;

    protected override void LateUpdate()
    {
        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        y = Math.Clamp(y, yMinLimit, yMaxLimit);
        var rotation = VectorMath.Euler(y, x + startrotationx, 0f);
        if (target != null)
        {
            var position = target.Position + new Vector3(0f, height, 0f) + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
            Transform.SetPositionAndRotation(position, rotation);
        }
        var input = Engine.Current.Input;
        if (!CanMove || input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        // Screen movement with up positive, as a touch screen reports it (the pointer's own y runs down).
        x += touch.Delta.X * xSpeed * 0.02f;
        y -= -touch.Delta.Y * ySpeed * 0.02f;
        if (target != null) Log.Debug("Orbiting! 1 touch");
    }
}

using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Platform.Input;

/// <summary>
/// Taps on things in the world: a primary touch that goes down and up on the same object's solid collider (the
/// nearest one under the pointer, seen from the camera the scene is drawn from), without moving further than a
/// tap may (<see cref="EventSystem.DragThreshold"/>), raises <see cref="Behaviour.OnTap"/> on that object's
/// behaviours and, when the collider is part of a body on another object, on the body's object's too. The UI comes
/// first: a touch that goes down or up over an on-screen element is the UI's and taps nothing in the world.
/// </summary>
public sealed class ObjectTaps
{
    readonly Engine engine;
    Collider? pressed;
    Vector2 pressedAt;

    internal ObjectTaps(Engine engine) => this.engine = engine;

    /// <summary>How far a tap looks into the world, metres.</summary>
    public const float Reach = 1000f;

    internal void Process(Scene scene)
    {
        var input = engine.Input;
        if (input.PointerPressed)
        {
            pressedAt = input.PointerPosition;
            pressed = OverUi(input.PointerPosition) ? null : Under(scene, input.PointerPosition);
        }
        if (!input.PointerReleased || pressed == null) return;
        var down = pressed;
        pressed = null;
        if (Vector2.Distance(input.PointerPosition, pressedAt) > EventSystem.DragThreshold || OverUi(input.PointerPosition)) return;
        var up = Under(scene, input.PointerPosition);
        if (up == null || up.GameObject != down.GameObject) return;
        Raise(up.GameObject);
        if (up.AttachedRigidbody is { } body && body.GameObject != up.GameObject) Raise(body.GameObject);
    }

    bool OverUi(Vector2 point) => engine.UI.HitTest(point).Graphic != null;

    /// <summary>The nearest solid collider under a screen point (reference units), or null.</summary>
    public static Collider? Under(Scene scene, Vector2 point)
    {
        var camera = scene.TryGetSystem<RenderSystem>()?.ActiveCamera;
        if (camera == null) return null;
        var (origin, direction) = camera.ScreenPointToRay(point, UiLayout.ScreenSize);
        return Physics.Physics.Raycast(origin, direction, out var hit, Reach) ? hit.Collider : null;
    }

    void Raise(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            if (engine.RethrowExceptions) b.OnTap();
            else
            {
                try { b.OnTap(); }
                catch (Exception e) { engine.Log.Error($"{b}: {e}"); }
            }
        }
    }
}

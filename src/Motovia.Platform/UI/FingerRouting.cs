using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>
/// Lets several fingers work the controls of the canvas it sits on at once: the primary touch comes through the UI's
/// event system, and this routes the others itself at the start of each frame (see <see cref="FingerRouter"/>), so
/// a control pressed by a second finger is seen as pressed in that frame's physics steps and updates. Hiding the
/// canvas lets go of every finger.
/// </summary>
public sealed class FingerRouting : Behaviour
{
    readonly FingerRouter fingers = new();
    Action? route;

    protected override void OnEnable()
    {
        route ??= Route;
        Engine.Current.Loop.InputRead += route;
    }

    protected override void OnDisable()
    {
        if (route != null && Engine.CurrentOrNull is { } e) e.Loop.InputRead -= route;
        fingers.ReleaseAll();
    }

    void Route()
    {
        if (Engine.CurrentOrNull is { } e && IsActiveAndEnabled) fingers.Route(e, Transform);
    }
}

using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Platform.UI;

/// <summary>
/// Routes the fingers other than the primary touch (which the <see cref="EventSystem"/> routes) to the controls of
/// one canvas: each finger goes to the control it came down on, for its whole press, so a thumb on a stick and
/// another on a button work at once. A canvas calls <see cref="Route"/> once a frame and <see cref="ReleaseAll"/>
/// when it is hidden.
/// </summary>
public sealed class FingerRouter
{
    readonly Dictionary<int, IPointerHandler> fingers = new();
    readonly PointerEventData data = new();

    /// <summary>Sends this frame's extra fingers to the controls under <paramref name="canvas"/>.</summary>
    public void Route(Engine engine, Transform canvas)
    {
        var input = engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Id == 0) continue;
            data.TouchId = t.Id;
            data.Position = t.Position;
            data.Delta = t.Delta;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (engine.UI.HitTest(t.Position).Handler is { IsInteractable: true } h && h is Component c && c.Transform.IsChildOf(canvas))
                    {
                        fingers[t.Id] = h;
                        data.PressPosition = t.Position;
                        h.OnPointerDown(data);
                    }
                    break;
                case TouchPhase.Moved:
                    if (fingers.TryGetValue(t.Id, out var held)) held.OnDrag(data);
                    break;
                case TouchPhase.Ended:
                    if (fingers.Remove(t.Id, out var up))
                    {
                        up.OnPointerUp(data);
                        if (engine.UI.HitTest(t.Position).Handler == up && up.IsInteractable) up.OnPointerClick(data);
                    }
                    break;
            }
        }
    }

    /// <summary>Lets go of every finger held (the canvas was hidden).</summary>
    public void ReleaseAll()
    {
        foreach (var (id, h) in fingers) h.OnPointerUp(new PointerEventData { TouchId = id });
        fingers.Clear();
    }
}

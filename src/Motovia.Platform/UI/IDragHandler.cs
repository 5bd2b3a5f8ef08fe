namespace Motovia.Platform.UI;

/// <summary>
/// An element that follows drags (sliders, scroll bars, scroll views). A press that starts on a child which does not
/// drag (a button in a list) and then moves further than <see cref="EventSystem.DragThreshold"/> is handed to the
/// nearest dragging element above it: the child's press is cancelled without a click and the drag scrolls the list.
/// </summary>
public interface IDragHandler : IPointerHandler
{
    /// <summary>Whether this element takes over drags that started on its children.</summary>
    bool TakesOverChildDrags => false;
}

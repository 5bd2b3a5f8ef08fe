using Motovia.Platform.Core;

namespace Motovia.Platform.UI;

/// <summary>Clips the element's children to its rectangle, for drawing and for the pointer: a list item scrolled out
/// of its viewport is neither drawn nor pressable.</summary>
public sealed class Mask : Component
{
}

/// <summary>
/// Fades and gates a whole UI subtree: <see cref="Alpha"/> multiplies the opacity of everything below; without
/// <see cref="Interactable"/> its elements take no presses; without <see cref="BlocksRaycasts"/> the pointer passes
/// through to what lies below.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}

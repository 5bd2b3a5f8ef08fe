using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>The one rule of the swap between a traffic car and its drivable twin, both ways.</summary>
static class TrafficSwap
{
    /// <summary>
    /// Detaches <paramref name="shown"/> from its parent, makes <paramref name="hidden"/> its child, hides
    /// <paramref name="hidden"/> and shows <paramref name="shown"/>. The car shown takes over the other's motion, so a
    /// car taken on the move keeps rolling and one brought back starts as the twin was left.
    /// </summary>
    public static void Swap(SceneObject shown, SceneObject hidden)
    {
        var from = hidden.GetComponent<Rigidbody>();
        var velocity = from?.Velocity ?? default;
        var spin = from?.AngularVelocity ?? default;
        shown.Transform.SetParent(null);
        hidden.Transform.SetParent(shown.Transform);
        hidden.SetActive(false);
        shown.SetActive(true);
        if (shown.GetComponent<Rigidbody>() is { } to)
        {
            to.Teleport(shown.Transform.Position, shown.Transform.Rotation, velocity);
            to.AngularVelocity = spin;
        }
    }
}

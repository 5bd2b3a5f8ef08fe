using System.Numerics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On the walker: the walking companion goes and comes with him. She is there only when the companion is switched
/// on ("woman" 1); then hiding the walker (he gets into a vehicle) hides her, and showing him again brings her back
/// two metres along −x from him.
/// </summary>
public sealed class WomanDisable : CompanionFigureSwitch
{
    /// <summary>Where she reappears from the walker, in the world's axes.</summary>
    public static readonly Vector3 Beside = new(-2f, 0f, 0f);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (acik && woman != null) woman.Transform.Position = Transform.Position + Beside;
    }
}

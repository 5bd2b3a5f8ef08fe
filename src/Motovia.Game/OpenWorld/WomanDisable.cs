using System.Numerics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On the walker: the walking companion goes and comes with him. She is there only when the companion is switched
/// on ("woman" 1); then hiding the walker (he gets into a vehicle) hides her, and showing him again brings her back
/// two metres along −x from him. A vehicle shows him before it stands him clear of itself, so she is put beside him
/// once more at the end of that frame, where he then stands.
/// </summary>
public sealed class WomanDisable : CompanionFigureSwitch
{
    /// <summary>Where she reappears from the walker, in the world's axes.</summary>
    public static readonly Vector3 Beside = new(-2f, 0f, 0f);

    bool placeAgain;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!acik || woman == null) return;
        woman.Transform.Position = Transform.Position + Beside;
        placeAgain = true;
    }

    protected override void LateUpdate()
    {
        if (!placeAgain) return;
        placeAgain = false;
        if (woman != null) woman.Transform.Position = Transform.Position + Beside;
    }
}

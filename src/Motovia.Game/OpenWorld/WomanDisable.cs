using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// On the walker: the walking companion goes and comes with him. She is there only when the companion is switched
/// on ("woman" 1); then hiding the walker (he gets into a vehicle) hides her, and showing him again brings her back
/// two metres along −x from him (or the first clear spot two metres round him, where that one is taken). A vehicle
/// shows him before it stands him clear of itself, so she is put beside him once more at the end of that frame,
/// where he then stands.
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
        PlaceBeside(woman);
        placeAgain = true;
    }

    protected override void LateUpdate()
    {
        if (!placeAgain) return;
        placeAgain = false;
        if (woman != null) PlaceBeside(woman);
    }

    /// <summary>Two metres along −x from him; where that spot is taken (the car he got out of, a wall), the first
    /// clear spot two metres round him.</summary>
    void PlaceBeside(SceneObject her)
    {
        var at = Transform.Position;
        for (int i = 0; i < 8; i++)
        {
            var spot = at + Vector3.Transform(Beside, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4f));
            if (!KarakterTakip.RoomFor(spot)) continue;
            her.Transform.Position = spot;
            return;
        }
        her.Transform.Position = at + Beside;
    }
}

using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Content.Helicopter;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;

namespace Motovia.CharacterPreview;

/// <summary>
/// The helicopter over the town bench's streets, already boarded: fly it with the keyboard (W/S/A/D, arrows), the
/// gamepad's two sticks or the on-screen sticks; or look at it parked on its pad ("helicopter-parked"). In the open
/// world ("free") it stands on the harbour's pad.
/// </summary>
public static class HeliPlayground
{
    static readonly Vector3 PadAt = new(-110f, 0.2f, -58f);

    public static void Build(Scene scene) => Start(scene, flying: true);

    public static void BuildParked(Scene scene) => Start(scene, flying: false);

    static void Start(Scene scene, bool flying)
    {
        PreviewScenes.Stage(scene, flying ? null : PadAt + new Vector3(9f, 3.5f, 4f), PadAt + new Vector3(0f, 1.4f, 0f), 45, floor: false);
        WalkingGround.Town(visible: true);
        var heli = HelicopterKit.Build(PadAt, 30f);
        if (flying) heli.Helicopter.AddComponent(new PreviewBoarding { Parts = heli });
    }
}

/// <summary>Boards the helicopter when the page starts, as the open world's hub does when the walker gets in.</summary>
public sealed class PreviewBoarding : Behaviour
{
    public HelicopterParts? Parts;

    protected override void Start() => Parts?.Enter.click();
}


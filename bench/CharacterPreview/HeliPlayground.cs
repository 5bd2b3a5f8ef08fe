using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Content.Helicopter;
using Motovia.Content.Scenes;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;

namespace Motovia.CharacterPreview;

/// <summary>
/// The helicopter over the town bench's streets, already boarded: fly it with the keyboard (W/S/A/D, arrows), the
/// gamepad's two sticks or the on-screen sticks; or look at it parked on its pad ("helicopter-parked"); or fly it
/// from the harbour's pad over the open world's town by day ("helicopter-town").
/// </summary>
public static class HeliPlayground
{
    static readonly Vector3 PadAt = new(-110f, 0.2f, -58f);

    public static void Build(Scene scene) => Start(scene, flying: true);

    public static void BuildParked(Scene scene) => Start(scene, flying: false);

    public static void BuildTown(Scene scene)
    {
        var world = FreeScene.Build(scene, night: false);
        world.DriveCanvas.GameObject.SetActive(false);
        var pad = world.Town.HelicopterPad;
        var heli = HelicopterKit.Build(pad.Position, pad.Yaw, pad: false);
        heli.Helicopter.AddComponent(new PreviewBoarding { Parts = heli });
    }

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

    protected override void Start()
    {
        if (Parts == null) return;
        Parts.Flight.motor = true;
        Parts.Pilot.SetActive(true);
        Parts.EnterZone.Enabled = false;
        Parts.Camera.GameObject.SetActive(true);
        Parts.Controls.GameObject.SetActive(true);
    }
}


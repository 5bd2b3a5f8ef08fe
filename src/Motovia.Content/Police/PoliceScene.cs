using System.Numerics;
using Motovia.Content.OpenWorld;
using Motovia.Content.Scenes;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Police;

/// <summary>
/// The police town's own part of the open world: the ten missions on the hub, and the light bar on the player's
/// police car with its lights button on the driving controls.
/// </summary>
public static class PoliceScene
{
    public const string LightBarName = "LightBar";

    public static PoliceWorld Add(FreeWorld world)
    {
        var missions = PoliceMissions.Build(world.Town, world.Hub.GameObject, world.Car);
        var bar = LightBar(world);
        LightsButton(world.DriveCanvas.Transform, bar);
        // The back key leaves the mission dialogs alone, so the pause screen never opens behind one.
        world.Pause.EndScreens = world.Pause.EndScreens
            .Concat(new[] { missions.Screens.Offer, missions.Screens.Finish, missions.Screens.Failed }).ToArray();
        return missions;
    }

    /// <summary>The flashing of the police kit's light bar (its red and blue groups), dark until the lights button.
    /// The groups move from the kit's siren objects (which the car shows only with the garage's police unlock) to the
    /// light bar itself, so the police town's car flashes whatever the garage set up, as its kit shows.</summary>
    static PoliceLight LightBar(FreeWorld world)
    {
        var kit = world.Car.Parts.Tuning!.Police;
        var o = new SceneObject(LightBarName, kit.Part.Transform);
        foreach (var lamp in kit.Lights1.Concat(kit.Lights2)) lamp.Transform.SetParent(o.Transform, worldPositionStays: true);
        var bar = o.AddComponent<PoliceLight>();
        bar.lights1 = kit.Lights1.ToArray<SceneObject?>();
        bar.lights2 = kit.Lights2.ToArray<SceneObject?>();
        return bar;
    }

    /// <summary>The lights button "restrat" on the driving controls, under the exit button: a tap or the lights key
    /// (L unless rebound) starts the light bar.</summary>
    static void LightsButton(Transform driveCanvas, PoliceLight bar) =>
        OpenWorldHub.KeyButton(driveCanvas, bar, nameof(PoliceLight.restrat), "police.lights", GameAction.Lights,
            new Vector2(1, 0), new Vector2(-24, 290), new Vector2(230, 110), round: false, accent: new Color(0.45f, 0.7f, 1f));
}

using Motovia.Platform.Core;
using Motovia.Platform.Input;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Keyboard and gamepad driving of the player's car: throttle, brake, steering, handbrake, nitrous, manual gears,
/// headlights and the recover key. It acts only while the car's control is enabled and the scene's "DriveCanvas" is
/// active, so the countdown and pause screens (which hide the canvas) stop the keys too; when either goes away the
/// pedals and the wheel are let go once, and scripts may then set the inputs themselves.
/// </summary>
public sealed class PlayerDriveInput
{
    /// <summary>The name of the scene object whose activity lets the player drive.</summary>
    public const string CanvasName = "DriveCanvas";

    public const Key GearUpKey = Key.X, GearDownKey = Key.Z, RecoverKey = Key.R;

    bool wasActive;

    /// <summary>Whether the player's keys drive the car now.</summary>
    public static bool Allowed(VehicleController c) =>
        c.PlayerInput && c.ControlEnabled && c.IsActiveAndEnabled && SceneObject.Find(CanvasName) != null;

    /// <summary>Reads the devices once a frame.</summary>
    public void Update(VehicleController c, float dt)
    {
        bool active = Allowed(c);
        if (!active)
        {
            // Control taken away lets go of everything already (the controller does it); scripts may then set the
            // inputs themselves (the race's finish brakes the car), so only a hidden canvas lets go here.
            if (wasActive && c.ControlEnabled) c.ReleaseInputs();
            wasActive = false;
            return;
        }
        wasActive = true;
        var input = Engine.Current.Input;

        float steerTarget = Actions.Axis(GameAction.SteerLeft, GameAction.SteerRight);
        // Keys steer in a ramp, so a tap is a small correction and a hold a full lock; the wheel comes back faster.
        float rate = MathF.Abs(steerTarget) < MathF.Abs(c.SteerInput) || steerTarget * c.SteerInput < 0f ? 6f : 3.5f;
        c.SteerInput = Mathf.MoveTowards(c.SteerInput, steerTarget, rate * dt);
        c.Throttle = Mathf.MoveTowards(c.Throttle, Actions.Value(GameAction.Throttle), 6f * dt);
        c.BrakeInput = Mathf.MoveTowards(c.BrakeInput, Actions.Value(GameAction.Brake), 8f * dt);
        c.Handbrake = Actions.Value(GameAction.Handbrake);
        c.BoostInput = Actions.Held(GameAction.Boost);

        if (!c.AutomaticGear)
        {
            if (input.GetKeyDown(GearUpKey) || input.GetButtonDown(GamepadButton.RightBumper)) c.GearUp();
            if (input.GetKeyDown(GearDownKey) || input.GetButtonDown(GamepadButton.LeftBumper)) c.GearDown();
        }
        if (Actions.Pressed(GameAction.Lights)) c.HeadlightsOn = !c.HeadlightsOn;
        if (c.RecoverEnabled && (input.GetKeyDown(RecoverKey) || input.GetButtonDown(GamepadButton.Back))) c.Recover();
    }
}

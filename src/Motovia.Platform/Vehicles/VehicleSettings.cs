using System.Runtime.CompilerServices;
using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>Which on-screen controls drive the car on a phone or tablet.</summary>
public enum ControlScheme
{
    TouchButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}

/// <summary>
/// The driving set-up of the whole program run: the on-screen control scheme, the driving preset and the
/// automatic-gear flag. The garage sets them per mode and they hold in every later scene until it sets them again;
/// nothing is saved. One instance per running game (tests run several games side by side).
/// The three are independent: choosing a preset changes neither the scheme nor the gear flag, so the order the
/// garage applies them in does not matter.
/// </summary>
[Shared]
public sealed class VehicleSettings
{
    static readonly ConditionalWeakTable<Engine, VehicleSettings> perEngine = new();

    int presetIndex = 1;

    /// <summary>The settings of the game running on this thread.</summary>
    public static VehicleSettings Current => Of(Engine.Current);

    /// <summary>The settings of a running game (made on first use with touch buttons, preset 1 and automatic gears).</summary>
    public static VehicleSettings Of(Engine engine) => perEngine.GetValue(engine, _ => new VehicleSettings());

    /// <summary>The on-screen controls in use.</summary>
    public ControlScheme ControlScheme { get; private set; } = ControlScheme.TouchButtons;

    /// <summary>Index of the driving preset in use: 0 calm and precise, 1 lively road handling, 2 loose rear for drifting.</summary>
    public int DrivingPreset => presetIndex;

    /// <summary>The tuning of the preset in use.</summary>
    public DrivingPreset Preset => Vehicles.DrivingPreset.All[presetIndex];

    /// <summary>Gears change by themselves; otherwise the player shifts with the gear keys.</summary>
    public bool AutomaticGear { get; set; } = true;

    /// <summary>Raised when the scheme or the preset changes (controllers re-read their tuning, canvases their layout).</summary>
    public event Action? Changed;

    /// <summary>Chooses the mobile controller (the on-screen control scheme).</summary>
    public void SetMobileController(ControlScheme scheme)
    {
        if (!Enum.IsDefined(scheme)) throw new ArgumentOutOfRangeException(nameof(scheme), scheme, "unknown control scheme");
        if (ControlScheme == scheme) return;
        ControlScheme = scheme;
        Changed?.Invoke();
    }

    /// <summary>Chooses the driving preset by index (0, 1 or 2).</summary>
    public void SelectBehaviorPreset(int index)
    {
        if (index < 0 || index >= Vehicles.DrivingPreset.All.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "driving presets are 0, 1 and 2");
        presetIndex = index;
        Changed?.Invoke();
    }
}

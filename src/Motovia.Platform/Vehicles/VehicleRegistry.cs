using Motovia.Platform.Core;

namespace Motovia.Platform.Vehicles;

/// <summary>The live vehicle controllers of a scene, in the order they came to life.</summary>
public sealed class VehicleRegistry : ISceneSystem
{
    readonly List<VehicleController> live = new();

    public IReadOnlyList<VehicleController> Vehicles => live;

    public static VehicleRegistry Of(Scene scene) => scene.GetSystem(static _ => new VehicleRegistry());

    internal void Add(VehicleController c)
    {
        if (!live.Contains(c)) live.Add(c);
    }

    internal void Remove(VehicleController c) => live.Remove(c);

    /// <summary>The car the player drives now: the first live controller that takes the player's input and has
    /// control enabled, else the first that takes the player's input.</summary>
    public VehicleController? ActivePlayer
    {
        get
        {
            VehicleController? fallback = null;
            foreach (var c in live)
            {
                if (!c.PlayerInput) continue;
                if (c.ControlEnabled) return c;
                fallback ??= c;
            }
            return fallback;
        }
    }

    void ISceneSystem.Unload() => live.Clear();
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>
/// The physics values that belong to the whole game rather than to a scene: gravity (which outlives scene switches
/// and is reset only by the scripts that reset it) and the layer collision matrix. One set per running game.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>Standard gravity, metres per second squared, pointing down.</summary>
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    static readonly ConditionalWeakTable<Engine, PhysicsSettings> perEngine = new();

    /// <summary>Gravity every world of the game uses from its next step on; changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity { get; set; } = StandardGravity;

    /// <summary>Which layers collide; shared by every scene of the game.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>The settings of a running game (created on first use).</summary>
    public static PhysicsSettings Of(Engine engine) => perEngine.GetValue(engine, _ => new PhysicsSettings());
}

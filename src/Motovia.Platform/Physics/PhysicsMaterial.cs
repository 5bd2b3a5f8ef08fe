using Motovia.Platform.Core;

namespace Motovia.Platform.Physics;

/// <summary>How the values of the two colliders in a contact make the contact's value. When the two colliders ask
/// for different rules, the one later in this list wins (a <see cref="Maximum"/> beats everything).</summary>
public enum PhysicsMaterialCombine
{
    /// <summary>The mean of the two values.</summary>
    Average,
    /// <summary>The smaller value (a slippery walker slides along any wall).</summary>
    Minimum,
    /// <summary>The product of the two values.</summary>
    Multiply,
    /// <summary>The larger value.</summary>
    Maximum,
}

/// <summary>
/// The surface of a collider: how it grips (friction) and how it bounces (bounciness), and how each combines with the
/// other collider's surface in a contact. A material is an asset: many colliders may share one, and it outlives
/// scenes (a copied collider keeps its original's). A change to its values reaches the contacts that are touching at
/// the next physics step.
/// </summary>
[Shared]
public sealed class PhysicsMaterial
{
    /// <summary>The surface of a collider without a material: friction 0.6, no bounce, both averaged.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    static int changes;
    float friction = 0.6f, bounciness;
    PhysicsMaterialCombine frictionCombine, bounceCombine;

    /// <summary>A material with the default values.</summary>
    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>A material with the given friction and bounciness.</summary>
    public PhysicsMaterial(string name, float friction, float bounciness = 0f,
        PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average,
        PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average) : this(name)
    {
        Friction = friction;
        Bounciness = bounciness;
        FrictionCombine = frictionCombine;
        BounceCombine = bounceCombine;
    }

    /// <summary>The material's name, for the debug view and logs.</summary>
    public string Name { get; }

    /// <summary>Coulomb friction coefficient (0 = ice; 0.6 is a crate on a steel deck; above 1 is rubber). Never
    /// negative.</summary>
    public float Friction
    {
        get => friction;
        set => Set(ref friction, Check(value, 0f, float.MaxValue, nameof(Friction)));
    }

    /// <summary>How much of the closing speed comes back as a bounce, 0 (none) to 1 (a perfect bounce).</summary>
    public float Bounciness
    {
        get => bounciness;
        set => Set(ref bounciness, Check(value, 0f, 1f, nameof(Bounciness)));
    }

    /// <summary>How <see cref="Friction"/> combines with the other collider's.</summary>
    public PhysicsMaterialCombine FrictionCombine
    {
        get => frictionCombine;
        set => Set(ref frictionCombine, value);
    }

    /// <summary>How <see cref="Bounciness"/> combines with the other collider's.</summary>
    public PhysicsMaterialCombine BounceCombine
    {
        get => bounceCombine;
        set => Set(ref bounceCombine, value);
    }

    /// <summary>Counts changes to any material, so worlds know when to refresh their touching contacts.</summary>
    internal static int Changes => Volatile.Read(ref changes);

    /// <summary>The friction of a contact between two surfaces.</summary>
    public static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.friction, b.friction, a.frictionCombine > b.frictionCombine ? a.frictionCombine : b.frictionCombine);

    /// <summary>The bounciness of a contact between two surfaces.</summary>
    public static float CombineBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Math.Clamp(Combine(a.bounciness, b.bounciness, a.bounceCombine > b.bounceCombine ? a.bounceCombine : b.bounceCombine), 0f, 1f);

    static float Combine(float x, float y, PhysicsMaterialCombine rule) => rule switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(x, y),
        PhysicsMaterialCombine.Multiply => x * y,
        PhysicsMaterialCombine.Maximum => MathF.Max(x, y),
        _ => (x + y) * 0.5f,
    };

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        if (ReferenceEquals(this, Default)) throw new InvalidOperationException("the default material is shared by every collider; make a material of your own");
        field = value;
        Interlocked.Increment(ref changes);
    }

    static float Check(float value, float min, float max, string name)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must lie between {min} and {max}");
        return value;
    }

    public override string ToString() => $"{Name} (friction {friction}, bounciness {bounciness})";
}

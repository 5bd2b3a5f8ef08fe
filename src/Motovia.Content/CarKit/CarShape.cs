using System.Numerics;

namespace Motovia.Content.CarKit;

/// <summary>
/// The proportions of one car body, in metres, in the car's own frame: ground at y = 0, +Z forward, +X right, the
/// body centred on the origin in x and z. The builder lofts the body from these numbers, so one set of numbers is one
/// body style (the player's coupe, the rival, the traffic bodies).
/// </summary>
public sealed record CarShape
{
    public required string Name { get; init; }
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.78f;
    public float WheelRadius { get; init; } = 0.33f;
    public float TyreWidth { get; init; } = 0.225f;
    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.5f;
    public float FrontAxle { get; init; } = 1.3f;
    public float RearAxle { get; init; } = -1.25f;
    public float ArchRadius { get; init; } = 0.4f;
    /// <summary>Height of the lower edge of the body sides.</summary>
    public float Sill { get; init; } = 0.24f;
    /// <summary>The belt line seen from the side: (z, height) from the tail to the nose.</summary>
    public required Vector2[] Shoulder { get; init; }
    /// <summary>How much the bonnet and boot rise towards the middle.</summary>
    public float Crown { get; init; } = 0.04f;
    /// <summary>Where the windscreen meets the bonnet, the roof begins and ends, and the rear screen meets the body.</summary>
    public float ScreenBase { get; init; }
    public float RoofFront { get; init; }
    public float RoofRear { get; init; }
    public float RearBase { get; init; }
    public float RoofHeight { get; init; } = 1.36f;
    /// <summary>Side glass only ahead of this z (vans have solid flanks behind the cab).</summary>
    public float SideGlassFrom { get; init; } = float.NegativeInfinity;
    /// <summary>Where the B pillar stands.</summary>
    public float BPillar { get; init; }
    public float GlassInset { get; init; } = 0.08f;
    public float Tumblehome { get; init; } = 0.17f;
    public float NoseRound { get; init; } = 0.35f;
    public float TailRound { get; init; } = 0.25f;
    public float NoseDrop { get; init; } = 0.05f;
    public float TailDrop { get; init; } = 0.04f;
    /// <summary>Sides of the wheels drawn on this body.</summary>
    public int WheelSides { get; init; } = 16;

    public float Front => Length / 2;
    public float Rear => -Length / 2;
    public float Wheelbase => FrontAxle - RearAxle;

    /// <summary>Belt-line height at z, eased between the keys.</summary>
    public float ShoulderY(float z)
    {
        var k = Shoulder;
        if (z <= k[0].X) return k[0].Y;
        for (int i = 0; i + 1 < k.Length; i++)
        {
            if (z > k[i + 1].X) continue;
            float t = (z - k[i].X) / MathF.Max(k[i + 1].X - k[i].X, 1e-5f);
            t = t * t * (3 - 2 * t);
            return k[i].Y + (k[i + 1].Y - k[i].Y) * t;
        }
        return k[^1].Y;
    }

    /// <summary>0 in the middle of the car, rising to 1 at the very nose or tail.</summary>
    public float EndRounding(float z)
    {
        float dn = Front - z, dt = z - Rear;
        if (dn < NoseRound) return 1 - dn / NoseRound;
        if (dt < TailRound) return 1 - dt / TailRound;
        return 0;
    }

    bool NearNose(float z) => z > 0;

    /// <summary>Half the body's width at z (the plan view rounds off at the corners).</summary>
    public float HalfWidth(float z)
    {
        float e = EndRounding(z);
        return Width / 2 * (0.8f + 0.2f * MathF.Sqrt(MathF.Max(0, 1 - e * e)));
    }

    /// <summary>Belt-line height at z with the nose and tail rounded down.</summary>
    public float BeltY(float z)
    {
        float e = EndRounding(z);
        return ShoulderY(z) - (NearNose(z) ? NoseDrop : TailDrop) * e * e;
    }

    /// <summary>Height of the bonnet or boot surface at (x, z).</summary>
    public float DeckY(float x, float z)
    {
        float hw = HalfWidth(z);
        float f = Math.Clamp(x / hw, -1, 1);
        return BeltY(z) + 0.03f + Crown * (1 - f * f);
    }

    /// <summary>Lower edge of the body sides at z: the sill, or the wheel arch above a wheel.</summary>
    public float BottomY(float z)
    {
        float y = Sill + 0.08f * MathF.Pow(EndRounding(z), 2);
        foreach (var axle in new[] { FrontAxle, RearAxle })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < ArchRadius) y = MathF.Max(y, WheelRadius + MathF.Sqrt(ArchRadius * ArchRadius - dz * dz));
        }
        return y;
    }

    /// <summary>Roof-line height at z over the cabin (the belt line outside it).</summary>
    public float CabinTopY(float z)
    {
        if (z >= ScreenBase || z <= RearBase) return BeltY(z);
        if (z > RoofFront)
        {
            float t = (ScreenBase - z) / (ScreenBase - RoofFront);
            float f = t * (2 - t) * 0.35f + t * 0.65f;
            float b = DeckY(0, ScreenBase);
            return b + (RoofHeight - b) * f;
        }
        if (z < RoofRear)
        {
            float t = (z - RearBase) / (RoofRear - RearBase);
            float f = t * (2 - t) * 0.45f + t * 0.55f;
            float b = DeckY(0, RearBase);
            return b + (RoofHeight - b) * f;
        }
        float m = (z - RoofRear) / (RoofFront - RoofRear) * 2 - 1;
        return RoofHeight - 0.015f * m * m;
    }

    /// <summary>Wheel centre of a corner at normal ride height (front/rear, left/right).</summary>
    public Vector3 WheelCenter(bool front, bool left) =>
        new(left ? -Track / 2 : Track / 2, WheelRadius, front ? FrontAxle : RearAxle);
}

/// <summary>The body styles of the game: the player's coupe, the rival and the three traffic bodies.</summary>
public static class CarShapes
{
    /// <summary>The player's car (and the garage car): a short-tailed sports coupe.</summary>
    public static readonly CarShape Coupe = new()
    {
        Name = "coupe",
        Shoulder = new Vector2[] { new(-2.1f, 0.88f), new(-1.5f, 0.92f), new(-0.8f, 0.89f), new(0.6f, 0.86f), new(1.4f, 0.8f), new(2.1f, 0.7f) },
        ScreenBase = 0.62f, RoofFront = 0.0f, RoofRear = -0.78f, RearBase = -1.45f, RoofHeight = 1.36f, BPillar = -0.42f,
    };

    /// <summary>The race rival: lower, wider and more wedge-shaped than the player's coupe, with a fastback.</summary>
    public static readonly CarShape Rival = new()
    {
        Name = "rival", Length = 4.35f, Width = 1.86f, WheelRadius = 0.34f, TyreWidth = 0.25f, Track = 1.58f,
        FrontAxle = 1.38f, RearAxle = -1.28f, ArchRadius = 0.41f, Sill = 0.2f, RoofHeight = 1.24f, Crown = 0.03f,
        Shoulder = new Vector2[] { new(-2.175f, 0.86f), new(-1.6f, 0.9f), new(-0.9f, 0.85f), new(0.75f, 0.79f), new(2.175f, 0.6f) },
        ScreenBase = 0.78f, RoofFront = 0.08f, RoofRear = -0.6f, RearBase = -1.65f, BPillar = -0.35f,
        NoseRound = 0.4f, NoseDrop = 0.04f, Tumblehome = 0.2f,
    };

    /// <summary>A small two-box traffic car with an upright hatch.</summary>
    public static readonly CarShape Hatchback = new()
    {
        Name = "hatchback", Length = 3.8f, Width = 1.72f, WheelRadius = 0.31f, TyreWidth = 0.195f, Track = 1.46f,
        FrontAxle = 1.2f, RearAxle = -1.22f, ArchRadius = 0.37f, Sill = 0.25f, RoofHeight = 1.48f, WheelSides = 12,
        Shoulder = new Vector2[] { new(-1.9f, 0.93f), new(-1.6f, 0.95f), new(0.5f, 0.9f), new(1.9f, 0.74f) },
        ScreenBase = 0.52f, RoofFront = -0.08f, RoofRear = -1.5f, RearBase = -1.86f, BPillar = -0.55f,
        TailRound = 0.15f, TailDrop = 0.02f,
    };

    /// <summary>A three-box traffic saloon with a long boot.</summary>
    public static readonly CarShape Saloon = new()
    {
        Name = "saloon", Length = 4.6f, Width = 1.8f, WheelRadius = 0.32f, TyreWidth = 0.205f, Track = 1.52f,
        FrontAxle = 1.42f, RearAxle = -1.38f, ArchRadius = 0.38f, Sill = 0.25f, RoofHeight = 1.44f, WheelSides = 12,
        Shoulder = new Vector2[] { new(-2.3f, 0.92f), new(-1.7f, 0.96f), new(0.75f, 0.9f), new(2.3f, 0.74f) },
        ScreenBase = 0.8f, RoofFront = 0.15f, RoofRear = -0.98f, RearBase = -1.62f, BPillar = -0.4f,
    };

    /// <summary>A tall traffic van with a short bonnet and solid flanks behind the cab.</summary>
    public static readonly CarShape Van = new()
    {
        Name = "van", Length = 4.9f, Width = 1.92f, WheelRadius = 0.34f, TyreWidth = 0.215f, Track = 1.64f,
        FrontAxle = 1.62f, RearAxle = -1.62f, ArchRadius = 0.41f, Sill = 0.32f, RoofHeight = 2.05f, WheelSides = 12,
        Shoulder = new Vector2[] { new(-2.45f, 1.05f), new(-2.2f, 1.08f), new(1.1f, 1.02f), new(2.45f, 0.86f) },
        ScreenBase = 1.25f, RoofFront = 0.7f, RoofRear = -2.33f, RearBase = -2.43f, SideGlassFrom = 0.05f, BPillar = 0.4f,
        TailRound = 0.12f, TailDrop = 0.02f, NoseRound = 0.4f, Tumblehome = 0.12f, Crown = 0.05f,
    };
}

using System.Numerics;

namespace Motovia.Platform.Physics;

/// <summary>What a debug line outlines, so the window can colour it.</summary>
public enum DebugLineKind
{
    /// <summary>A static collider.</summary>
    Static,
    /// <summary>A collider of an awake body.</summary>
    Body,
    /// <summary>A collider of a sleeping body.</summary>
    SleepingBody,
    /// <summary>A trigger zone.</summary>
    Trigger,
    /// <summary>A wheel's suspension ray (to the ground when it touches).</summary>
    WheelRay,
    /// <summary>The ground normal under a touching wheel.</summary>
    WheelContact,
    /// <summary>A wheel's rim at its current pose.</summary>
    Wheel,
    /// <summary>A joint: from its anchor on one body to its anchor on the other, and its axis.</summary>
    Joint,
}

/// <summary>One segment of the physics debug view, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, DebugLineKind Kind);

/// <summary>Outline segments of the basic shapes in their own frame.</summary>
internal static class DebugGeometry
{
    const int Segments = 16;

    public static void Box(Vector3 h, List<(Vector3, Vector3)> into)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) into.Add((c[i], c[i | bit]));
    }

    public static void Sphere(float r, List<(Vector3, Vector3)> into)
    {
        Circle(Vector3.Zero, Vector3.UnitX * r, Vector3.UnitY * r, into);
        Circle(Vector3.Zero, Vector3.UnitY * r, Vector3.UnitZ * r, into);
        Circle(Vector3.Zero, Vector3.UnitZ * r, Vector3.UnitX * r, into);
    }

    /// <summary>A capsule along Y with caps centred at ±<paramref name="half"/>.</summary>
    public static void Capsule(float r, float half, List<(Vector3, Vector3)> into)
    {
        var top = Vector3.UnitY * half;
        Circle(top, Vector3.UnitX * r, Vector3.UnitZ * r, into);
        Circle(-top, Vector3.UnitX * r, Vector3.UnitZ * r, into);
        Circle(top, Vector3.UnitX * r, Vector3.UnitY * r, into);
        Circle(top, Vector3.UnitZ * r, Vector3.UnitY * r, into);
        Circle(-top, Vector3.UnitX * r, Vector3.UnitY * r, into);
        Circle(-top, Vector3.UnitZ * r, Vector3.UnitY * r, into);
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            into.Add((top + d * r, -top + d * r));
    }

    static void Circle(Vector3 c, Vector3 a, Vector3 b, List<(Vector3, Vector3)> into)
    {
        var prev = c + a;
        for (int i = 1; i <= Segments; i++)
        {
            float t = i * (2f * MathF.PI / Segments);
            var p = c + a * MathF.Cos(t) + b * MathF.Sin(t);
            into.Add((prev, p));
            prev = p;
        }
    }
}

using System.Numerics;

namespace Motovia.Content.Parkour;

/// <summary>How a stretch of the centre line is driven.</summary>
public enum PathKind
{
    /// <summary>On the deck, steering along the line.</summary>
    Drive,
    /// <summary>In the air over a gap: the wheels touch nothing.</summary>
    Air,
    /// <summary>On a moving platform that carries the car.</summary>
    Carried,
}

/// <summary>What the speed of a stretch of centre line means.</summary>
public enum SpeedRule
{
    /// <summary>A speed to drive at; faster is fine when the stretch ahead needs it.</summary>
    Cruise,
    /// <summary>The most the stretch can be taken at (a bend, a beam, a platform).</summary>
    AtMost,
    /// <summary>The least the stretch needs (a loop).</summary>
    AtLeast,
    /// <summary>The speed to take it at (a ramp's lip, a banked wall).</summary>
    Exactly,
}

/// <summary>A point of a course's centre line at the driving surface, with the speed the course asks for there
/// (km/h) and what that speed means, how it is driven, and the index of the piece it belongs to.</summary>
public readonly record struct PathPoint(Vector3 Position, float SpeedKmh, SpeedRule Rule, PathKind Kind, int Piece);

/// <summary>What a driver waits for at a hold point before going on.</summary>
public enum HoldKind
{
    /// <summary>A turning platform named <see cref="PilotHold.Target"/> lines up with the heading
    /// <see cref="PilotHold.Yaw"/> (either end of it; within <see cref="PilotHold.Tolerance"/> degrees).</summary>
    PlatformLinedUp,
    /// <summary>The car itself, carried by a platform, faces <see cref="PilotHold.Yaw"/>.</summary>
    CarFacing,
    /// <summary>A swinging platform named <see cref="PilotHold.Target"/> is near level and swinging the way
    /// <see cref="PilotHold.Yaw"/> gives the sign of.</summary>
    SwingLevel,
    /// <summary>A sweeping arm named <see cref="PilotHold.Target"/> has just passed the heading <see cref="PilotHold.Yaw"/>
    /// (it lies between that heading and <see cref="PilotHold.Tolerance"/> degrees past it).</summary>
    ArmPassed,
}

/// <summary>A place on the centre line (index <see cref="Path"/>) where a driver stops and waits.</summary>
public readonly record struct PilotHold(int Path, HoldKind Kind, string Target, float Yaw, float Tolerance);

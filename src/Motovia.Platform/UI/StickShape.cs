using System.Numerics;

namespace Motovia.Platform.UI;

/// <summary>The geometry every on-screen stick shares: where a finger puts the knob and what that reads as.</summary>
public static class StickShape
{
    /// <summary>The knob's offset for a finger at <paramref name="pointer"/> over a stick drawn at
    /// <paramref name="screen"/>: a share of the base's radius, at most 1 long, y positive up.</summary>
    public static Vector2 Offset(Vector2 pointer, UiRect screen)
    {
        var d = (pointer - screen.Center) / (screen.Width * 0.5f);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        return new Vector2(d.X, -d.Y);
    }

    /// <summary>The reading of a knob offset: zero inside the dead zone, then rising to 1 at the rim, in the same
    /// direction.</summary>
    public static Vector2 Reading(Vector2 offset, float deadZone)
    {
        float len = offset.Length();
        if (len <= deadZone) return Vector2.Zero;
        return offset / len * ((MathF.Min(1f, len) - deadZone) / (1f - deadZone));
    }
}

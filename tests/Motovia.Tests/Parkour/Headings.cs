using System.Numerics;

namespace Motovia.Tests.Parkour;

/// <summary>Headings on the ground, in degrees as the courses give them (0 facing +z, positive turning right).</summary>
static class Headings
{
    /// <summary>The heading a rotation faces.</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>The signed turn from heading <paramref name="a"/> to <paramref name="b"/>, -180..180.</summary>
    public static float Delta(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

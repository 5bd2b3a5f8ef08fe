namespace Motovia.Platform.Vehicles;

/// <summary>
/// Whether the car is drifting: its rear axle slides sideways. A drift starts once the rear tyres' mean slip angle
/// has stayed at <see cref="StartSlip"/> degrees or more for <see cref="StartSeconds"/> while the car moves forwards
/// at <see cref="StartKmh"/> or faster, and lasts until the slip falls below <see cref="EndSlip"/>, the car slows below
/// <see cref="EndKmh"/> or it travels backwards (a spin is not a drift). In the air the state holds, so a drift
/// carries over a crest.
/// </summary>
/// <remarks>
/// Measured with the drift preset: a handbrake turn, a power-over or a flick at 40-90 km/h takes the rear past
/// 20 degrees within half a second and holds it at 15-35 while the wheel is held into the bend. Ordinary cornering
/// up to about 0.75 g keeps the rear under 5 degrees with every preset, well clear of the start.
/// </remarks>
public sealed class DriftDetector
{
    public const float StartSlip = 12f, EndSlip = 7f, StartKmh = 20f, EndKmh = 12f, StartSeconds = 0.15f;

    float sliding;

    public bool Drifting { get; private set; }

    /// <param name="rearGrounded">A rear wheel touched the ground in this step.</param>
    /// <param name="rearSlip">The rear tyres' mean slip angle, degrees (unsigned).</param>
    /// <param name="forwardKmh">Speed along the heading, negative backing up.</param>
    public void Step(bool rearGrounded, float rearSlip, float speedKmh, float forwardKmh, float dt)
    {
        if (!Drifting)
        {
            bool slides = rearGrounded && rearSlip >= StartSlip && speedKmh >= StartKmh && forwardKmh > 0f;
            sliding = slides ? sliding + dt : 0f;
            if (sliding >= StartSeconds) Drifting = true;
            return;
        }
        bool ended = speedKmh < EndKmh || forwardKmh <= 0f || (rearGrounded && rearSlip < EndSlip);
        if (!ended) return;
        Drifting = false;
        sliding = 0f;
    }
}

using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Tests.Helicopter;

/// <summary>
/// A test pilot that flies the helicopter through the gamepad's two sticks only, as a player would: it holds a
/// height by raising and lowering the engine force with the right stick's up and down, turns to a heading with the
/// right stick's left and right, and flies toward a point with the left stick, slowing as it nears it.
/// <see cref="Step"/> sets the sticks for the next frame.
/// </summary>
public sealed class HeliAutopilot
{
    readonly HeliWorld w;

    /// <summary>The height of the body's centre to hold (world y), metres; null lets the engine force wind down.</summary>
    public float? Height;
    /// <summary>Where to fly to (x, z), or null to hover where it is.</summary>
    public Vector2? Target;
    /// <summary>The heading to hold when there is no target or it is near, degrees.</summary>
    public float? Heading;
    public float MaxSpeed = 30f;
    /// <summary>How fast to come down when the held height is below, metres a second.</summary>
    public float Descent = 3f;
    /// <summary>Stick readings the test holds itself in place of the pilot's (forward on the left stick, turn on the
    /// right), or null.</summary>
    public float? ForwardStick, TurnStick;

    public HeliAutopilot(HeliWorld world) => w = world;

    Vector2 Flat => new(w.Position.X, w.Position.Z);
    Vector2 FlatVelocity => new(w.Body.Velocity.X, w.Body.Velocity.Z);

    public float DistanceTo(Vector2 p) => Vector2.Distance(Flat, p);

    public void Step()
    {
        var body = w.Body;
        var f = w.Flight;
        float yaw = w.Yaw;
        var forward = new Vector2(MathF.Sin(yaw * Mathf.Deg2Rad), MathF.Cos(yaw * Mathf.Deg2Rad));
        var right = new Vector2(forward.Y, -forward.X);
        var v = FlatVelocity;

        // where to point and how fast to go
        float wantSpeed = 0f, lateral = 0f;
        float? wantHeading = Heading;
        if (Target is { } t)
        {
            var to = t - Flat;
            float dist = to.Length();
            if (dist > 12f) wantHeading = MathF.Atan2(to.X, to.Y) * Mathf.Rad2Deg;
            float along = Vector2.Dot(to, forward);
            wantSpeed = Math.Clamp(along * 0.3f, -4f, MaxSpeed);
            lateral = Vector2.Dot(to, right);
        }
        float vf = Vector2.Dot(v, forward), vl = Vector2.Dot(v, right);
        float fwdStick = Math.Clamp((wantSpeed - vf) * 0.06f - f.hTilt.Y * 0.01f, -0.6f, 1f);
        float sideStick = Math.Clamp((lateral * 0.05f - vl) * 0.12f, -0.35f, 0.35f);

        float turnStick = 0f;
        if (wantHeading is { } h)
        {
            float err = Mathf.DeltaAngle(yaw, h);
            float wantRate = Math.Clamp(err * 1.2f, -50f, 50f);
            float rate = body.AngularVelocity.Y * Mathf.Rad2Deg;
            turnStick = Math.Clamp((wantRate - rate) * 0.04f, -1f, 1f);
        }

        float powerStick;
        if (Height is { } want)
        {
            float y = w.Position.Y, vz = body.Velocity.Y;
            float wantVz = Math.Clamp((want - y) * 0.8f, -Descent, 4f);
            float k = 1f - Math.Clamp(y / f.EffectiveHeight, 0f, 1f);
            var up = body.Transform.Up;
            var nose = body.Transform.Forward;
            float thrustUp = MathF.Max(0f, f.ForwardForce * f.hMove.Y) * nose.Y;
            float need = (9.81f + 0.65f * vz + 1.6f * (wantVz - vz) - thrustUp) / MathF.Max(0.3f, k * up.Y);
            if (f.IsOnGround && want > y) need = MathF.Max(need, 14f);
            powerStick = Math.Clamp((need - f._engineForce) / 0.6f, -1f, 1f);
        }
        else powerStick = -1f;

        w.Sticks(new Vector2(HeliWorld.Through(sideStick), HeliWorld.Through(ForwardStick ?? fwdStick)),
            new Vector2(HeliWorld.Through(TurnStick ?? turnStick), HeliWorld.Through(powerStick)));
    }

    /// <summary>Flies for <paramref name="seconds"/> (or until <paramref name="done"/> says so); true if done came.</summary>
    public bool Fly(double seconds, Func<bool>? done = null)
    {
        int frames = (int)(seconds / w.Host.FrameDt);
        for (int i = 0; i < frames; i++)
        {
            Step();
            w.Frame();
            if (done?.Invoke() == true) return true;
        }
        return done == null;
    }
}

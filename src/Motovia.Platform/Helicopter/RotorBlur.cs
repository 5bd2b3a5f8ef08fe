using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Helicopter;

/// <summary>
/// The fast-rotor blur disc: while shown it measures how fast <see cref="Rotor"/> turns and fades in from
/// <see cref="FadeFrom"/> to <see cref="FullAt"/> degrees a second, so a disc left shown over a rotor that has slowed
/// or stopped is not seen. It fades its renderer's own copy of the material, so each disc fades alone.
/// </summary>
public sealed class RotorBlur : Behaviour
{
    /// <summary>The spinning rotor the disc covers.</summary>
    public Transform? Rotor;
    public float FadeFrom = 500f, FullAt = 1600f;
    /// <summary>The disc's opacity at full speed.</summary>
    public float MaxAlpha = 0.6f;

    MeshRenderer? disc;
    Quaternion last;
    bool measured;

    /// <summary>The rotor's speed as last measured, degrees a second.</summary>
    public float Speed { get; private set; }

    protected override void Awake() => disc = GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        measured = false;
        Speed = 0f;
        Fade();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (Rotor == null || dt <= 0f) return;
        var now = Rotor.LocalRotation;
        if (measured) Speed = Mathf.Lerp(Speed, VectorMath.Angle(last, now) / dt, 0.25f);
        last = now;
        measured = true;
        Fade();
    }

    void Fade()
    {
        if (disc == null) return;
        float a = MaxAlpha * Mathf.InverseLerp(FadeFrom, FullAt, Speed);
        disc.Enabled = a > 0.01f;
        var m = disc.Material;
        if (m.Color.A != a) m.Color = m.Color.WithAlpha(a);
    }
}

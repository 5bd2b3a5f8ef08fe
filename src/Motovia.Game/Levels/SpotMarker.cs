using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Game.Levels;

/// <summary>Turns the spot's floating marker slowly and bobs it (looks only).</summary>
public sealed class SpotMarker : Behaviour
{
    float t;
    Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        t += Time.DeltaTime;
        Transform.LocalRotation = VectorMath.Euler(45f, t * 60f, 45f);
        Transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t * 2f) * 0.15f, 0f);
    }
}

using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.Vehicles;

namespace Motovia.Game.Levels;

/// <summary>
/// The spot's floating marker: it turns slowly and bobs, in the spot's colour (<see cref="source"/>), and fades out
/// as the player's car comes near, so it points the spot out from afar without filling the view on arrival.
/// </summary>
public sealed class SpotMarker : Behaviour
{
    /// <summary>The spot's colour material, which the marker follows (the one it was built with, by default).</summary>
    public Material? source;
    /// <summary>Within this distance (metres, on the ground) the marker is gone; beyond <see cref="FadeTo"/> fully shown.</summary>
    public float FadeFrom = 3.5f, FadeTo = 10f;

    float t;
    Vector3 home;
    MeshRenderer? look;
    Material? own;

    protected override void Start()
    {
        home = Transform.LocalPosition;
        look = GetComponent<MeshRenderer>();
        if (look == null) return;
        source ??= look.SharedMaterial;
        own = look.Material;
    }

    /// <summary>How much of the marker shows (0..1) with the car <paramref name="distance"/> metres away.</summary>
    public float Shown(float distance) => Mathf.Clamp01((distance - FadeFrom) / MathF.Max(0.01f, FadeTo - FadeFrom));

    protected override void Update()
    {
        t += Time.DeltaTime;
        Transform.LocalRotation = VectorMath.Euler(45f, t * 60f, 45f);
        Transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t * 2f) * 0.15f, 0f);
        if (look == null || own == null || source == null) return;
        float shown = 1f;
        if (VehicleController.ActivePlayerVehicle is { } car)
        {
            var d = car.Transform.Position - Transform.Position;
            shown = Shown(new Vector2(d.X, d.Z).Length());
        }
        var c = source.Color;
        own.Color = new Color(c.R, c.G, c.B, c.A * shown);
        own.Emission = source.Emission;
        look.Enabled = shown > 0.01f;
    }
}

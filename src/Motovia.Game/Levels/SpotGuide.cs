using System.Numerics;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;

namespace Motovia.Game.Levels;

/// <summary>
/// The spot's "partly in" line, on its <c>ready</c> display: while it shows, it tells the driver which way to move
/// to be in the spot, worked out from the spot's own rule (the car's body must cover both zone posts). It puts the
/// posts into the car's frame: a post beyond the car's nose or tail says forward or back, one beside the car left or
/// right, and a car turned too far from the bay's line is told to straighten up first. Directions are the driver's.
/// </summary>
public sealed class SpotGuide : Behaviour
{
    public const string Ready = "park.ready", Forward = "park.forward", Back = "park.back", Left = "park.left",
        Right = "park.right", Straighten = "park.straighten";

    /// <summary>Turned further than this from the bay's line (either way round), the car is told to straighten up.</summary>
    public const float StraightenDegrees = 10f;

    public Transform? car;
    public SceneObject? zone1, zone2;
    public Label? label;

    /// <summary>The key of the advice shown now.</summary>
    public string Advice { get; private set; } = Ready;

    (Vector2 Min, Vector2 Max)? footprint;

    protected override void Update()
    {
        if (car == null || zone1 == null || zone2 == null) return;
        footprint ??= Footprint(car.GameObject);
        Advice = Advise(car, footprint.Value, zone1, zone2);
        if (label != null) label.Text = ScreenTexts.Get(Advice);
    }

    /// <summary>The advice for a car (its transform and its footprint from <see cref="Footprint"/>) and a spot's two
    /// zone posts.</summary>
    public static string Advise(Transform car, (Vector2 Min, Vector2 Max) footprint, SceneObject zone1, SceneObject zone2)
    {
        var spotForward = zone1.Transform.Parent?.Forward ?? zone1.Transform.Forward;
        float turn = MathF.Abs(Mathf.DeltaAngle(Heading(car.Forward), Heading(spotForward)));
        if (MathF.Min(turn, 180f - turn) > StraightenDegrees) return Straighten;

        float along = 0f, across = 0f;
        Measure(car, footprint, zone1, ref along, ref across);
        Measure(car, footprint, zone2, ref along, ref across);
        if (along == 0f && across == 0f) return Ready;
        if (MathF.Abs(across) > MathF.Abs(along)) return across > 0f ? Right : Left;
        return along > 0f ? Forward : Back;
    }

    /// <summary>How far a zone post lies beyond the car's body along it and across it, kept if further than so far.</summary>
    static void Measure(Transform car, (Vector2 Min, Vector2 Max) f, SceneObject zone, ref float along, ref float across)
    {
        var p = car.InverseTransformPoint(zone.Transform.Position);
        var size = zone.GetComponent<BoxCollider>()?.Size ?? Vector3.Zero;
        float margin = MathF.Max(size.X, size.Z) / 2f;
        float dz = Outside(p.Z, f.Min.Y - margin, f.Max.Y + margin);
        float dx = Outside(p.X, f.Min.X - margin, f.Max.X + margin);
        if (MathF.Abs(dz) > MathF.Abs(along)) along = dz;
        if (MathF.Abs(dx) > MathF.Abs(across)) across = dx;
    }

    /// <summary>How far <paramref name="v"/> lies past the range (signed), 0 inside it.</summary>
    static float Outside(float v, float lo, float hi) => v > hi ? v - hi : v < lo ? v - lo : 0f;

    static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;

    /// <summary>The car's body seen from above in its own frame (x across, y along): the boxes on its own object.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(SceneObject car)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in car.GetComponents<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var c = new Vector2(box.Center.X, box.Center.Z);
            var h = new Vector2(box.Size.X, box.Size.Z) / 2f;
            min = Vector2.Min(min, c - h);
            max = Vector2.Max(max, c + h);
        }
        return min.X > max.X ? (new Vector2(-0.9f, -2.1f), new Vector2(0.9f, 2.1f)) : (min, max);
    }
}

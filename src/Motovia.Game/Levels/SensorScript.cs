using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// The parking sensor, on the car or a child of it facing forwards: every physics step six rays (ahead, 20 degrees
/// to either side, and the same behind) measure the distance to the nearest solid thing, and one of the three beep
/// objects (far, middle, near) is switched on by the nearest distance ahead or behind. A ray that hits nothing keeps
/// its last reading; one that has never hit reads 0, which counts as near.
/// The car's flanks are watched too, so a car or a wall beside it is not missed: short rays to either side at the
/// nose, the middle and the tail measure the gap beside the body (<see cref="yangenislik"/> is half the car's
/// width); the nearest gap counts in the same three bands, near at <see cref="yanyakin"/> or less, then middle and
/// far a <see cref="yanadim"/> further out each. A side ray that hits nothing reads as clear.
/// </summary>
public sealed class SensorScript : Behaviour
{
    public RaycastHit hit;
    public float distanceonorta, distanceonsag, distanceonsol;
    public float distancearkaorta, distancearkasag, distancearkasol;
    public float onsensor, arkasensor;
    public float uzak = 3.5f;
    public float orta = 3f;
    public float yakin = 2.5f;
    public SceneObject? uzakses, ortases, yakinses;
    /// <summary>The nearest gap beside the car on its right and on its left (metres; infinity when clear).</summary>
    public float distanceyansag = float.PositiveInfinity, distanceyansol = float.PositiveInfinity;
    /// <summary>The nearest side gap on the front and rear distances' scale (gap <see cref="yanyakin"/> reads as
    /// <see cref="yakin"/>, each <see cref="yanadim"/> more as the next band).</summary>
    public float yansensor = float.PositiveInfinity;
    /// <summary>Half the car's width and how far along it (either way from the sensor) the side rays start.</summary>
    public float yangenislik = 0.9f, yanuzunluk = 1.5f;
    public float yanyakin = 0.2f, yanadim = 0.15f;

    Rigidbody? own;

    static readonly Quaternion Right20 = VectorMath.Euler(0f, 20f, 0f), Left20 = VectorMath.Euler(0f, -20f, 0f);
    static readonly Quaternion Back = VectorMath.Euler(0f, 180f, 0f), BackRight = VectorMath.Euler(0f, 160f, 0f),
        BackLeft = VectorMath.Euler(0f, 200f, 0f);

    protected override void Start()
    {
        own = GetComponentInParent<Rigidbody>();
        Silence();
    }

    void Silence()
    {
        uzakses?.SetActive(false);
        ortases?.SetActive(false);
        yakinses?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        Cast(origin, rotation, Quaternion.Identity, ref distanceonorta);
        Cast(origin, rotation, Right20, ref distanceonsag);
        Cast(origin, rotation, Left20, ref distanceonsol);
        Cast(origin, rotation, Back, ref distancearkaorta);
        Cast(origin, rotation, BackRight, ref distancearkasag);
        Cast(origin, rotation, BackLeft, ref distancearkasol);
        onsensor = MathF.Min(distanceonorta, MathF.Min(distanceonsag, distanceonsol));
        arkasensor = MathF.Min(distancearkaorta, MathF.Min(distancearkasag, distancearkasol));
        distanceyansag = Side(origin, rotation, Transform.Right);
        distanceyansol = Side(origin, rotation, -Transform.Right);
        float gap = MathF.Min(distanceyansag, distanceyansol);
        yansensor = float.IsPositiveInfinity(gap) ? gap : yakin + (gap - yanyakin) * (orta - yakin) / MathF.Max(0.01f, yanadim);
        Decide();
    }

    /// <summary>The nearest gap beside the car on one side: rays from the nose, the middle and the tail.</summary>
    float Side(Vector3 origin, Quaternion rotation, Vector3 direction)
    {
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        float reach = yangenislik + yanyakin + 3f * yanadim;
        float nearest = float.PositiveInfinity;
        for (int i = -1; i <= 1; i++)
            if (Physics.Raycast(origin + along * (i * yanuzunluk), direction, out var h, reach, Physics.AllLayers, own))
                nearest = MathF.Min(nearest, MathF.Max(0f, h.Distance - yangenislik));
        return nearest;
    }

    void Cast(Vector3 origin, Quaternion rotation, Quaternion turn, ref float distance)
    {
        var direction = Vector3.Transform(Vector3.UnitZ, rotation * turn);
        if (!Physics.Raycast(origin, direction, out var h, float.PositiveInfinity, Physics.AllLayers, own)) return;
        hit = h;
        distance = Vector3.Distance(origin, h.Point);
    }

    /// <summary>Picks the beep from the nearest distances ahead and behind. The far band is tried first, so it
    /// wins when one side is far and the other near.</summary>
    public void Decide()
    {
        if (onsensor > uzak && arkasensor > uzak && yansensor > uzak) Silence();
        if (Between(orta, uzak))
        {
            Show(uzakses);
            Log.Debug("uzak");
        }
        else if (Between(yakin, orta))
        {
            Show(ortases);
            Log.Debug("orta");
        }
        else if (onsensor <= yakin || arkasensor <= yakin || yansensor <= yakin)
        {
            Show(yakinses);
            Log.Debug("yakins");
        }
    }

    /// <summary>Whether the nearest distance ahead, behind or beside lies strictly between two thresholds.</summary>
    bool Between(float lo, float hi) =>
        (lo < onsensor && onsensor < hi) || (lo < arkasensor && arkasensor < hi) || (lo < yansensor && yansensor < hi);

    void Show(SceneObject? beep)
    {
        uzakses?.SetActive(beep == uzakses);
        ortases?.SetActive(beep == ortases);
        yakinses?.SetActive(beep == yakinses);
    }
}

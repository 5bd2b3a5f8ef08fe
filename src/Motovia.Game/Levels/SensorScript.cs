using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.Levels;

/// <summary>
/// The parking sensor, on the car or a child of it facing forwards: every physics step six rays (ahead, 20 degrees
/// to either side, and the same behind) measure the distance to the nearest solid thing, and one of the three beep
/// objects (far, middle, near) is switched on by the nearest distance ahead or behind. A ray that hits nothing keeps
/// its last reading; one that has never hit reads 0, which counts as near.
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
        Decide();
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
        if (onsensor > uzak && arkasensor > uzak) Silence();
        if ((orta < onsensor && onsensor < uzak) || (orta < arkasensor && arkasensor < uzak))
        {
            Show(uzakses);
            Log.Debug("uzak");
        }
        else if ((yakin < onsensor && onsensor < orta) || (yakin < arkasensor && arkasensor < orta))
        {
            Show(ortases);
            Log.Debug("orta");
        }
        else if (onsensor <= yakin || arkasensor <= yakin)
        {
            Show(yakinses);
            Log.Debug("yakins");
        }
    }

    void Show(SceneObject? beep)
    {
        uzakses?.SetActive(beep == uzakses);
        ortases?.SetActive(beep == ortases);
        yakinses?.SetActive(beep == yakinses);
    }
}

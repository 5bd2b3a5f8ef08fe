using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Dark tyre marks on the road behind the rear wheels while the car drifts: each step a rear wheel on the ground adds
/// a short strip from where it was to where it is, and a wheel that stops sliding (or leaves the ground) ends its
/// strip. The marks lie in a few fixed meshes in world space (made with the first mark), used in turn, so only the
/// mesh being written is sent to the screen again; the oldest marks give way to new ones.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>Strips a mesh holds, meshes in the ring, and a strip's length and width, metres.</summary>
    public const int StripsPerMesh = 128, Meshes = 8;
    public const float StripLength = 0.35f, Width = 0.24f, Lift = 0.015f;

    public static readonly Material MarkMaterial = new("vehicle/skidmarks", new Color(0.06f, 0.06f, 0.07f, 1f)) { Transparent = true, Mode = MaterialMode.Unlit };

    VehicleController? car;
    readonly Mesh?[] meshes = new Mesh?[Meshes];
    readonly Vector3?[] last = new Vector3?[2];
    SceneObject? holder;
    int mesh, strip;
    bool dirty;

    /// <summary>Strips laid since the car was made.</summary>
    public int Laid { get; private set; }

    protected override void Awake() => car = GetComponent<VehicleController>();

    Mesh MeshAt(int m)
    {
        if (meshes[m] is { } made) return made;
        holder ??= new SceneObject("SkidMarks");
        int v = StripsPerMesh * 4;
        var idx = new int[StripsPerMesh * 6];
        for (int s = 0; s < StripsPerMesh; s++)
        {
            int a = s * 4;
            idx[s * 6] = a; idx[s * 6 + 1] = a + 2; idx[s * 6 + 2] = a + 1;
            idx[s * 6 + 3] = a + 1; idx[s * 6 + 4] = a + 2; idx[s * 6 + 5] = a + 3;
        }
        var mesh = new Mesh($"skidmarks {m}", new Vector3[v], Enumerable.Repeat(Vector3.UnitY, v).ToArray(), new Vector2[v], idx,
            Enumerable.Repeat(Color.Clear, v).ToArray());
        var part = new SceneObject("SkidMarks", holder.Transform);
        part.AddComponent<MeshRenderer>().Set(mesh, MarkMaterial);
        return meshes[m] = mesh;
    }

    protected override void FixedUpdate()
    {
        if (car == null) return;
        var wheels = car.Wheels;
        for (int k = 0; k < 2 && k + 2 < wheels.Count; k++)
        {
            var w = wheels[k + 2].Collider;
            if (!car.Drifting || !w.GetGroundHit(out var hit))
            {
                last[k] = null;
                continue;
            }
            var at = hit.Point + hit.Normal * Lift;
            if (last[k] is not { } from)
            {
                last[k] = at;
                continue;
            }
            if (Vector3.DistanceSquared(from, at) < StripLength * StripLength) continue;
            Lay(from, at, hit.Normal);
            last[k] = at;
        }
    }

    protected override void LateUpdate()
    {
        if (!dirty) return;
        dirty = false;
        meshes[mesh]?.MarkChanged();
    }

    void Lay(Vector3 from, Vector3 to, Vector3 normal)
    {
        if (strip == StripsPerMesh)
        {
            meshes[mesh]?.MarkChanged();
            mesh = (mesh + 1) % Meshes;
            strip = 0;
        }
        var m = MeshAt(mesh);
        // A first strip laid at the origin would stretch the mesh's bounds there: the unused ones sit on it.
        if (strip == 0 && Laid < StripsPerMesh * Meshes)
            for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i] = from;
        var side = Vector3.Cross(normal, to - from);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * (Width / 2f) : Vector3.UnitX * (Width / 2f);
        int a = strip * 4;
        m.Vertices[a] = from - side;
        m.Vertices[a + 1] = from + side;
        m.Vertices[a + 2] = to - side;
        m.Vertices[a + 3] = to + side;
        var c = new Color(1f, 1f, 1f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            m.Normals[a + i] = normal;
            m.Colors[a + i] = c;
        }
        strip++;
        Laid++;
        dirty = true;
    }
}

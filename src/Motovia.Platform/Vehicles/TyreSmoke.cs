using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Platform.Vehicles;

/// <summary>
/// Smoke from the rear tyres while the car drifts: soft puffs leave each rear wheel's contact patch, swell, rise,
/// drift back a little with the car's way and fade out within a second and a half. The puffs are one mesh of
/// quads turned to the camera (made with the first puff), rebuilt each frame while any puff is alive; a car that is
/// not drifting and has no smoke left costs nothing.
/// </summary>
public sealed class TyreSmoke : Behaviour
{
    public const int MaxPuffs = 64;
    /// <summary>Puffs a second from each rear wheel, seconds a puff lives, its size at birth and at the end, metres.</summary>
    public const float Rate = 14f, Life = 1.4f, StartSize = 0.5f, EndSize = 2.6f;

    public static readonly Material SmokeMaterial = new("vehicle/smoke", new Color(0.86f, 0.86f, 0.88f), Textures.SoftSpot) { Transparent = true, Mode = MaterialMode.Unlit };

    struct Puff
    {
        public Vector3 Position, Velocity;
        public float Age, Spin;
    }

    VehicleController? car;
    readonly Puff[] puffs = new Puff[MaxPuffs];
    int alive;
    float owed;
    Mesh? mesh;
    uint seed = 7;

    /// <summary>Puffs in the air now.</summary>
    public int Alive => alive;

    protected override void Awake() => car = GetComponent<VehicleController>();

    Mesh MakeMesh()
    {
        int v = MaxPuffs * 4;
        var idx = new int[MaxPuffs * 6];
        var uv = new Vector2[v];
        for (int s = 0; s < MaxPuffs; s++)
        {
            int a = s * 4;
            // Wound to face the camera (the corners go right and up from the camera's point of view).
            idx[s * 6] = a; idx[s * 6 + 1] = a + 2; idx[s * 6 + 2] = a + 1;
            idx[s * 6 + 3] = a; idx[s * 6 + 4] = a + 3; idx[s * 6 + 5] = a + 2;
            uv[a] = new Vector2(0f, 0f);
            uv[a + 1] = new Vector2(1f, 0f);
            uv[a + 2] = new Vector2(1f, 1f);
            uv[a + 3] = new Vector2(0f, 1f);
        }
        var m = new Mesh("tyre smoke", new Vector3[v], Enumerable.Repeat(Vector3.UnitY, v).ToArray(), uv, idx, Enumerable.Repeat(Color.Clear, v).ToArray());
        new SceneObject("TyreSmoke").AddComponent<MeshRenderer>().Set(m, SmokeMaterial);
        return m;
    }

    float Random01()
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 16777216f;
    }

    protected override void Update()
    {
        if (car == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool wasAlive = alive > 0;
        for (int i = alive - 1; i >= 0; i--)
        {
            ref var p = ref puffs[i];
            p.Age += dt;
            if (p.Age >= Life)
            {
                puffs[i] = puffs[--alive];
                continue;
            }
            p.Position += p.Velocity * dt;
            p.Velocity *= MathF.Max(0f, 1f - 1.8f * dt);
            p.Velocity.Y += 0.5f * dt;
        }
        if (car.Drifting && car.Rigidbody is { } body)
        {
            owed += Rate * dt * Math.Clamp(car.SpeedKmh / 40f, 0.3f, 1f);
            var wheels = car.Wheels;
            while (owed >= 1f)
            {
                owed -= 1f;
                for (int k = 2; k < wheels.Count && k < 4; k++)
                {
                    if (alive == MaxPuffs || !wheels[k].Collider.GetGroundHit(out var hit)) continue;
                    puffs[alive++] = new Puff
                    {
                        Position = hit.Point + new Vector3((Random01() - 0.5f) * 0.4f, 0.3f, (Random01() - 0.5f) * 0.4f),
                        Velocity = body.Velocity * 0.25f + new Vector3((Random01() - 0.5f) * 1.2f, 0.6f + Random01() * 0.4f, (Random01() - 0.5f) * 1.2f),
                        Spin = Random01(),
                    };
                }
            }
        }
        else owed = 0f;
        if (alive > 0 || wasAlive) Rebuild();
    }

    void Rebuild()
    {
        var m = mesh ??= MakeMesh();
        var view = Camera.Main?.Transform;
        var right = view?.Right ?? Vector3.UnitX;
        var up = view?.Up ?? Vector3.UnitY;
        var toCamera = view != null ? -view.Forward : Vector3.UnitZ;
        // Unused quads fold up on the car, so the mesh's bounds stay round the smoke.
        var rest = Transform.Position;
        for (int i = 0; i < MaxPuffs; i++)
        {
            int a = i * 4;
            if (i >= alive)
            {
                for (int k = 0; k < 4; k++)
                {
                    m.Vertices[a + k] = rest;
                    m.Colors[a + k] = Color.Clear;
                }
                continue;
            }
            ref var p = ref puffs[i];
            float t = p.Age / Life;
            float half = Mathf.Lerp(StartSize, EndSize, MathF.Sqrt(t)) * 0.5f;
            // A slow turn of each puff about the view axis, so the soft spots do not all look alike.
            float ang = p.Spin * MathF.Tau + t * 0.8f;
            var r = (right * MathF.Cos(ang) + up * MathF.Sin(ang)) * half;
            var u = (up * MathF.Cos(ang) - right * MathF.Sin(ang)) * half;
            m.Vertices[a] = p.Position - r - u;
            m.Vertices[a + 1] = p.Position + r - u;
            m.Vertices[a + 2] = p.Position + r + u;
            m.Vertices[a + 3] = p.Position - r + u;
            var c = new Color(1f, 1f, 1f, 0.85f * (1f - t) * MathF.Min(1f, t * 8f));
            for (int k = 0; k < 4; k++)
            {
                m.Normals[a + k] = toCamera;
                m.Colors[a + k] = c;
            }
        }
        m.MarkChanged();
    }
}

using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>
/// Grounds to walk on, for trying the walker out and measuring him: <see cref="Town"/>, the town bench's block of
/// streets with solid pavements, buildings, parked cars and loose cones, walled in at its edge; and <see cref="Yard"/>,
/// a yard of the things a walker must cope with (ramps gentle and steep, a kerb, a step, a knee-high box, stairs, a
/// turning disc, a lift, crates and cones to push, a wall).
/// </summary>
public static class WalkingGround
{
    static readonly Material Concrete = new("yard concrete", new Color(0.7f, 0.67f, 0.62f));
    static readonly Material Steep = new("yard steep", new Color(0.78f, 0.36f, 0.3f));
    static readonly Material Gentle = new("yard gentle", new Color(0.36f, 0.6f, 0.62f));
    static readonly Material Crate = new("yard crate", new Color(0.72f, 0.52f, 0.3f));
    static readonly Material ConeOrange = new("yard cone", new Color(1f, 0.45f, 0.1f));
    static readonly Material Disc = new("yard disc", new Color(0.32f, 0.36f, 0.44f));
    static readonly Material Brick = new("yard brick", new Color(0.64f, 0.34f, 0.28f));
    static readonly Material Asphalt = new("yard asphalt", Color.White, Textures.Asphalt()) { MainTextureScale = new Vector2(20, 20) };
    static readonly Material Pavement = new("yard pavement", new Color(0.74f, 0.71f, 0.66f));

    public const float Block = 40f, Street = 12f;
    public const int Blocks = 5;

    /// <summary>Half the width of the town, from its middle to its walls.</summary>
    public static float TownHalfSize => Blocks * (Block + Street) / 2f + 10f;

    /// <summary>The town bench's block of streets as solid ground, with meshes when <paramref name="visible"/>.</summary>
    public static void Town(bool visible = false)
    {
        var rng = new Random(7);
        float span = Blocks * (Block + Street);
        float origin = -span / 2;
        float half = TownHalfSize;
        Solid("Ground", visible ? Asphalt : null, new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1, half * 2));
        foreach (var (x, z, w, d) in new[] { (0f, half, half * 2, 1f), (0f, -half, half * 2, 1f), (half, 0f, 1f, half * 2), (-half, 0f, 1f, half * 2) })
            Solid("TownWall", visible ? Brick : null, new Vector3(x, 2f, z), new Vector3(w, 4f, d));
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var center = new Vector3(origin + bx * (Block + Street) + Block / 2, 0, origin + bz * (Block + Street) + Block / 2);
                Solid("Pavement", visible ? Pavement : null, center + new Vector3(0, 0.1f, 0), new Vector3(Block, 0.2f, Block));
                if ((bx + bz) % 4 != 1)
                    for (int k = 0; k < 4; k++)
                    {
                        float h = 8 + rng.NextSingle() * 22;
                        var p = new Vector3((k % 2 == 0 ? -1 : 1) * 9.5f, h / 2 + 0.2f, (k < 2 ? -1 : 1) * 9.5f);
                        Solid("Building", visible ? Brick : null, center + p, new Vector3(15 + rng.NextSingle() * 2, h, 15 + rng.NextSingle() * 2));
                    }
                Solid("ParkedCar", visible ? Disc : null, center + new Vector3(Block / 2 + 2, 0.7f, -10 + (bx + bz) % 3 * 8), new Vector3(1.8f, 1.4f, 4.2f));
                Solid("ParkedCar", visible ? Disc : null, center + new Vector3(-6 + rng.NextSingle() * 12, 0.7f, -Block / 2 - 2), new Vector3(4.2f, 1.4f, 1.8f));
                for (int k = 0; k < 3; k++) Cone(center + new Vector3(-Block / 2 - 3, 0.35f, -4 + k * 2), visible);
            }
    }

    /// <summary>The yard of things to walk up, into, onto and over.</summary>
    public static void Yard()
    {
        Solid("Floor", null, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        Ramp("GentleRamp", 30f, new Vector3(-6, 0, 4), Gentle);
        Ramp("SteepRamp", 50f, new Vector3(-10, 0, 4), Steep);
        Solid("Kerb", Concrete, new Vector3(3, 0.075f, 4), new Vector3(3, 0.15f, 2));
        Solid("Step", Concrete, new Vector3(3, 0.15f, 7), new Vector3(3, 0.3f, 2));
        Solid("KneeBox", Brick, new Vector3(7, 0.25f, 4), new Vector3(3, 0.5f, 2));
        for (int i = 0; i < 8; i++)
        {
            float h = (i + 1) * 0.18f;
            Solid("Stair" + i, Concrete, new Vector3(11, h / 2, 3 + i * 0.3f + 0.15f), new Vector3(2.4f, h, 0.3f));
        }
        Solid("Landing", Concrete, new Vector3(11, 0.72f, 6.4f), new Vector3(2.4f, 1.44f, 2f));
        Solid("Wall", Brick, new Vector3(-3, 1.5f, -6), new Vector3(0.4f, 3f, 8f));

        var disc = new SceneObject("TurningDisc");
        disc.Transform.Position = new Vector3(0, 0.15f, 12);
        disc.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(3f, 0.3f, 28), Disc);
        disc.AddComponent<BoxCollider>().Size = new Vector3(4.2f, 0.3f, 4.2f);
        disc.AddComponent<Rigidbody>().IsKinematic = true;
        var spin = disc.AddComponent<Animator>();
        spin.AddState("turn", AnimationClip.Spin("turn", "", Vector3.UnitY, 30f));
        spin.DefaultState = "turn";

        var lift = Solid("Lift", Disc, new Vector3(6, 0.15f, 12), new Vector3(2.5f, 0.3f, 2.5f));
        lift.AddComponent<Rigidbody>().IsKinematic = true;
        var ride = new AnimationClip("ride", 8f);
        ride.Track("", AnimatedProperty.LocalPosition, t => new Vector3(6, 0.15f + 1.6f * (1 - MathF.Cos(MathF.Tau * t / 8f)) / 2, 12));
        var liftAnim = lift.AddComponent<Animator>();
        liftAnim.AddState("ride", ride);
        liftAnim.DefaultState = "ride";

        for (int i = 0; i < 6; i++)
        {
            var crate = Solid("Crate", Crate, new Vector3(-2 + i * 0.9f, 0.3f, -2.5f + (i % 2) * 0.4f), new Vector3(0.6f, 0.6f, 0.6f));
            crate.AddComponent<Rigidbody>().Mass = 8f + i;
        }
        for (int i = 0; i < 5; i++) Cone(new Vector3(4 + i * 0.8f, 0.35f, -2), true);
    }

    /// <summary>A box collider of <paramref name="size"/>, drawn in <paramref name="material"/> unless it is null.</summary>
    static SceneObject Solid(string name, Material? material, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(center, VectorMath.Euler(euler));
        if (material != null) o.AddComponent<MeshRenderer>().Set(Meshes.Box(size), material);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    static void Cone(Vector3 at, bool visible)
    {
        var cone = new SceneObject("Cone");
        cone.Transform.Position = at;
        if (visible) cone.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.22f, 0.7f, 12, 0.04f), ConeOrange);
        cone.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.7f, 0.34f);
        cone.AddComponent<Rigidbody>().Mass = 2f;
    }

    /// <summary>A ramp rising along +z from <paramref name="foot"/>, with a block under its top end so it leads somewhere.</summary>
    static void Ramp(string name, float degrees, Vector3 foot, Material material)
    {
        float a = degrees * Mathf.Deg2Rad;
        const float length = 6f, thick = 0.4f, width = 3f;
        var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        Solid(name, material, foot + along * (length / 2) - up * (thick / 2), new Vector3(width, thick, length), new Vector3(-degrees, 0, 0));
        float top = MathF.Sin(a) * length;
        var end = foot + new Vector3(0, 0, MathF.Cos(a) * length);
        Solid(name + "Top", Concrete, end + new Vector3(0, top / 2, 1f), new Vector3(width, top, 2f));
    }
}

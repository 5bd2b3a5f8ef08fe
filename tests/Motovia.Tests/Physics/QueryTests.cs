/*
 * Checks shape casts, overlap queries and the all-hits raycast against scenes whose distances can
 * be worked out by hand. Most tests build the same street, run one step and then query; the
 * queries take no scene argument. A cast's expected distance is how far the shape's centre
 * travels: the gap to the wall less the shape's reach along the way. The closing tests cover
 * colliders added after the step and input that is refused or simply finds nothing.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Xunit;
using P = Motovia.Platform.Physics.Physics;

namespace Motovia.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer index, not a mask: 1 &lt;&lt; 8 selects the wall and ~(1 &lt;&lt; 8) leaves it out.
    /// </summary>
    const int WallLayer = 8;

    /// <summary>A walker at the origin facing a 1 m thick wall whose near face is at z = 5, with a trigger zone and a
    /// crate between them.</summary>
    static PhysicsScene Street() => new(_ =>
    {
        PhysicsScene.Ground();
        PhysicsScene.Walker("Player(Man)", Vector3.Zero);
        var wall = new SceneObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0, 2, 5.5f);
        // The wall spans x from -10 to 10, so casts started at x = -5 meet it while passing clear
        // of the walker, the zone and the crate.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 1);
        PhysicsScene.Zone("Zone", new Vector3(0, 1, 2.5f), new Vector3(2, 2, 1));
        PhysicsScene.Box("Crate", new Vector3(3, 0.5f, 2.5f), Vector3.One, mass: 20f);
    });

    static Rigidbody Walker(PhysicsScene game) => game.Scene.ObjectsNamed("Player(Man)")[0].GetComponent<Rigidbody>()!;

    [Theory]
    [InlineData(0f, 0.3f, 4.7f)]   // an upright walker's capsule: its side meets the wall
    [InlineData(90f, 0.3f, 4.1f)]  // the same capsule lying along the way: its cap leads by half its 1.8 m
    [InlineData(0f, 0.5f, 4.5f)]
    public void A_capsule_cast_stops_at_the_wall(float pitchDegrees, float radius, float expected)
    {
        using var game = Street();
        game.Steps(1);
        var centre = new Vector3(-5, 1f, 0);
        // Runs from the capsule's centre to the centre of one end sphere, so the full length stays
        // 1.8 m for any radius here. With radius 0.3 it is 0.6 long; pitched 90° it points along
        // z, the tip leads by 0.6 + 0.3 = 0.9 m and the cast stops after 5 - 0.9 = 4.1 m.
        var half = Vector3.Transform(new Vector3(0, 0.9f - radius, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f));
        Assert.True(P.CapsuleCast(centre - half, centre + half, radius, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider!.Name);
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(5f, hit.Point.Z, 2);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitZ) < 1e-3f, $"normal {hit.Normal}");
        // The maximum distance limits the travel of the shape, not the reach of its front, so 5 cm
        // less than the expected travel must miss.
        Assert.False(P.CapsuleCast(centre - half, centre + half, radius, Vector3.UnitZ, out _, expected - 0.05f), "short of the wall");
        Assert.False(P.CapsuleCast(centre - half, centre + half, radius, Vector3.UnitZ, out _, layerMask: ~(1 << WallLayer)), "wall masked out");
    }

    [Fact]
    public void A_sphere_cast_from_the_walker_to_its_camera_sees_the_wall_not_the_walker()
    {
        using var game = Street();
        game.Steps(1);
        var head = new Vector3(0, 1.6f, 0);
        // The sphere starts inside the walker: the walker is not hit, the wall behind the camera's path is.
        Assert.True(P.SphereCast(head, 0.2f, Vector3.UnitZ * 3f, out var hit, 10f));
        Assert.Equal("Wall", hit.Collider!.Name);
        // The sphere's 0.2 m radius comes off the 5 m gap. The direction is three units long, so a
        // distance counted in direction lengths would read 1.6 instead.
        Assert.Equal(4.8f, hit.Distance, 2);
        // Told to skip the walker's body, a sphere from outside it passes it too.
        Assert.True(P.SphereCast(new Vector3(0, 1f, -3), 0.2f, Vector3.UnitZ, out var from, 20f));
        Assert.Equal("Player(Man)", from.Collider!.Name);
        Assert.Same(Walker(game), from.Rigidbody);
        // The same cast as before, with the whole body skipped instead of a layer: the wall is now
        // first, 7.8 m along and within the 20 m limit.
        Assert.True(P.SphereCast(new Vector3(0, 1f, -3), 0.2f, Vector3.UnitZ, out var past, 20f, ignore: Walker(game)));
        Assert.Equal("Wall", past.Collider!.Name);
        // Triggers are never hit by casts.
        Assert.False(P.SphereCast(new Vector3(0, 1, 1), 0.2f, Vector3.UnitZ, out _, 2f));
    }

    [Fact]
    public void A_turned_box_cast_leads_with_its_corner()
    {
        using var game = Street();
        game.Steps(1);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Assert.True(P.BoxCast(new Vector3(-5, 2, 0), new Vector3(0.5f), Vector3.UnitZ, out var hit, turned));
        // Turned by 45°, the box leads with an upright edge √(0.5² + 0.5²) ≈ 0.71 m ahead of its
        // centre, so it travels about 4.29 m. The unturned box below leads with a flat face 0.5 m
        // ahead and travels 4.5 m.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 2);
        Assert.True(P.BoxCast(new Vector3(-5, 2, 0), new Vector3(0.5f), Vector3.UnitZ, out var square, Quaternion.Identity));
        Assert.Equal(4.5f, square.Distance, 2);
    }

    public static TheoryData<string, bool, bool, string> Overlaps() => new()
    {
        // shape at the zone and the crate, what it may see -> what it finds, in scene order
        { "sphere", false, false, "Ground,Crate" },
        { "sphere", true, false, "Ground,Zone,Crate" },
        { "box", false, false, "Ground,Crate" },
        { "box", false, true, "Ground" },          // the crate's body skipped
        { "capsule", true, false, "Ground,Zone,Crate" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_queries_find_each_collider_once_by_shape_mask_and_body(string shape, bool triggers, bool skipCrate, string expected)
    {
        using var game = Street();
        game.Steps(1);
        var crate = game.Scene.ObjectsNamed("Crate")[0].GetComponent<Rigidbody>();
        var found = new List<Collider>();
        // Null skips no body, so the crate is missing from the result only in the row that asks
        // for it.
        var ignore = skipCrate ? crate : null;
        // Each shape reaches from the zone (x 0) to the crate (x 3) at z 2.5 and down to the ground.
        int n = shape switch
        {
            "sphere" => P.OverlapSphere(new Vector3(1.5f, 0.6f, 2.5f), 1.6f, found, P.AllLayers, ignore, triggers),
            "box" => P.OverlapBox(new Vector3(1.5f, 0.5f, 2.5f), new Vector3(1.7f, 0.6f, 0.2f), Quaternion.Identity, found, P.AllLayers, ignore, triggers),
            _ => P.OverlapCapsule(new Vector3(0, 0.3f, 2.5f), new Vector3(3f, 0.3f, 2.5f), 0.4f, found, P.AllLayers, ignore, triggers),
        };
        // Comparing the joined names checks order and duplicates as well as membership: a collider
        // reported twice would appear twice. The walker and the wall are out of reach of the three
        // shapes, so their names must not turn up.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
        Assert.Equal(found.Count, n);
        // A layer mask without the ground's layer leaves it out; the list is cleared before each query.
        P.OverlapSphere(new Vector3(1.5f, 0.6f, 2.5f), 1.6f, found, ~1, null, triggers);
        // The mask ~1 clears bit 0, the layer that the ground gets by default.
        Assert.DoesNotContain(found, c => c.Name == "Ground");
    }

    [Fact]
    public void Raycast_all_lists_every_solid_collider_nearest_first_and_each_once()
    {
        using var game = new PhysicsScene(_ =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The walls are created farthest first, at z = 10, 7 and 4, so creation order
                // cannot pass for nearest first.
                var wall = new SceneObject("Wall" + i) { Layer = i == 1 ? WallLayer : 0 };
                wall.Transform.Position = new Vector3(0, 1, 10 - i * 3);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);
            }
            PhysicsScene.Zone("Zone", new Vector3(0, 1, 2), new Vector3(2, 2, 1));
            var ramp = new SceneObject("Ramp");
            ramp.Transform.Position = new Vector3(0, 0, 12);
            // The two triangles share the edge from (2, 0, 0) to (-2, 2, 2), which is at x = 0 at
            // the ray's height of 1. The slope climbs 2 m over 2 m from z = 12, so the ray meets
            // it at z = 13.
            ramp.AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(-2, 2, 2), new Vector3(2, 2, 2) },
                new[] { 0, 2, 1, 1, 2, 3 });
        });
        game.Steps(1);
        var hits = new List<RaycastHit>();
        var from = new Vector3(0.5f, 1, 0); // off the ramp's diagonal, which Jitter's triangle test misses exactly on
        Assert.Equal(4, P.RaycastAll(from, Vector3.UnitZ, hits));
        Assert.Equal("Wall2,Wall1,Wall0,Ramp", string.Join(",", hits.Select(h => h.Collider!.Name)));
        Assert.Equal(new[] { 3.75f, 6.75f, 9.75f, 13f }, hits.Select(h => MathF.Round(h.Distance, 2)));
        // Within 8 m lie the faces at 3.75 and 6.75; the one at 9.75 is cut off.
        Assert.Equal(2, P.RaycastAll(from, Vector3.UnitZ, hits, 8f));
        Assert.Equal(3, P.RaycastAll(from, Vector3.UnitZ, hits, layerMask: ~(1 << WallLayer)));
        // A zero direction gives no hits rather than an exception.
        Assert.Equal(0, P.RaycastAll(from, Vector3.Zero, hits));
    }

    [Fact]
    public void Queries_see_colliders_added_this_frame_and_refuse_bad_sizes()
    {
        using var game = Street();
        game.Steps(1);
        // No step runs between creating the post and the cast. If the query missed the new
        // collider, the sphere would go on to the wall behind it and the name check would fail.
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(-8, 1, 2);
        post.AddComponent<BoxCollider>();
        Assert.True(P.SphereCast(new Vector3(-8, 1, 0), 0.3f, Vector3.UnitZ, out var hit));
        Assert.Equal("Post", hit.Collider!.Name);

        var found = new List<Collider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => P.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => P.OverlapSphere(Vector3.Zero, -1f, found));
        // One zero half-extent is enough for a box to be refused, even with the other two valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => P.OverlapBox(Vector3.Zero, new Vector3(1, 0, 1), Quaternion.Identity, found));
        Assert.Throws<ArgumentOutOfRangeException>(() => P.CapsuleCast(Vector3.Zero, Vector3.UnitY, float.NaN, Vector3.UnitZ, out _));
        // Unlike a bad size, a NaN origin or a zero direction does not throw; the cast just
        // reports no hit.
        Assert.False(P.SphereCast(new Vector3(float.NaN, 0, 0), 0.3f, Vector3.UnitZ, out _));
        Assert.False(P.BoxCast(Vector3.Zero, Vector3.One, Vector3.Zero, out _, Quaternion.Identity));
    }
}

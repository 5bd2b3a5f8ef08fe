/*
 * Checks how the renderer reduces scenery to fewer draw items: merging static meshes, choosing a
 * level of detail by size on screen, and grouping repeated meshes into runs. Tests build a scene
 * through Host, call BuildFrame and identify what was drawn by material, since a merged item no
 * longer belongs to a single object. Merged items carry an identity world matrix because their
 * vertices are already in world space, and several assertions use that to tell them from items
 * drawn singly. Some tests build frames repeatedly while changing the scene, so their later counts
 * depend on the earlier steps.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Rendering;

/// <summary>Static scenery merged per cell, and level-of-detail groups.</summary>
public class SceneryTests
{
    static TestHost Host(Action<Scene> build) => new("free", builder: s => build(s));

    static Camera AddCamera(Vector3 at, Vector3 lookAt)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Static_scenery_is_merged_per_cell_and_material_with_every_object_where_it_stood()
    {
        var stone = new Material("stone");
        var glass = new Material("glass") { Transparent = true };
        using var h = Host(_ =>
        {
            AddCamera(new Vector3(0, 20, -60), Vector3.Zero);
            var town = new SceneObject("Town");
            town.Transform.Position = new Vector3(5, 0, 20);
            // The parent is moved and turned and the walls are scaled below, so the merged
            // vertices match only if the full chain of transforms is applied.
            town.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            for (int i = 0; i < 6; i++)
            {
                var wall = new SceneObject("Wall " + i, town.Transform);
                wall.Transform.LocalPosition = new Vector3(i * 3, 1, 0);
                wall.Transform.LocalScale = new Vector3(1, 2, 1);
                wall.AddComponent<MeshRenderer>().Set(Meshes.Box(2, 1, 0.5f), stone);
            }
            new SceneObject("Pane", town.Transform).AddComponent<MeshRenderer>().Set(Meshes.Quad(1, 1), glass);
            // One call on the root is enough for the walls beneath it to merge. It comes after the
            // children have been attached.
            RenderSystem.MarkStatic(town);
        });
        var rs = h.Scene.Render();
        var walls = Enumerable.Range(0, 6).Select(i => h.Obj("Wall " + i).GetComponent<MeshRenderer>()!).ToList();
        // Lists the world-space vertices wall by wall. They are compared by index further down, so
        // the merge must also keep the objects, and the vertices within them, in this order.
        var expected = walls.SelectMany(w => w.Mesh!.Vertices.Select(v => Vector3.Transform(v, w.Transform.LocalToWorld))).ToList();

        var f = rs.BuildFrame(16f / 9, 250, 0);
        var batch = Assert.Single(f.Items, i => i.Material == stone);
        Assert.Equal(Matrix4x4.Identity, batch.World);
        // Six walls of 12 triangles give 72. The vertices are already in world space, hence the
        // identity matrix above.
        Assert.Equal(72, batch.Mesh.TriangleCount);
        Assert.Equal(expected.Count, batch.Mesh.Vertices.Length);
        for (int i = 0; i < expected.Count; i++) Assert.True(Vector3.Distance(expected[i], batch.Mesh.Vertices[i]) < 1e-4f, $"vertex {i}");
        // a transparent pane is drawn on its own, sorted with the other see-through things
        Assert.Single(f.Transparent, i => i.Material == glass);

        // a wall switched off leaves the merged mesh, and comes back with it
        walls[2].GameObject.SetActive(false);
        var without = Assert.Single(rs.BuildFrame(16f / 9, 250, 0).Items, i => i.Material == stone).Mesh;
        // Five walls remain, 5 × 12 = 60. The change produces a new mesh, and the replaced one is
        // marked retired.
        Assert.Equal(60, without.TriangleCount);
        Assert.True(batch.Mesh.IsRetired);
        walls[2].GameObject.SetActive(true);
        Assert.Equal(72, Assert.Single(rs.BuildFrame(16f / 9, 250, 0).Items, i => i.Material == stone).Mesh.TriangleCount);

        // a wall given a material of its own leaves the batch and is drawn on its own, with that material
        walls[0].Material.Color = Color.Red;
        var split = rs.BuildFrame(16f / 9, 250, 0);
        // Reading Material gave wall 0 a private copy, so it no longer shares the batch's material
        // and 60 triangles stay merged. The nonzero translation below shows it is drawn with its
        // own matrix.
        Assert.Equal(60, Assert.Single(split.Items, i => i.Material == stone).Mesh.TriangleCount);
        Assert.Single(split.Items, i => i.Material == walls[0].SharedMaterial && i.World.Translation != Vector3.Zero);

        // a wall put into a level-of-detail group is drawn by the group alone
        var lod = h.Obj("Town").AddComponent<LodGroup>();
        // A single level with a threshold of 0 is never too small on screen, so wall 1 stays
        // visible through the group.
        lod.ScreenHeights = new[] { 0f };
        lod.SetLevel(0, walls[1]);
        var grouped = rs.BuildFrame(16f / 9, 250, 0);
        // Wall 0 has its own material and wall 1 belongs to the group, leaving 4 × 12 = 48. Wall 1
        // still uses the stone material, so only the world matrix separates it from the batch.
        Assert.Equal(48, Assert.Single(grouped.Items, i => i.Material == stone && i.World.IsIdentity).Mesh.TriangleCount);
        Assert.Single(grouped.Items, i => i.Material == stone && !i.World.IsIdentity);
    }

    [Fact]
    public void A_merged_cell_larger_than_the_old_16_bit_limit_is_kept_whole()
    {
        using var h = Host(_ =>
        {
            AddCamera(new Vector3(0, 30, -80), Vector3.Zero);
            var field = new SceneObject("Field") { IsStatic = true };
            var grid = new SceneObject("Grass", field.Transform) { IsStatic = true };
            grid.AddComponent<MeshRenderer>().Set(Meshes.Plane(40, 40, 200, 200), null);
            var more = new SceneObject("More", field.Transform) { IsStatic = true };
            // Raised by only 0.1, so the two planes do not coincide but still fall into the same
            // merged cell.
            more.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            more.AddComponent<MeshRenderer>().Set(Meshes.Plane(40, 40, 180, 180), null);
        });
        var item = Assert.Single(h.Scene.Render().BuildFrame(16f / 9, 250, 0).Items);
        Assert.True(item.Mesh.Vertices.Length > ushort.MaxValue);
        // A plane has 2 triangles per grid square, so the total is 2 × (40000 + 32400) = 144800.
        // Vertices lost to a 16-bit limit would make the count or the length check fail.
        Assert.Equal(2 * (200 * 200 + 180 * 180), item.Mesh.TriangleCount);
    }

    /// <summary>
    /// Builds a tree with a detailed crown, a coarse crown and a trunk. Materials are created anew
    /// on each call, so trees never share one, and their names tell the parts apart in a frame.
    /// </summary>
    static (SceneObject Tree, MeshRenderer Near, MeshRenderer Far, MeshRenderer Always) Tree(string name, Vector3 at)
    {
        var tree = new SceneObject(name);
        tree.Transform.Position = at;
        var near = new SceneObject("Near", tree.Transform).AddComponent<MeshRenderer>().Set(Meshes.Sphere(1.5f, 8, 10), new Material("near"));
        var far = new SceneObject("Far", tree.Transform).AddComponent<MeshRenderer>().Set(Meshes.Sphere(1.5f, 3, 4), new Material("far"));
        // Not assigned to any level, so the group does not control it and it is drawn whichever
        // crown is chosen.
        var always = new SceneObject("Trunk", tree.Transform).AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.2f, 3, 6), new Material("trunk"));
        var lod = tree.AddComponent<LodGroup>();
        // Level 0 applies down to a tenth of the screen height and level 1 down to a fiftieth.
        // Below that the group draws nothing.
        lod.ScreenHeights = new[] { 0.1f, 0.02f };
        lod.SetLevel(0, near);
        lod.SetLevel(1, far);
        return (tree, near, far, always);
    }

    public static TheoryData<bool> StaticOrNot => new() { false, true };

    [Theory]
    [MemberData(nameof(StaticOrNot))]
    public void A_group_draws_the_level_its_size_on_screen_calls_for_and_nothing_when_smaller_than_the_last(bool isStatic)
    {
        Camera cam = null!;
        using var h = Host(_ =>
        {
            cam = AddCamera(new Vector3(0, 1, -100), new Vector3(0, 1, 0));
            foreach (var (name, z) in new[] { ("Close", -85f), ("Middle", 0f), ("Distant", 150f) })
            {
                // The trees have separate trunk materials, so static trunks do not merge across
                // trees and the expected list is the same in both runs of the theory.
                var t = Tree(name, new Vector3(0, 0, z)).Tree;
                if (isStatic) RenderSystem.MarkStatic(t);
            }
        });
        // The draw distance is 400 here so that the tree 250 m away is removed by its size on
        // screen and not by distance.
        var f = h.Scene.Render().BuildFrame(cam, 16f / 9, 400, 0);
        var materials = f.Items.Select(i => i.Material.Name).OrderBy(n => n).ToList();
        // close (15 m): near; middle (100 m): far; distant (250 m, under 2 % of the screen): only its trunk, which
        // is in no level
        Assert.Equal(new[] { "far", "near", "trunk", "trunk", "trunk" }, materials);
        // CurrentLevel holds the choice made by the frame just built. It is -1 when the group is
        // smaller than its last threshold.
        Assert.Equal(0, h.Obj("Close").GetComponent<LodGroup>()!.CurrentLevel);
        Assert.Equal(1, h.Obj("Middle").GetComponent<LodGroup>()!.CurrentLevel);
        Assert.Equal(-1, h.Obj("Distant").GetComponent<LodGroup>()!.CurrentLevel);
    }

    [Fact]
    public void A_copy_of_a_group_draws_through_its_own_group_and_a_group_switched_off_leaves_only_its_first_level()
    {
        using var h = Host(_ =>
        {
            AddCamera(new Vector3(0, 1, -15), new Vector3(0, 1, 0));
            Tree("Tree", Vector3.Zero);
        });
        var rs = h.Scene.Render();
        var copy = SceneObject.Instantiate(h.Obj("Tree"));
        copy.Transform.Position = new Vector3(4, 0, 0);
        var copyGroup = copy.GetComponent<LodGroup>()!;
        // The clone's group must refer to the clone's own renderers. If it still pointed at the
        // original's, the two groups would compete for the same members.
        Assert.Equal(2, copyGroup.Members.Count);
        Assert.All(copyGroup.Members, m => Assert.True(m.Transform.IsChildOf(copy.Transform)));
        Assert.Equal(2, h.Obj("Tree").GetComponent<LodGroup>()!.Members.Count);
        Assert.Equal(new[] { "near", "near", "trunk", "trunk" }, rs.BuildFrame(16f / 9, 250, 0).Items.Select(i => i.Material.Name).OrderBy(n => n));

        copyGroup.Enabled = false;
        // The result is unchanged because a disabled group falls back to its first level. The
        // coarse crown must stay hidden, or a "far" entry would appear.
        Assert.Equal(new[] { "near", "near", "trunk", "trunk" }, rs.BuildFrame(16f / 9, 250, 0).Items.Select(i => i.Material.Name).OrderBy(n => n));
        // About 315 m from the camera, past the 250 m draw distance, so only the original tree is
        // left.
        copy.Transform.Position = new Vector3(4, 0, 300);
        Assert.Equal(new[] { "near", "trunk" }, rs.BuildFrame(16f / 9, 250, 0).Items.Select(i => i.Material.Name).OrderBy(n => n));
    }

    [Fact]
    public void Repeated_meshes_come_in_one_run_and_the_runs_front_to_back()
    {
        var leaf = new Material("leaf");
        using var h = Host(_ =>
        {
            AddCamera(Vector3.Zero, new Vector3(0, 0, 10));
            // Five bushes stand 30 to 34 m away with the same mesh and material. The sign at 8 m
            // is added after them, so it can come first only through sorting.
            for (int i = 0; i < 5; i++)
            {
                var o = new SceneObject("Bush " + i);
                o.Transform.Position = new Vector3(i - 2, 0, 30 + i);
                o.AddComponent<MeshRenderer>().Set(Meshes.Sphere(0.5f), leaf);
            }
            var near = new SceneObject("Sign");
            near.Transform.Position = new Vector3(0, 0, 8);
            near.AddComponent<MeshRenderer>().Set(Meshes.Box(1, 1, 0.1f), null);
        });
        var f = h.Scene.Render().BuildFrame(16f / 9, 250, 0);
        Assert.Equal(2, f.Runs.Count);
        // A run is a start index and a count within Items. The sign's run of one comes first, and
        // the bushes follow as one unbroken stretch.
        Assert.Equal(1, f.Runs[0].Count);
        Assert.Equal(5, f.Runs[1].Count);
        Assert.All(Enumerable.Range(f.Runs[1].Start, 5), i => Assert.Same(leaf, f.Items[i].Material));
    }
}

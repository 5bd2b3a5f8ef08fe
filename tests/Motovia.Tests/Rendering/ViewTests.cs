/*
 * Checks what different cameras draw within one frame, and what building those views costs in
 * memory. Some tests call BuildFrame with a chosen camera to examine culling alone. Others render
 * the whole engine through RecordingRenderBackend, which keeps the views of the latest render so
 * that their order, targets and contents can be read. Drawn turns a view back into object names by
 * matching materials, so AddBox gives its box a material of its own. The allocation tests at the
 * end warm a mixed scene up before measuring, as the first frames may still grow buffers.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Rendering;

/// <summary>Cameras drawing several views a frame: render textures, viewports, orthographic maps, layer masks, and
/// what each view culls.</summary>
public class ViewTests
{
    static TestHost Host(Action<Scene> build) => new("free", builder: s => build(s));

    public static TheoryData<bool> StaticOrNot => new() { false, true };

    /// <summary>
    /// The position and the target must differ, because the direction between them is normalised to
    /// choose the up vector.
    /// </summary>
    static Camera AddCamera(string name, Vector3 position, Vector3 lookAt, float depth = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Looking almost straight up or down, the usual Y up would be parallel to the view and
        // leave the roll undefined. Z is used instead, which also puts north at the top of a map.
        o.Transform.LookAt(lookAt, MathF.Abs(Vector3.Normalize(lookAt - position).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    static MeshRenderer AddBox(string name, Vector3 at, float size = 1, int layer = 0, bool isStatic = false)
    {
        var o = new SceneObject(name) { Layer = layer, IsStatic = isStatic };
        o.Transform.Position = at;
        // The material is new and named after the box. Drawn depends on this: a material shared
        // between boxes would report both of them when only one is visible.
        return o.AddComponent<MeshRenderer>().Set(Meshes.Box(size, size, size), new Material(name));
    }

    /// <summary>The names of the objects a view draws (merged static batches count each of their members).</summary>
    static List<string> Drawn(RenderFrame f, Scene scene)
    {
        var names = new List<string>();
        foreach (var item in f.Items.Concat(f.Transparent))
        {
            // A merged item has no single owner, so renderers are found by the material they share
            // with it. An object switched off but using the same material would still be matched.
            var owner = scene.AllObjects().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>()
                .Where(r => r.SharedMaterial == item.Material).ToList();
            names.AddRange(owner.Select(r => r.Name));
        }
        return names.Distinct().OrderBy(n => n).ToList();
    }

    /// <summary>
    /// Looks straight down from 110 m above the given point. An orthographic size of 40 shows 40 m
    /// up and down from the centre, and as much sideways when the aspect is 1.
    /// </summary>
    static (Camera Map, RenderTexture Texture) MapCamera(Vector3 over)
    {
        var texture = new RenderTexture("map", 256, 256);
        var map = AddCamera("MapCamera", over + new Vector3(0, 110, 0), over);
        map.Orthographic = true;
        map.OrthographicSize = 40;
        // A negative near plane takes in things level with the camera or slightly above it, such
        // as an icon at the camera's own height.
        map.NearClip = -10;
        // -1 sets every bit of the mask, including the map layer that a camera leaves out by
        // default.
        map.CullingMask = -1;
        map.TargetTexture = texture;
        map.Clear = CameraClear.SolidColor;
        return (map, texture);
    }

    [Fact]
    public void A_map_camera_draws_into_its_texture_while_the_main_camera_still_draws_the_window()
    {
        RenderTexture texture = null!;
        using var h = Host(_ =>
        {
            AddCamera("Main Camera", new Vector3(0, 2, -10), new Vector3(0, 1, 0));
            texture = MapCamera(Vector3.Zero).Texture;
            AddBox("Car", new Vector3(0, 0.5f, 0));
            // the car's map icon lies at the map camera's own height, on the layer only the map sees
            AddBox("Icon", new Vector3(0, 110, 0), 3, Camera.MapLayer);
        });
        var backend = new RecordingRenderBackend();
        h.Frame();
        backend.Render(h.Engine);

        Assert.Equal(2, backend.Views.Count);
        // The view into the texture comes before the window view, so the picture is ready when the
        // window is drawn. The backend's LastFrame is therefore the main view.
        var (mapView, mainView) = (backend.Views[0], backend.Views[1]);
        Assert.Same(texture, mapView.Target);
        Assert.True(mapView.Orthographic);
        Assert.Null(mainView.Target);
        Assert.Same(mainView, backend.LastFrame);
        Assert.Equal("Main Camera", Camera.Main!.Name);
        Assert.Equal(new[] { "Car", "Icon" }, Drawn(mapView, h.Scene));
        Assert.Equal(new[] { "Car" }, Drawn(mainView, h.Scene));
        Assert.Equal(1, texture.DrawnFrames);
    }

    /// <summary>
    /// Borrows the same false and true data for another purpose: here it chooses whether the
    /// downward direction comes from LookAt or from a 90 degree turn about X.
    /// </summary>
    [Theory]
    [MemberData(nameof(StaticOrNot))]
    public void An_orthographic_camera_sees_a_box_of_its_size_north_up_and_nothing_outside_it(bool turnedByEuler)
    {
        Camera map = null!;
        using var h = Host(_ =>
        {
            map = MapCamera(new Vector3(100, 0, 100)).Map;
            map.TargetTexture = null;
            // a map script points the camera down by turning it 90 degrees about x
            if (turnedByEuler) map.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            AddBox("Centre", new Vector3(100, 0, 100));
            // The view reaches Z = 140, so the box at 139 is inside while the one at 145, whose
            // near side is at 144.5, is outside.
            AddBox("NorthEdge", new Vector3(100, 0, 139));
            AddBox("WestInside", new Vector3(62, 0, 100));
            AddBox("TooFarNorth", new Vector3(100, 0, 145));
            AddBox("TooFarEast", new Vector3(145, 0, 100));
            // Directly under the camera but 410 m down, so only the 250 m draw distance can
            // exclude it.
            AddBox("Below", new Vector3(100, -300, 100));
        });
        var f = h.Scene.Render().BuildFrame(map, 1, 250, 0);
        Assert.Equal(new[] { "Centre", "NorthEdge", "WestInside" }, Drawn(f, h.Scene));

        var screen = new Vector2(200, 200);
        // The screen's centre is (100, 100) with Y running down. A point 30 m north of a 40 m
        // half-height lands near Y = 25, and one 30 m east near X = 175.
        var (north, _) = map.WorldToScreen(new Vector3(100, 0, 130), screen);
        var (east, _) = map.WorldToScreen(new Vector3(130, 0, 100), screen);
        Assert.True(north.Y < 100 && MathF.Abs(north.X - 100) < 1, $"north at {north}: the map should have north at the top");
        Assert.True(east.X > 100 && MathF.Abs(east.Y - 100) < 1, $"east at {east}: the map should have east on the right");
    }

    [Fact]
    public void A_camera_draws_only_the_layers_in_its_mask_and_the_map_layer_is_left_out_by_default()
    {
        Camera cam = null!;
        using var h = Host(_ =>
        {
            cam = AddCamera("Cam", Vector3.Zero, new Vector3(0, 0, 10));
            AddBox("Default", new Vector3(-2, 0, 10), layer: 0);
            AddBox("Five", new Vector3(0, 0, 10), layer: 5);
            AddBox("MapOnly", new Vector3(2, 0, 10), layer: Camera.MapLayer);
            // Static and on layer 5, so it checks that the mask also applies to merged scenery.
            AddBox("StaticFive", new Vector3(0, 2, 10), layer: 5, isStatic: true);
        });
        var rs = h.Scene.Render();
        Assert.Equal(new[] { "Default", "Five", "StaticFive" }, Drawn(rs.BuildFrame(cam, 16f / 9, 250, 0), h.Scene));
        // Only bit 5 is set, which drops the box on layer 0. The frame is built again with the new
        // mask, and -1 then lets the map-only box in as the fourth.
        cam.CullingMask = 1 << 5;
        Assert.Equal(new[] { "Five", "StaticFive" }, Drawn(rs.BuildFrame(cam, 16f / 9, 250, 0), h.Scene));
        cam.CullingMask = -1;
        Assert.Equal(4, Drawn(rs.BuildFrame(cam, 16f / 9, 250, 0), h.Scene).Count);
    }

    [Theory]
    [MemberData(nameof(StaticOrNot))]
    public void An_object_35_degrees_off_the_view_axis_is_drawn_and_one_behind_is_culled(bool isStatic)
    {
        Camera cam = null!;
        using var h = Host(_ =>
        {
            // The camera stands far from the world origin, so culling has to work from positions
            // relative to the camera to get this right.
            cam = AddCamera("Cam", new Vector3(300, 1, 300), new Vector3(300, 1, 310));
            float a = 35 * MathF.PI / 180;
            // Sine gives the sideways part and cosine the forward part of the 35 degree direction.
            // At 60 m that is about 34.4 across and 49.1 ahead, so the box stands near (334.4, 1,
            // 349.1).
            AddBox("OffAxis", new Vector3(300 + 60 * MathF.Sin(a), 1, 300 + 60 * MathF.Cos(a)), isStatic: isStatic);
            AddBox("OffAxisLeft", new Vector3(300 - 120 * MathF.Sin(a), 1, 300 + 120 * MathF.Cos(a)), isStatic: isStatic);
            AddBox("Behind", new Vector3(300, 1, 290), isStatic: isStatic);
            AddBox("BehindFar", new Vector3(320, 1, 180), isStatic: isStatic);
        });
        var f = h.Scene.Render().BuildFrame(cam, 16f / 9, 250, 0);
        Assert.Equal(new[] { "OffAxis", "OffAxisLeft" }, Drawn(f, h.Scene));
    }

    [Fact]
    public void A_window_camera_under_a_full_window_camera_that_clears_is_not_drawn_but_one_with_a_viewport_shows_over_it()
    {
        using var h = Host(_ =>
        {
            // Lowest depth, so Main is drawn over it across the whole window. It would be wiped
            // out by Main's clear and is therefore skipped.
            AddCamera("Overview", new Vector3(0, 20, -20), Vector3.Zero, depth: -1);
            AddCamera("Main", new Vector3(0, 2, -10), Vector3.Zero, depth: 0);
            var mirror = AddCamera("Mirror", new Vector3(0, 2, -9), new Vector3(0, 2, -20), depth: 1);
            // Covers only part of the window, so the camera beneath it still shows around it and
            // has to be drawn.
            mirror.Viewport = new ViewportRect(0.35f, 0.02f, 0.3f, 0.15f);
            mirror.Clear = CameraClear.SolidColor;
            mirror.MirrorImage = true;
            AddBox("Box", Vector3.Zero);
        });
        var backend = new RecordingRenderBackend();
        backend.Render(h.Engine);
        Assert.Equal(new[] { "Main", "Mirror" }, backend.Views.Select(v => v.Camera!.Name));
        // Camera.Main goes by depth and not by name: Mirror has depth 1 and wins over the camera
        // called Main.
        Assert.Equal("Mirror", Camera.Main!.Name);
        Assert.Equal(new ViewportRect(0.35f, 0.02f, 0.3f, 0.15f), backend.Views[1].Viewport);
        // the mirror's picture is reversed left to right: what is on its left in the world lands on the right
        Assert.True(backend.Views[1].Mirrored && backend.Views[1].Projection.M11 < 0);
        Assert.False(backend.Views[0].Mirrored);
    }

    [Fact]
    public void A_draw_once_camera_draws_one_frame_then_switches_itself_off()
    {
        Camera shot = null!;
        using var h = Host(_ =>
        {
            shot = AddCamera("Shot", new Vector3(0, 1, -4), Vector3.Zero);
            shot.TargetTexture = new RenderTexture("picture", 64, 64);
            // After one render the camera disables itself, so the second render has no view left.
            // The counters on the camera and its texture must both stay at 1.
            shot.DrawOnce = true;
            AddBox("Part", Vector3.Zero);
        });
        var backend = new RecordingRenderBackend();
        backend.Render(h.Engine);
        Assert.Single(backend.Views);
        Assert.False(shot.Enabled);
        backend.Render(h.Engine);
        Assert.Empty(backend.Views);
        Assert.Equal(1, shot.DrawnFrames);
        Assert.Equal(1, shot.TargetTexture!.DrawnFrames);
    }

    [Fact]
    public void A_teleported_body_is_drawn_where_it_is_not_between_its_last_steps()
    {
        using var h = Host(_ =>
        {
            AddCamera("Cam", new Vector3(0, 5, -20), Vector3.Zero);
            var box = AddBox("Crate", new Vector3(0, 10, 0)).GameObject;
            box.AddComponent(new Rigidbody { Mass = 10 });
            box.AddComponent(new BoxCollider { Size = Vector3.One });
        });
        var crate = h.Obj("Crate");
        var rs = h.Scene.Render();
        h.Seconds(0.5);
        var body = crate.GetComponent<Rigidbody>()!;
        // Guards the next check: if the crate were at rest, the two poses would be equal and the
        // midpoint would prove nothing.
        Assert.NotEqual(body.PreviousPosition, body.CurrentPosition);
        // still falling: drawn between the steps
        var between = rs.DrawnMatrix(crate.Transform, 0.5f).Translation;
        Assert.Equal((body.PreviousPosition.Y + body.CurrentPosition.Y) / 2, between.Y, 3);

        // Writing the transform directly puts the crate somewhere its last step did not lead.
        // Blending would show it sliding from the old place, so the drawn matrix must give the new
        // position even at 0.5.
        crate.Transform.Position = new Vector3(40, 2, 0);
        Assert.Equal(new Vector3(40, 2, 0), rs.DrawnMatrix(crate.Transform, 0.5f).Translation);
    }
}

/// <summary>What building a frame costs in memory once a scene has settled.</summary>
public class RenderAllocationTests
{
    /// <summary>
    /// Combines the features that tend to allocate: static batches, lights, a level-of-detail
    /// group, a moving body with a blob shadow, text, and a second camera drawing into a texture.
    /// </summary>
    [Fact]
    public void Building_the_views_of_a_settled_scene_allocates_nothing_even_with_a_colour_changed_every_frame()
    {
        var glow = new Material("glow") { Mode = MaterialMode.Unlit };
        using var h = new TestHost("free", builder: _ =>
        {
            var cam = new SceneObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 2, -30);
            cam.AddComponent<Camera>();
            var map = new SceneObject("Map");
            map.Transform.Position = new Vector3(0, 110, 0);
            map.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            map.AddComponent(new Camera { Orthographic = true, OrthographicSize = 60, NearClip = -10, TargetTexture = new RenderTexture("map", 64, 64), CullingMask = -1 });
            // A fixed seed gives the same layout in each run, so a failure can be repeated.
            var rng = new Random(5);
            for (int i = 0; i < 400; i++)
            {
                var o = new SceneObject("Prop " + i) { IsStatic = i % 2 == 0 };
                o.Transform.Position = new Vector3(rng.Next(-100, 100), 0, rng.Next(-100, 100));
                // A third of the props share glow, in both static and moving objects. The rest get
                // new materials, since equal names still mean separate instances.
                o.AddComponent<MeshRenderer>().Set(Meshes.Box(1, 2, 1), i % 3 == 0 ? glow : new Material("m" + i % 5));
            }
            for (int i = 0; i < 20; i++)
            {
                var lamp = new SceneObject("Lamp " + i);
                lamp.Transform.Position = new Vector3(i * 10 - 100, 5, 0);
                lamp.AddComponent(new Light { Range = 15 });
            }
            var tree = new SceneObject("Tree");
            var lod = tree.AddComponent<LodGroup>();
            var near = new SceneObject("Near", tree.Transform).AddComponent<MeshRenderer>().Set(Meshes.Sphere(1, 6, 8), null);
            var far = new SceneObject("Far", tree.Transform).AddComponent<MeshRenderer>().Set(Meshes.Sphere(1, 3, 4), null);
            lod.SetLevel(0, near);
            lod.SetLevel(1, far);
            var car = new SceneObject("Car");
            car.AddComponent<SteppedBody>();
            car.AddComponent<BlobShadow>();
            new SceneObject("Body", car.Transform).AddComponent<MeshRenderer>().Set(Meshes.Box(2, 1, 4), null);
            new SceneObject("Plate", car.Transform).AddComponent<TextMesh>().Text = "MOTOVIA";
        });
        var rs = h.Scene.Render();
        var rng2 = new Random(1);
        // Everything in here counts towards the measurement, including the lookup of the car by
        // name. The last argument cycles from 0 to 0.9, so the position within a step varies as
        // well.
        void Frame(int i)
        {
            // glow is also used by merged static props, so a colour change must not cause their
            // meshes to be built again. New vertex arrays would show up in the byte count.
            glow.Color = new Color(rng2.NextSingle(), rng2.NextSingle(), rng2.NextSingle());
            glow.MainTextureOffset = new Vector2(-0.5f * i / 60f, 0);
            h.Obj("Car").Transform.Position = new Vector3(i * 0.1f % 20, 0, 0);
            rs.BuildViews(16f / 9, 250, (i % 10) / 10f);
        }
        // These 30 frames let lists and caches reach their full size. Without them, one-off growth
        // would be counted as a cost per frame.
        for (int i = 0; i < 30; i++) Frame(i);
        // The counter covers the current thread only and never goes down, so a garbage collection
        // in between does not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 30; i < 130; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Asked for after the measurement. It confirms that both the main and the map view were
        // being built, so the zero was not reached by drawing nothing.
        Assert.Equal(2, rs.BuildViews(16f / 9, 250, 0).Count);
    }
}

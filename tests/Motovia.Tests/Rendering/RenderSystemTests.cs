/*
 * Checks what the renderer decides to draw by building small scenes in code and reading the
 * resulting frame data, with no pixels involved. A test passes a builder to Host, which creates
 * the scene; it then takes the render system from the scene and calls BuildFrame or DrawnMatrix.
 * Frames reflect the scene at the moment of the call, so a test changes an object or setting and
 * builds again to see the effect. The last test covers the animator instead, and there the host's
 * clock has to be advanced for anything to move.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Rendering;

/// <summary>A body standing in for a physics body: it moved from one pose to another in its last step.</summary>
sealed class SteppedBody : Component, IInterpolatedPose
{
    public bool Interpolates => true;
    /// <summary>
    /// Poses are plain settable values, so a test picks both ends of the step itself instead of
    /// running physics. Left unset, both are the origin with no rotation.
    /// </summary>
    public Vector3 PreviousPosition { get; set; }
    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;
    public Vector3 CurrentPosition { get; set; }
    public Quaternion CurrentRotation { get; set; } = Quaternion.Identity;
}

public class RenderSystemTests
{
    static TestHost Host(Action<Scene> build) => new("free", builder: s => build(s));

    /// <summary>
    /// Without a lookAt the target is one unit along +Z from the camera, so larger Z means further
    /// ahead in tests that place the camera at the origin.
    /// </summary>
    static Camera AddCamera(string name, float depth, Vector3 position, Vector3? lookAt = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt ?? position + Vector3.UnitZ);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    static MeshRenderer AddBox(string name, Vector3 at, float size = 1)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>().Set(Meshes.Box(size, size, size), null);
    }

    [Fact]
    public void The_live_camera_of_highest_depth_draws_and_switching_it_off_hands_over()
    {
        using var h = Host(_ =>
        {
            AddCamera("Low", 0, Vector3.Zero);
            AddCamera("High", 5, Vector3.Zero);
            // Same depth as Low but added later, which is what decides between the two once High
            // is off.
            AddCamera("Tie", 0, Vector3.Zero);
        });
        var rs = h.Scene.Render();
        Assert.Equal("High", rs.ActiveCamera!.Name);
        h.Get<Camera>("High").Enabled = false;
        // The active camera is worked out again after the change, with no frame built in between.
        // Low and Tie both have depth 0, and the later one wins.
        Assert.Equal("Tie", rs.ActiveCamera!.Name);
        h.Obj("Tie").SetActive(false);
        h.Get<Camera>("Low").Enabled = false;
        Assert.Null(rs.ActiveCamera);
        // With no live camera, building still returns a frame, whose Camera is null, instead of
        // throwing.
        Assert.Null(rs.BuildFrame(16f / 9, 250, 0).Camera);
    }

    [Fact]
    public void Culling_drops_what_is_behind_too_far_too_small_or_past_its_own_distance()
    {
        using var h = Host(_ =>
        {
            AddCamera("Cam", 0, Vector3.Zero);
            AddBox("Ahead", new Vector3(0, 0, 10));
            AddBox("Behind", new Vector3(0, 0, -10));
            AddBox("Beyond", new Vector3(0, 0, 300));
            AddBox("Speck", new Vector3(0, 0, 100), 0.05f);
            // At 60 m it is well inside the 250 m draw distance, so only its own limit of 40 can
            // remove it.
            AddBox("ShortReach", new Vector3(0, 0, 60)).CullDistance = 40;
            AddBox("OffToTheSide", new Vector3(200, 0, 10));
        });
        var f = h.Scene.Render().BuildFrame(16f / 9, 250, 0);
        // Comparing with a newly requested box works only because two requests with the same sizes
        // give meshes that compare equal.
        Assert.Equal(new[] { Meshes.Box(1, 1, 1) }, f.Items.Select(i => i.Mesh));
        // Six boxes less the one drawn leaves 5 culled, and one box is 6 faces of 2 triangles, so
        // 12.
        Assert.Equal(5, f.Culled);
        Assert.Equal(12, f.Triangles);
    }

    [Fact]
    public void Small_things_are_culled_nearer_than_big_ones_unless_they_or_the_scene_say_otherwise()
    {
        using var h = Host(_ =>
        {
            AddCamera("Cam", 0, Vector3.Zero);
            AddBox("Cone", new Vector3(0, 0, 120), 0.3f);
            AddBox("ConeOwnReach", new Vector3(1, 0, 120), 0.3f).CullDistance = 200;
            AddBox("Bench", new Vector3(2, 0, 120), 1.3f);
            AddBox("BenchFar", new Vector3(3, 0, 200), 1.3f);
        });
        var rs = h.Scene.Render();
        // X serves as the identity of a box here: 0 is Cone, 1 ConeOwnReach, 2 Bench and 3
        // BenchFar. Sorting makes the result independent of draw order, and a call builds a new
        // frame, so it picks up changed settings.
        string Names() => string.Join(",", rs.BuildFrame(16f / 9, 250, 0).Items.Select(i => MathF.Round(i.World.Translation.X)).OrderBy(x => x));
        // At 120 m the 0.3 box is dropped unless its own CullDistance of 200 overrides the size
        // rule. The 1.3 box survives at 120 m but not at 200 m.
        Assert.Equal("1,2", Names());
        // An empty table removes the size rule, so the 250 m draw distance is the only limit left
        // and the four boxes pass it.
        rs.SizeCullDistances = Array.Empty<(float, float)>();
        Assert.Equal("0,1,2,3", Names());
    }

    [Fact]
    public void Opaque_items_sort_front_to_back_and_transparent_ones_back_to_front()
    {
        var glass = new Material("glass") { Transparent = true };
        using var h = Host(_ =>
        {
            AddCamera("Cam", 0, Vector3.Zero);
            // The depths are added in neither ascending nor descending order, so insertion order
            // cannot satisfy either assertion by accident.
            foreach (var z in new[] { 30f, 10f, 20f })
            {
                AddBox("Solid" + z, new Vector3(0, 0, z));
                AddBox("Glass" + z, new Vector3(1, 0, z)).SharedMaterial = glass;
            }
        });
        var f = h.Scene.Render().BuildFrame(16f / 9, 250, 0);
        Assert.Equal(new[] { 10f, 20f, 30f }, f.Items.Select(i => MathF.Round(i.World.Translation.Z)));
        Assert.Equal(new[] { 30f, 20f, 10f }, f.Transparent.Select(i => MathF.Round(i.World.Translation.Z)));
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("paint", Color.Red);
        using var h = Host(_ =>
        {
            AddBox("A", Vector3.Zero).SharedMaterial = shared;
            AddBox("B", Vector3.UnitX).SharedMaterial = shared;
        });
        var a = h.Get<MeshRenderer>("A");
        var b = h.Get<MeshRenderer>("B");
        // Reading Material swaps a private copy into the renderer, so the blue goes to A's copy
        // only. Later reads return that same copy, and SharedMaterial now refers to it too.
        a.Material.Color = Color.Blue;
        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        shared.Color = Color.Green;
        Assert.Equal(Color.Green, b.SharedMaterial!.Color);
        // The clone starts out sharing A's private copy. SharedMaterial has to be compared first,
        // because reading cr.Material on the last line gives the clone a copy of its own and ends
        // the sharing.
        var copy = SceneObject.Instantiate(a.GameObject);
        var cr = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(a.SharedMaterial, cr.SharedMaterial);
        Assert.NotSame(a.Material, cr.Material);
    }

    [Fact]
    public void A_moving_body_is_drawn_between_its_last_two_steps_children_included()
    {
        using var h = Host(_ =>
        {
            AddCamera("Cam", 0, new Vector3(0, 0, -20));
            // The transform stands at x = 10, the same place as the CurrentPosition set below, so
            // the body counts as having arrived there by its last step.
            var car = AddBox("Car", new Vector3(10, 0, 0)).GameObject;
            car.AddComponent<SteppedBody>();
            var wheel = new SceneObject("Wheel", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        });
        var body = h.Get<SteppedBody>("Car");
        body.PreviousPosition = new Vector3(0, 0, 0);
        body.CurrentPosition = new Vector3(10, 0, 0);
        var rs = h.Scene.Render();
        // Halfway from 0 to 10 is 5. The wheel has no body and follows its parent: at 0.25 the car
        // is drawn at 2.5, and the wheel keeps its local offset of -1 in Y.
        Assert.Equal(new Vector3(5, 0, 0), rs.DrawnMatrix(h.Obj("Car").Transform, 0.5f).Translation);
        var wheel = rs.DrawnMatrix(h.Obj("Wheel").Transform, 0.25f).Translation;
        Assert.Equal(2.5f, wheel.X, 4);
        Assert.Equal(-1f, wheel.Y, 4);
        Assert.Equal(new Vector3(10, 0, 0), rs.DrawnMatrix(h.Obj("Car").Transform, 1f).Translation);
    }

    [Fact]
    public void Each_object_gets_the_strongest_point_lights_that_reach_it_strongest_first()
    {
        using var h = Host(_ =>
        {
            AddCamera("Cam", 0, new Vector3(0, 2, -10));
            AddBox("Box", Vector3.Zero);
            // Twelve lamps stand at x = -5.7 to 5.3. The 0.3 shift keeps their distances from the
            // box distinct, so the expected order has no ties. The furthest is about 6 m away,
            // within the range of 8, so strength and not reach decides which are dropped.
            for (int i = -6; i < 6; i++)
            {
                var o = new SceneObject("Lamp" + i);
                o.Transform.Position = new Vector3(i + 0.3f, 2, 0);
                var l = o.AddComponent<Light>();
                l.Range = 8;
                l.Intensity = i == 0 ? 0 : 1;
            }
            var far = new SceneObject("FarLamp");
            far.Transform.Position = new Vector3(0, 2, 40);
            far.AddComponent<Light>().Range = 5;
        });
        var f = h.Scene.Render().BuildFrame(16f / 9, 250, 0);
        var item = Assert.Single(f.Items);
        Assert.Equal(LightSet.Max, item.Lights.Count);
        // An item stores indices into the frame's PointLights list, not the lights themselves, so
        // they must be looked up in the same frame.
        var xs = Enumerable.Range(0, item.Lights.Count).Select(i => f.PointLights[item.Lights[i]].Position.X).ToArray();
        // the switched-off lamp at 0.3 and the three furthest are left out; the nearest (strongest) comes first
        Assert.Equal(new[] { -0.7f, 1.3f, -1.7f, 2.3f, -2.7f, 3.3f, -3.7f, 4.3f }, xs.Select(x => MathF.Round(x, 2)));
    }

    [Fact]
    public void Blob_shadows_lie_on_the_ground_and_fade_as_the_object_rises()
    {
        using var h = Host(_ =>
        {
            AddCamera("Cam", 0, new Vector3(0, 5, -10), Vector3.Zero);
            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0, 1, 0);
            car.AddComponent<BlobShadow>().FadeHeight = 4;
        });
        var rs = h.Scene.Render();
        // The probe puts the ground at 0.5, so the car at Y = 1 is 0.5 above it. The blob lies
        // 0.03 above the ground, and its opacity is 0.55 × (1 - 0.5 / 4), about 0.481.
        rs.GroundProbe = _ => 0.5f;
        var blob = Assert.Single(rs.BuildFrame(16f / 9, 250, 0).Blobs);
        Assert.Equal(0.53f, blob.World.Translation.Y, 3);
        Assert.Equal(0.55f * (1 - 0.5f / 4), blob.Opacity, 3);
        // Now 5.5 above the ground, beyond the FadeHeight of 4, so no blob is emitted at all.
        h.Obj("Car").Transform.Position = new Vector3(0, 6, 0);
        Assert.Empty(rs.BuildFrame(16f / 9, 250, 0).Blobs);
    }

    [Fact]
    public void Animator_plays_states_by_name_loops_or_holds_and_warns_on_an_unknown_state()
    {
        using var h = Host(_ =>
        {
            var o = new SceneObject("Table");
            var a = o.AddComponent<Animator>();
            a.AddState("spin", AnimationClip.Spin("spin", "", Vector3.UnitY, 90));
            var lift = new AnimationClip("lift", 1, loop: false);
            lift.Track("", AnimatedProperty.LocalPosition).Key(0, Vector3.Zero).Key(1, new Vector3(0, 2, 0));
            a.AddState("lift", lift);
            // The default state starts without a call to Play, which the first check on
            // CurrentState relies on.
            a.DefaultState = "spin";
        });
        var anim = h.Get<Animator>("Table");
        h.Seconds(1);
        Assert.Equal("spin", anim.CurrentState);
        // One second at 90 degrees a second gives about 90. The margin allows for time advancing
        // in whole frames.
        Assert.InRange(h.Obj("Table").Transform.LocalEulerAngles.Y, 85, 95);
        anim.Play("lift");
        h.Seconds(0.5);
        Assert.InRange(h.Obj("Table").Transform.LocalPosition.Y, 0.9f, 1.1f);
        // Runs well past the end of the 1 s clip. As it does not loop, it finishes and holds its
        // last key at Y = 2.
        h.Seconds(2);
        Assert.True(anim.IsFinished);
        Assert.Equal(2f, h.Obj("Table").Transform.LocalPosition.Y, 4);
        // An unknown name leaves the current state in place and reports the problem on the error
        // stream instead of throwing.
        anim.Play("nosuch");
        Assert.Equal("lift", anim.CurrentState);
        Assert.Contains("no animation state 'nosuch'", h.Stderr.ToString());
    }
}

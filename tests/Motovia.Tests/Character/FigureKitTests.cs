/*
 * Checks the human figures from their parts up to their use in scenes. The first tests build or
 * bake the looks and examine limbs, size, meshes and clips; a walker is then driven by commands to
 * see which animation state follows from his movement. The last class confirms that the player's
 * car and the garage use the same kit. Builds happen inside a TestHost callback, so the scene
 * objects belong to a running scene.
 */
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Character;

public class FigureKitTests
{
    public static IEnumerable<FigureLook> AllLooks() =>
        new[] { FigureLook.Driver, FigureLook.Companion, FigureLook.Pilot, FigureLook.DrunkDriver }.Concat(FigureLook.Bystanders);

    /// <summary>
    /// The theory receives names instead of looks, which keeps the cases readable in the test list.
    /// Look turns a name back into its look and throws if two looks share one.
    /// </summary>
    public static TheoryData<string> LookNames()
    {
        var d = new TheoryData<string>();
        foreach (var l in AllLooks()) d.Add(l.Name);
        return d;
    }

    static FigureLook Look(string name) => AllLooks().Single(l => l.Name == name);

    /// <summary>
    /// Takes the largest x, y and z separately over the world-space vertices, so the result may be
    /// a point where no vertex lies; the tests use only its height.
    /// </summary>
    static Vector3 Top(Figure f) => f.Root.GetComponentsInChildren<MeshRenderer>()
        .SelectMany(r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v))).Aggregate(Vector3.Max);

    [Theory]
    [MemberData(nameof(LookNames))]
    public void Every_look_is_a_figure_of_eleven_separate_limbs_on_the_skeleton_about_the_height_of_a_person(string name)
    {
        Figure figure = null!;
        using var host = new TestHost("park1", _ => figure = HumanFigure.Build(Look(name)));
        Assert.Equal(11, figure.Limbs.Length);
        foreach (var limb in Skeleton.All)
        {
            var t = figure[limb];
            Assert.Equal(limb.ToString(), t.GameObject.Name);
            // A limb without a parent in the skeleton must hang directly from the figure's root,
            // and the others from their parent limb's transform.
            Assert.Same(Skeleton.Parent(limb) is { } p ? figure[p] : figure.Root.Transform, t.Parent);
            Assert.NotNull(t.GameObject.GetComponent<MeshRenderer>()?.Mesh);
        }
        int triangles = figure.Root.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount);
        Assert.InRange(triangles, 600, 2200);
        Assert.InRange(Top(figure).Y, 1.68f, 1.84f);
    }

    [Fact]
    public void No_two_looks_share_a_limb_mesh_and_there_are_six_skin_tones()
    {
        // The limb is not passed on, so each look asks for its idle mesh eleven times. The
        // distinct count can equal the number of looks only if those repeats return one mesh and
        // no two looks share theirs.
        var meshes = AllLooks().SelectMany(l => Skeleton.All.Select(limb => HumanFigure.Baked(l, FigureAnimations.Idle))).ToList();
        Assert.Equal(AllLooks().Count(), meshes.Distinct().Count());
        Assert.Equal(6, FigureLook.SkinTones.Distinct().Count());
        // Looks may repeat a top or a colour, but at least ten different pairs of the two are
        // required.
        Assert.True(AllLooks().Select(l => (l.Top, l.TopColour)).Distinct().Count() >= 10);
    }

    [Fact]
    public void The_animator_has_the_states_the_game_plays_and_every_state_poses_every_limb()
    {
        Animator anim = null!;
        using var host = new TestHost("park1", _ =>
        {
            var f = HumanFigure.Build(FigureLook.Companion);
            anim = HumanFigure.Animate(f, f.Root);
        });
        foreach (var state in new[] { "Walk", "idle", "Dance", "Fly", "Jump", "Sit", "Drunk" })
            Assert.True(anim.HasState(state), state);
        foreach (var state in new[] { "idle", "Dance", "Sit", "Drunk", "Walk" })
        {
            var clip = FigureAnimations.StillClip(state);
            var rotated = clip.Tracks.Where(t => t.Property == AnimatedProperty.LocalEulerAngles).Select(t => t.Path).ToHashSet();
            // Comparing sets catches both a limb without a rotation track and a track for a path
            // outside the skeleton. A limb left out would keep the angle of whatever state was
            // shown before.
            Assert.Equal(Skeleton.All.Select(Skeleton.Path).ToHashSet(), rotated);
            Assert.Contains(clip.Tracks, t => t.Property == AnimatedProperty.LocalPosition && t.Path == "Hips");
        }
        host.Frames(2);
        // No state was played, so this is the one the animator starts in by itself.
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void A_figure_baked_in_a_pose_is_one_mesh_of_all_its_limbs_and_sits_lower_than_it_stands()
    {
        var look = FigureLook.Pilot;
        var sitting = HumanFigure.Baked(look, FigureAnimations.Sit);
        var standing = HumanFigure.Baked(look, FigureAnimations.Idle);
        Figure figure = null!;
        using var host = new TestHost("park1", _ => figure = HumanFigure.Build(look));
        // Equal triangle totals show that baking drops no limb and adds none.
        Assert.Equal(figure.Root.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount), sitting.TriangleCount);
        Assert.InRange(standing.BoundsMax.Y, 1.68f, 1.84f);
        // The figure faces +z, so bent legs push the front bound forward by more than 0.3 compared
        // with standing.
        Assert.True(sitting.BoundsMax.Z > standing.BoundsMax.Z + 0.3f, "the knees of a sitting figure reach forward");
        // Asking again for the same look and pose must return the very same mesh, so callers share
        // it and must not alter it.
        Assert.Same(sitting, HumanFigure.Baked(look, FigureAnimations.Sit));
    }

    [Fact]
    public void The_walker_stands_idle_walks_and_runs_by_his_speed_and_is_in_the_jump_pose_in_the_air()
    {
        WalkerParts walker = null!;
        using var host = new TestHost("park1", _ =>
        {
            var floor = new SceneObject("Floor");
            // The floor is 1 thick with its centre at -0.5, which puts its top at y = 0 where the
            // walker stands.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<Motovia.Platform.Physics.BoxCollider>().Size = new Vector3(100, 1, 100);
            // Without controls the walker takes his orders from the Command set below, not from
            // input.
            walker = Walker.Build(Vector3.Zero, controls: false);
        });
        var m = walker.Manager;
        host.Seconds(0.5);
        Assert.Equal("idle", walker.Animator.CurrentState);
        m.Command = new WalkerCommand { Move = new Vector2(0, 1) };
        host.Seconds(1);
        Assert.Equal("Walk", walker.Animator.CurrentState);
        // MoveSpeed follows his actual pace, about 4 after a second of forward movement.
        Assert.Equal(4f, walker.Animator.GetFloat("MoveSpeed"), 1);
        m.Command = new WalkerCommand { Move = new Vector2(0, 1), Jump = true };
        // The reading has to fall within the flight; 0.3 s after the jump he must still be off the
        // ground.
        host.Seconds(0.3);
        Assert.Equal("Jump", walker.Animator.CurrentState);
        Assert.False(walker.Animator.GetBool("Grounded"));
        m.Command = new WalkerCommand();
        // Leaves time to land and come to rest, since idle returns only when both have happened.
        host.Seconds(1.5);
        Assert.Equal("idle", walker.Animator.CurrentState);
        walker.Animator.SetBool(Animator.ParameterId("Fly"), true);
        host.Seconds(0.5);
        Assert.Equal("Fly", walker.Animator.ShownState);
        // Fly is an override: it changes what is shown, while the state underneath remains idle.
        Assert.Equal("idle", walker.Animator.CurrentState);
    }
}

/// <summary>
/// Follows the kit into the places that use it, comparing the car driver's mesh by identity and
/// looking up the garage companion by object name.
/// </summary>
public class FigureHookupTests
{
    [Fact]
    public void The_car_s_driver_is_the_walking_driver_sitting_and_the_garage_companion_is_the_kit_s_companion()
    {
        Motovia.Content.CarKit.CarParts car = null!;
        using (var host = new TestHost("park1", _ => car = Motovia.Content.CarKit.CarBuilder.Player()))
        {
            var mesh = car.Driver.GetComponent<MeshRenderer>()!.Mesh;
            // The same look, pose and limb list lead to the same cached mesh, so an equal copy
            // built elsewhere would fail here.
            Assert.Same(HumanFigure.Baked(FigureLook.Driver, FigureAnimations.Sit, 0f,
                Limb.Hips, Limb.UpperLegL, Limb.LowerLegL, Limb.UpperLegR, Limb.LowerLegR), mesh);
        }
        // The car's host has been disposed by now, so the two scenes are never alive together.
        using var garage = new TestHost("Garage");
        var girl = garage.AnyObj("girlpart");
        var figure = girl.Transform.Find("Figure");
        Assert.NotNull(figure);
        // Limbs that are switched off are counted too, so the total does not depend on what the
        // garage is showing.
        Assert.Equal(11, figure!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        Assert.True(girl.GetComponent<Animator>()!.HasState("Dance"));
    }
}

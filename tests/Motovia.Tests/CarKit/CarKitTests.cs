/*
 * Checks the cars that the car builder makes: which parts exist and start hidden, how they hang in
 * the object tree, how much geometry each level of detail draws, how the wheels move, and which
 * materials and liveries are shared. Each test builds its cars inside a headless scene through a
 * disposable helper and inspects the returned parts, mostly without running a frame of the game.
 * Only the player's car carries garage parts, so tests of those go through a lookup that fails
 * with a clear message when there are none. Part families are addressed by name, and their lists
 * have a fixed order that the tests rely on.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.CarKit;

public class CarKitTests
{
    /// <summary>Builds cars in a fresh headless scene and keeps what the builder returned.</summary>
    sealed class Garage : IDisposable
    {
        readonly TestHost host;
        /// <summary>
        /// In the order of the builders given to the constructor, so a test can tell its cars apart
        /// by index.
        /// </summary>
        public readonly List<CarParts> Cars = new();

        /// <summary>
        /// Takes functions instead of finished cars because each must run inside the host's setup
        /// callback, where the scene exists.
        /// </summary>
        public Garage(params Func<CarParts>[] build)
        {
            host = new TestHost("park1", _ =>
            {
                foreach (var b in build) Cars.Add(b());
            });
        }

        public Scene Scene => host.Scene;
        /// <summary>
        /// The first car built, and the one that Tuning looks at.
        /// </summary>
        public CarParts Car => Cars[0];
        public void Dispose() => host.Dispose();
    }

    static CarTuningParts Tuning(Garage g) => g.Car.Tuning ?? throw new Xunit.Sdk.XunitException("the player's car has no garage parts");

    /// <summary>
    /// Flattens a family into one list. Wheels go set by set with four corners each, so ten sets
    /// give 40 objects and the last is the rear right wheel of set 10. An unknown name throws, so a
    /// mistyped test row fails.
    /// </summary>
    static IReadOnlyList<SceneObject> FamilyObjects(CarTuningParts t, string family) => family switch
    {
        "wheelsorj" => t.WheelsStock,
        "wheels" => t.WheelSets.SelectMany(set => set).ToList(),
        "spoilers" => t.Spoilers,
        "exhaust" => t.Exhausts,
        "exhaustorjin" => new[] { t.ExhaustStock },
        "kaputs" => t.Hoods,
        "tavans" => t.Roofs,
        "extras" => t.Extras,
        "policepart" => new[] { t.Police.Part },
        "sirenler" => t.Police.Sirens,
        _ => throw new ArgumentException(family),
    };

    /// <summary>
    /// Each row gives the family, its size, whether it starts shown, and the name of its last
    /// object. Sirens count from 0, so three of them end at siren2; the other numbered families
    /// count from 1.
    /// </summary>
    [Theory]
    [InlineData("wheelsorj", 4, true, "wheelsorj_RR")]
    [InlineData("wheels", 40, false, "wheels10_RR")]
    [InlineData("spoilers", 10, false, "spoiler10")]
    [InlineData("exhaust", 10, false, "exhaust10")]
    [InlineData("exhaustorjin", 1, true, "exhaustorjin")]
    [InlineData("kaputs", 10, false, "kaput10")]
    [InlineData("tavans", 7, false, "tavan7")]
    [InlineData("extras", 9, false, "extra9")]
    [InlineData("policepart", 1, false, "policepart")]
    [InlineData("sirenler", 3, false, "siren2")]
    public void A_fresh_player_car_carries_every_switched_part_shown_or_hidden_as_the_garage_expects(
        string family, int count, bool shown, string lastName)
    {
        using var g = new Garage(() => CarBuilder.Player());
        var objects = FamilyObjects(Tuning(g), family);

        Assert.Equal(count, objects.Count);
        // The same object listed twice would still give the right count, so the objects must also
        // be distinct.
        Assert.Equal(count, objects.Distinct().Count());
        Assert.All(objects, o => Assert.Equal(shown, o.ActiveSelf));
        Assert.All(objects, o => Assert.True(o.Transform.IsChildOf(g.Car.Root.Transform)));
        // Ties the list's order to the names in the scene. The name must occur once only, and the
        // lookup has to find hidden objects too, since a fresh car hides its optional parts.
        Assert.Same(objects[^1], Assert.Single(g.Scene.ObjectsNamed(lastName)));
    }

    [Fact]
    public void Each_wheel_set_has_one_model_on_each_corner_in_front_left_front_right_rear_left_rear_right_order()
    {
        using var g = new Garage(() => CarBuilder.Player());
        var t = Tuning(g);
        // Each model must hang below its corner's Spin object, or it would stay still while the
        // wheel rolls. The stock set is held to the same order as the garage sets.
        foreach (var set in t.WheelSets.Prepend(t.WheelsStock))
            for (int corner = 0; corner < 4; corner++)
                Assert.True(set[corner].Transform.IsChildOf(g.Car.Wheels[corner].Spin.Transform), $"{set[corner].Name} is not on corner {corner}");
    }

    [Fact]
    public void A_fresh_car_has_its_lamps_off_its_driver_in_and_a_plate_reading_MOTOVIA()
    {
        using var g = new Garage(() => CarBuilder.Player(), () => CarBuilder.Traffic(TrafficBody.Van));
        foreach (var car in g.Cars)
        {
            // The group objects themselves are off, so the lights inside them have to be looked up
            // with inactive objects included, as below.
            Assert.All(car.Lamps.Groups.Values, lamp => Assert.False(lamp.ActiveSelf));
            Assert.True(car.Driver.ActiveInHierarchy);
            Assert.Equal(2, car.Plates.Count);
            Assert.All(car.Plates, p => Assert.Equal("MOTOVIA", p.Text));
        }
        Assert.NotEmpty(g.Car.Lamps.Headlights.GetComponentsInChildren<Light>(includeInactive: true));
        Assert.NotEmpty(g.Car.Lamps.BrakeLights.GetComponentsInChildren<Light>(includeInactive: true));
    }

    [Fact]
    public void The_police_light_groups_sit_under_the_sirens_so_nothing_flashes_before_the_kit_is_shown()
    {
        using var g = new Garage(() => CarBuilder.Player());
        var police = Tuning(g).Police;
        Assert.Equal(new[] { "siren0", "siren1", "siren2" }, police.Sirens.Select(s => s.Name));
        // The sirens are direct children of the police part, so hiding that one object hides them
        // and the lights beneath.
        Assert.All(police.Sirens, s => Assert.Same(police.Part.Transform, s.Transform.Parent));
        foreach (var light in police.Lights1.Concat(police.Lights2))
        {
            // Each light group is also off in its own right, so showing the kit does not by itself
            // light it.
            Assert.False(light.ActiveSelf);
            Assert.Contains(police.Sirens, s => light.Transform.IsChildOf(s.Transform));
            Assert.NotNull(light.GetComponentInChildren<Light>(includeInactive: true));
        }
    }

    /// <summary>
    /// Includes inactive renderers because garage parts start hidden; without that the lists would
    /// come back empty.
    /// </summary>
    static IEnumerable<Mesh> MeshesOf(SceneObject o) =>
        o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).Where(m => m != null);

    /// <summary>The shape of a mesh, ignoring its colours.</summary>
    static string Shape(Mesh m) => string.Join(";", m.Vertices.Select(v => $"{v.X:0.###},{v.Y:0.###},{v.Z:0.###}")) + "|" + string.Join(",", m.Indices);

    public static TheoryData<string> Families => new() { "wheels", "spoilers", "exhaust", "kaputs", "tavans", "extras" };

    [Theory]
    [MemberData(nameof(Families))]
    public void No_two_designs_of_a_family_share_a_mesh_or_differ_only_in_colour(string family)
    {
        using var g = new Garage(() => CarBuilder.Player());
        var t = Tuning(g);
        // Stock wheels and exhaust join their families, so a garage design may not repeat the
        // stock one either. For wheels the front left model stands for its whole set, which leaves
        // the corners of one set free to share a mesh.
        var designs = family switch
        {
            "wheels" => t.WheelSets.Select(set => set[0]).Prepend(t.WheelsStock[0]).ToList(),
            "exhaust" => t.Exhausts.Prepend(t.ExhaustStock).ToList(),
            _ => FamilyObjects(t, family).ToList(),
        };
        // Keyed by mesh instance, which catches sharing; the shape strings below catch separate
        // meshes with equal geometry.
        var owner = new Dictionary<Mesh, string>(ReferenceEqualityComparer.Instance);
        var shapes = new Dictionary<string, string>();
        foreach (var design in designs)
        {
            var meshes = MeshesOf(design).ToList();
            Assert.NotEmpty(meshes);
            foreach (var m in meshes)
            {
                // A mesh used twice within one design fails here as well, as the first use has
                // already recorded it.
                Assert.False(owner.TryGetValue(m, out var other), $"{design.Name} shares mesh {m.Name} with {other}");
                owner[m] = design.Name;
            }
            // Built from vertices rounded to three decimals and from indices only. Designs that
            // differ just in colour, or in where their object is placed or how it is scaled,
            // therefore count as the same.
            var shape = string.Join("+", meshes.Select(Shape));
            Assert.False(shapes.TryGetValue(shape, out var same), $"{design.Name} has the same shape as {same}");
            shapes[shape] = design.Name;
        }
    }

    /// <summary>Triangles drawn at a level of detail: the live renderers in that level, and those in none (lamps).</summary>
    static int VisibleTriangles(CarParts car, int level = 0) => car.Root.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.IsActiveAndEnabled && r.Mesh != null && (r.LodLevels == 0 || (r.LodLevels & (1 << level)) != 0))
        .Sum(r => r.Mesh!.TriangleCount);

    public static TheoryData<string> Bodies => new() { "player", "rival", "hatchback", "saloon", "van" };

    /// <summary>
    /// Any name without its own arm builds the van, so a body added to Bodies needs an arm here or
    /// the van is tested in its place.
    /// </summary>
    static CarParts Make(string body) => body switch
    {
        "player" => CarBuilder.Player(),
        "rival" => CarBuilder.Rival(),
        "hatchback" => CarBuilder.Traffic(TrafficBody.Hatchback),
        "saloon" => CarBuilder.Traffic(TrafficBody.Saloon),
        _ => CarBuilder.Traffic(TrafficBody.Van),
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_car_with_only_its_stock_parts_shown_stays_under_6000_triangles(string body)
    {
        using var g = new Garage(() => Make(body));
        int triangles = VisibleTriangles(g.Car);
        // The range includes both ends, so 5999 is the most allowed. The lower bound catches a car
        // that came out nearly empty.
        Assert.InRange(triangles, 1000, 5999);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_medium_and_far_models_are_a_fraction_of_the_full_car_and_the_far_one_about_600_triangles(string body)
    {
        using var g = new Garage(() => Make(body));
        // Levels are bits in LodLevels: 1 is full, 2 medium, 4 far. A renderer with 6 counts in
        // both medium and far, and one with 0 counts in all three.
        int full = VisibleTriangles(g.Car, 0), medium = VisibleTriangles(g.Car, 1), far = VisibleTriangles(g.Car, 2);
        Assert.InRange(medium, 600, full / 2);
        Assert.InRange(far, 300, 700);
        var lod = g.Car.Root.GetComponent<LodGroup>()!;
        // Each height is replaced by its index, so this checks that there are three levels and
        // leaves the heights themselves free to change.
        Assert.Equal(new[] { 0, 1, 2 }, lod.ScreenHeights.Select((_, i) => i));
        // every level has a body in the car's own paint, so a livery shows from afar
        foreach (int level in new[] { 0, 1, 2 })
            Assert.Contains(g.Car.Root.GetComponentsInChildren<MeshRenderer>(), r => (r.LodLevels & (1 << level)) != 0 && r.SharedMaterial == g.Car.BodyMaterial);
    }

    [Fact]
    public void Showing_a_garage_part_adds_its_triangles_so_the_budget_counts_only_what_is_drawn()
    {
        using var g = new Garage(() => CarBuilder.Player());
        int stock = VisibleTriangles(g.Car);
        var spoiler = Tuning(g).Spoilers[4];
        spoiler.SetActive(true);
        // Holds only while the spoiler's geometry is a single mesh on its own object and is drawn
        // at the full level.
        Assert.Equal(stock + spoiler.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount, VisibleTriangles(g.Car));
    }

    public static TheoryData<int> Corners => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Wheels_face_outwards_steer_to_the_right_and_camber_tilts_their_tops_in(int corner)
    {
        using var g = new Garage(() => CarBuilder.Player());
        var wheel = g.Car.Wheels[corner];
        var model = Tuning(g).WheelsStock[corner].Transform;
        var root = g.Car.Root.Transform;
        // X points to the car's right, so multiplying by this turns an X offset into a distance
        // outwards and one assertion serves both sides.
        float outward = wheel.Left ? -1 : 1;
        // Goes from the model to the world and back into the car's space, so where the car stands
        // in the scene does not matter.
        Vector3 InCar(Vector3 local) => root.InverseTransformPoint(model.TransformPoint(local));

        // The rim's face is the model's +X side. A step of 0.1 that way must lead almost wholly
        // outwards, which means left and right models face opposite ways.
        Assert.True((InCar(Vector3.UnitX * 0.1f) - InCar(Vector3.Zero)).X * outward > 0.09f, "the rim's face looks into the car");

        wheel.SetPose(20, 0);
        var forward = root.InverseTransformDirection(wheel.Spin.Transform.Forward);
        // Turning by 20 degrees moves the forward direction sideways by sin 20 = 0.34, hence the
        // limit of 0.3.
        Assert.True(forward.X > 0.3f, "positive steer should turn the wheel to the right");

        wheel.SetPose(0, 10);
        var top = InCar(new Vector3(0, wheel.Radius, 0));
        // A tilt of 10 degrees shifts the top by 0.17 of the radius, so 0.04 is passed by any
        // wheel with a radius above about 0.23.
        Assert.True((top.X - wheel.RestPosition.X) * outward < -0.04f, "camber should tilt the top of the wheel towards the car");

        // Steer and camber go back to zero first, so that the movement measured next comes from
        // the spin alone.
        wheel.SetPose(0, 0);
        wheel.SetSpin(90);
        // A quarter turn brings the top point to the front, a full radius ahead of the centre.
        Assert.True(InCar(new Vector3(0, wheel.Radius, 0)).Z - wheel.RestPosition.Z > 0.3f, "positive spin should roll the top forwards");

        wheel.SetTravel(0.05f);
        Assert.Equal(wheel.RestPosition.Y + 0.05f, root.InverseTransformPoint(wheel.Pivot.Transform.Position).Y, 4);
    }

    [Fact]
    public void Player_cars_share_the_one_body_material_and_the_rival_and_traffic_keep_their_own_paint()
    {
        using var g = new Garage(() => CarBuilder.Player(), () => CarBuilder.Player("Garage car"), () => CarBuilder.Rival(1),
            () => CarBuilder.Traffic(TrafficBody.Saloon, 2));
        // Reads the shared material because the test is about identity: two cars with equal but
        // separate materials would not pass.
        Material BodyOf(CarParts c) => c.Body.GetComponent<MeshRenderer>()!.SharedMaterial!;

        Assert.Same(CarMaterials.PlayerBody, BodyOf(g.Cars[0]));
        Assert.Same(CarMaterials.PlayerBody, BodyOf(g.Cars[1]));
        Assert.Equal("CarBody", CarMaterials.PlayerBody.Name);
        Assert.NotSame(CarMaterials.PlayerBody, BodyOf(g.Cars[2]));
        Assert.NotSame(CarMaterials.PlayerBody, BodyOf(g.Cars[3]));
        Assert.Equal("Player", g.Cars[0].Root.Tag);
        Assert.Equal(CarBuilder.PlayerName, g.Cars[0].Root.Name);
        Assert.Equal("Racer", g.Cars[2].Root.Tag);
        // Null here is what makes the Tuning helper throw for any car but the player's.
        Assert.Null(g.Cars[2].Tuning);
        Assert.Null(g.Cars[3].Tuning);
    }

    [Fact]
    public void The_twelve_liveries_are_distinct_pictures()
    {
        var all = CarLiveries.All;
        Assert.Equal(12, all.Count);
        // Arrays compare by reference, so the pixels become strings for Distinct to compare the
        // pictures' content.
        var pictures = all.Select(t => Convert.ToBase64String(t.Pixels)).ToList();
        Assert.Equal(12, pictures.Distinct().Count());
        // Reading the list again must give the same texture object, so a livery can be recognised
        // by reference.
        Assert.Same(all[3], CarLiveries.All[3]);
    }
}

using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Characters;
using Motovia.Content.Levels;
using Motovia.Content.OpenWorld;
using Motovia.Content.Scenes;
using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;

namespace Motovia.CompanionPreview;

/// <summary>
/// The yard: the walker with his jetpack and knock-down, the companion (switched on), a jetpack pick-up, a row of
/// coins (some on a roof), loot, the three staged scenes, and a car that K (30 km/h) or N (20 km/h) sends at the walker.
/// </summary>
public static class Yard
{
    public static readonly string[] Pages = { "yard", "staged", "town" };

    public static SceneBuilder? For(string name) => name switch
    {
        "yard" => Build,
        "staged" => Staged,
        "town" => Town,
        _ => null,
    };

    /// <summary>The open world by day with the companion switched on, where K or N sends the player's car at the walker.</summary>
    static void Town(Scene scene)
    {
        Engine.Current.Prefs.SetInt(PrefKeys.woman, 1);
        var world = FreeScene.Build(scene, night: false);
        var runner = world.Car.Root.AddComponent<RunCar>();
        runner.Car = world.Car.Controller;
        runner.Walker = world.Walker.PlayerMan.Transform;
    }

    /// <summary>The three staged scenes side by side, seen from the street.</summary>
    static void Staged(Scene scene)
    {
        LevelKit.DayLight(scene);
        var surface = new SceneObject("GroundSurface");
        surface.AddComponent<MeshRenderer>().Set(Meshes.Plane(200, 200, 1, 1, 1, 1), Ground);
        var floor = new SceneObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        PickupsKit.Staged(new Vector3(-2.5f, 0, 0), 180f, StagedItem.Gun);
        PickupsKit.Staged(new Vector3(0, 0, 0), 180f, StagedItem.FirstBottle, FigureLook.DrunkDriver);
        PickupsKit.Staged(new Vector3(2.5f, 0, 0), 180f, StagedItem.Money, FigureLook.Bystanders[6]);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 2.2f, -7.5f);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 0));
        cam.AddComponent<Camera>().FieldOfView = 50f;
    }

    static readonly Material Ground = new("yard ground", new Color(0.62f, 0.64f, 0.6f), Textures.Checker(new Color(0.96f, 0.96f, 0.96f), new Color(0.88f, 0.88f, 0.88f), 8))
    {
        MainTextureScale = new Vector2(30, 30),
    };
    static readonly Material Roof = new("yard roof", new Color(0.66f, 0.42f, 0.34f));

    public static void Build(Scene scene)
    {
        Engine.Current.Prefs.SetInt(PrefKeys.woman, 1);
        LevelKit.DayLight(scene);
        var floor = new SceneObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var surface = new SceneObject("GroundSurface");
        surface.AddComponent<MeshRenderer>().Set(Meshes.Plane(200, 200, 1, 1, 1, 1), Ground);
        var house = new SceneObject("House");
        house.Transform.Position = new Vector3(-14, 4, 24);
        house.AddComponent<MeshRenderer>().Set(Meshes.Box(10, 8, 10), Roof);
        house.AddComponent<BoxCollider>().Size = new Vector3(10, 8, 10);

        var walker = Walker.Build(Vector3.Zero, 0f);
        JetpackKit.Equip(walker);
        CompanionKit.Build(walker, new Vector3(-2f, 0f, -1f));
        JetpackKit.Pickup(new Vector3(4f, 0f, 6f));
        var display = PickupsKit.CoinDisplay();
        PickupsKit.Coins(display, new Vector3(0, 0, 10), new Vector3(0, 0, 14), new Vector3(0, 0, 18), new Vector3(-14, 8, 24), new Vector3(-12, 8, 22));
        PickupsKit.Loot(new Vector3(3, 0, 12), LootKind.Gift);
        PickupsKit.Loot(new Vector3(5, 0, 12), LootKind.Bag, 30f);
        PickupsKit.Loot(new Vector3(7, 0, 12), LootKind.Can);
        PickupsKit.Staged(new Vector3(10, 0, 2), -90f, StagedItem.Gun);
        PickupsKit.Staged(new Vector3(10, 0, -3), -90f, StagedItem.FirstBottle, FigureLook.DrunkDriver);
        PickupsKit.Staged(new Vector3(10, 0, -8), -90f, StagedItem.Money, FigureLook.Bystanders[6]);

        var car = DrivableCar.Traffic(TrafficBody.Saloon, 2, "RunCar").At(new Vector3(-30, 0, 3), 90f);
        car.Controller.PlayerInput = false;
        car.Root.AddComponent(new BlobShadow { Size = new Vector2(2.1f, 4.5f) });
        var runner = car.Root.AddComponent<RunCar>();
        runner.Car = car.Controller;
        runner.Walker = walker.PlayerMan.Transform;

        var canvas = UiFactory.Canvas("YardHud", 2);
        var panel = UiFactory.PanelImage(canvas.Transform, "KeysCard", Vector2.Zero, new Vector2(30, 30), new Vector2(1000, 130), Vector2.Zero);
        panel.RaycastTarget = false;
        UiFactory.Text(panel.Transform, "Keys", "WASD move   Shift sprint   Space jump   F fly (after the pick-up), Q / Z up / down\nK / N  a car at 30 / 20 km/h   drag or right stick  look",
            UiFactory.SmallSize, Vector2.Zero, new Vector2(24, 18), new Vector2(960, 100), TextAlign.TopLeft, Vector2.Zero);
    }
}

/// <summary>The car sent at the walker: K or N puts it 30 m from him, down the first clear run, and drives it at him
/// through its pedals at 30 or 20 km/h; it brakes once it has passed him.</summary>
public sealed class RunCar : Behaviour
{
    public VehicleController? Car;
    public Transform? Walker;
    float wanted;
    Vector3 start, along;

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (Car == null || Walker == null) return;
        if (input.GetKeyDown(Key.K)) Go(30f);
        if (input.GetKeyDown(Key.N)) Go(20f);
    }

    void Go(float kmh)
    {
        var w = Walker!.Position;
        var run = ClearRun(w);
        start = w + run * 30f;
        along = -run;
        Car!.Enabled = true;
        Car.PlayerInput = false;
        Car.Rigidbody!.Teleport(start + Vector3.UnitY * 0.2f, VectorMath.LookRotation(along));
        wanted = kmh;
    }

    /// <summary>The first of sixteen directions from the walker with 32 m clear for the car (west first; the car
    /// itself, wherever it stopped, is no obstacle).</summary>
    Vector3 ClearRun(Vector3 from)
    {
        for (int i = 0; i < 16; i++)
        {
            var d = Vector3.Transform(-Vector3.UnitX, VectorMath.Euler(0f, i * 22.5f, 0f));
            if (!Physics.BoxCast(from + d + Vector3.UnitY * 1.2f, new Vector3(1.2f, 0.6f, 0.5f), d, out _, VectorMath.LookRotation(d), 31f, ignore: Car!.Rigidbody))
                return d;
        }
        return -Vector3.UnitX;
    }

    protected override void FixedUpdate()
    {
        if (Car == null || wanted <= 0f) return;
        bool past = Vector3.Dot(Car.Transform.Position - start, along) > 36f;
        float v = Car.ForwardSpeedKmh;
        Car.Throttle = !past && v < wanted - 0.5f ? Math.Clamp((wanted - v) / 8f, 0.15f, 1f) : 0f;
        Car.BrakeInput = past || v > wanted + 1.5f ? 1f : 0f;
        Car.SteerInput = 0f;
        if (past && v < 0.5f) wanted = 0f;
    }
}

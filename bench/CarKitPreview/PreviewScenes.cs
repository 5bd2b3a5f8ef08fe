/*
 * Builds still scenes of cars, picked by page name. For returns a builder, which creates cars
 * through CarBuilder, sets them down with Place, switches on the parts to be seen and calls Stage
 * for ground, sun and camera. Family and Showcase hold the layouts that several pages share. Cars
 * at yaw 0 face +Z, so whether a page shows fronts or rears depends on the yaw together with the
 * side the camera stands on.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.CarKitPreview;

/// <summary>
/// Preview scenes of the car kit: the stock car, each garage part family side by side, the police kit, the twelve
/// liveries, camber, the lamps at night, and the rival and traffic bodies.
/// </summary>
public static class PreviewScenes
{
    /// <summary>
    /// Matched by hand with the switch in For: a name without a case there gets null, and a case
    /// missing here works but goes unlisted.
    /// </summary>
    public static readonly string[] Names =
    {
        "carkit-stock", "carkit-stock-rear", "carkit-wheels", "carkit-spoilers", "carkit-exhausts", "carkit-hoods",
        "carkit-roofs", "carkit-extras", "carkit-extras2", "carkit-police", "carkit-liveries", "carkit-traffic", "carkit-camber",
        "carkit-lamps", "carkit-plates", "carkit-lod",
    };

    /// <summary>
    /// Returns the builder without running it, so a lookup creates no objects; an unknown name
    /// gives null.
    /// </summary>
    public static SceneBuilder? For(string name) => name switch
    {
        "carkit-stock" => s => Single(s, front: true),
        "carkit-stock-rear" => s => Single(s, front: false),
        "carkit-wheels" => Wheels,
        "carkit-spoilers" => s => Family(s, t => t.Spoilers, 1, 10, rear: true, height: 3.2f, distance: 14f),
        "carkit-exhausts" => Exhausts,
        "carkit-hoods" => s => Family(s, t => t.Hoods, 1, 10, rear: false, height: 9.5f, distance: 10f),
        "carkit-roofs" => s => Family(s, t => t.Roofs, 1, 7, rear: false, height: 9.5f, distance: 10f),
        "carkit-extras" => Extras,
        "carkit-extras2" => ExtrasRear,
        "carkit-police" => Police,
        "carkit-liveries" => Liveries,
        "carkit-traffic" => Traffic,
        "carkit-camber" => Camber,
        "carkit-lamps" => Lamps,
        "carkit-plates" => Plates,
        "carkit-lod" => Levels,
        _ => null,
    };

    /// <summary>
    /// Makes a new ground, sun and camera on each call, so a builder calls it once.
    /// </summary>
    static void Stage(Scene scene, Vector3 eye, Vector3 target, float fov = 40, bool night = false)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(Meshes.Plane(200, 200, 1, 1, 20, 20), new Material("asphalt", Color.White, Textures.Asphalt()));
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        // Night needs both steps: the sun drops to 8 % of its day strength, and the environment is
        // swapped as well.
        light.Intensity = night ? 0.08f : 1f;
        if (night) scene.Render().Environment = RenderEnvironment.Night();
        var cam = new SceneObject("Camera");
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FieldOfView = fov;
    }

    /// <summary>The full, medium and far models side by side, each held at its level whatever its size on screen:
    /// the player's coupe in front, a saloon and a van behind.</summary>
    static void Levels(Scene scene)
    {
        for (int level = 0; level < 3; level++)
        {
            float x = (level - 1) * 2.6f;
            foreach (var (car, z) in new[] { (CarBuilder.Player($"Coupe {level}"), 0f), (CarBuilder.Traffic(TrafficBody.Saloon, 1, $"Saloon {level}"), 6f), (CarBuilder.Traffic(TrafficBody.Van, 4, $"Van {level}"), 12f) })
            {
                // Rows farther from the camera spread wider, so the front cars cover less of them:
                // at z = 0, 6 and 12 the outer columns stand 2.6, 5.2 and 7.8 from the middle.
                Place(car, new Vector3(x * (1 + z / 6), 0, z), 30);
                // a level is drawn while the screen height is at least its entry: a 2 never reached, a 0 always
                car.Root.GetComponent<LodGroup>()!.ScreenHeights = Enumerable.Range(0, 3).Select(i => i < level ? 2f : 0f).ToArray();
            }
        }
        Stage(scene, new Vector3(0, 3.2f, -8.5f), new Vector3(0, 0.6f, 4), 46);
    }

    static CarParts Place(CarParts car, Vector3 at, float yaw)
    {
        car.Root.Transform.SetPositionAndRotation(at, VectorMath.Euler(0, yaw, 0));
        return car;
    }

    /// <summary>
    /// The camera stays on the +Z side for both views and the car turns instead: yaw 0 shows its
    /// front, 180 its rear.
    /// </summary>
    static void Single(Scene scene, bool front)
    {
        Place(CarBuilder.Player(), Vector3.Zero, front ? 0 : 180);
        Stage(scene, new Vector3(-4.6f, 1.9f, 5.6f), new Vector3(0, 0.6f, 0), 30);
    }

    /// <summary>Designs <paramref name="first"/>..<paramref name="last"/> of a family on cars in rows of five
    /// (the first row at the back), read left to right from the camera, seen from behind or from the front.</summary>
    static void Family(Scene scene, Func<CarTuningParts, IReadOnlyList<SceneObject>> family, int first, int last, bool rear,
        float height, float distance, Func<CarTuningParts, SceneObject>? hide = null)
    {
        int rows = (last - first) / 5 + 1;
        // Mirrors the layout. From behind, the camera stands on the -Z side with +X to its right;
        // from the front it stands on the +Z side, so x and z both change sign to keep the reading
        // order.
        float side = rear ? 1 : -1;
        for (int k = first; k <= last; k++)
        {
            var car = CarBuilder.Player($"Design {k}");
            // Design 7 of 1 to 10, seen from behind, has i = 6, row 1, column 1: x = -2.6 and z =
            // 0. Design 2 stands behind it at z = 5.4.
            int i = k - first, row = i / 5, col = i % 5;
            float z = (rows - 1 - row) * 5.4f * side;
            Place(car, new Vector3((col - 2) * 2.6f * side, 0, z), rear ? -8 : 8);
            // Design numbers start at 1 and the list at 0, so the list must hold at least last
            // entries.
            family(car.Tuning!)[k - 1].SetActive(true);
            if (hide != null) hide(car.Tuning!).SetActive(false);
        }
        var target = new Vector3(0, 0.5f, (rows - 1) * 2.7f * side);
        Stage(scene, target + new Vector3(0, height, -distance * side), target, 40);
    }

    static void Wheels(Scene scene)
    {
        var car = CarBuilder.Player("donor");
        var t = car.Tuning!;
        var models = t.WheelSets.Select(set => set[1]).Prepend(t.WheelsStock[1]).ToList();
        for (int i = 0; i < models.Count; i++)
        {
            var holder = new SceneObject($"Wheel design {i}");
            // Six wheels go in the upper row and the rest below. The middle columns, 2.5 and 2,
            // centre rows of six and five, so the layout fits eleven models; another count needs
            // these numbers changed.
            int row = i < 6 ? 0 : 1, col = row == 0 ? i : i - 6;
            holder.Transform.Position = new Vector3(0, 0.36f + (1 - row) * 0.78f, (col - (row == 0 ? 2.5f : 2f)) * 0.8f);
            models[i].Transform.SetParent(holder.Transform, false);
            models[i].Transform.LocalPosition = Vector3.Zero;
            models[i].SetActive(true);
        }
        // The wheels hang under their holders by now, so switching the donor off hides the rest of
        // the car and leaves them showing.
        car.Root.SetActive(false);
        Stage(scene, new Vector3(5.2f, 0.9f, 0), new Vector3(0, 0.74f, 0), 40);
    }

    /// <summary>The stock exhaust and the ten garage exhausts taken off a car and set out in a grid, each in front of
    /// a dark strip standing in for the bumper.</summary>
    static void Exhausts(Scene scene)
    {
        var car = CarBuilder.Player("donor");
        var t = car.Tuning!;
        var designs = t.Exhausts.Prepend(t.ExhaustStock).ToList();
        var backdrop = new Material("bumper", new Color(0.16f, 0.16f, 0.18f));
        for (int i = 0; i < designs.Count; i++)
        {
            // Four to a row, from the top down: index 5 is row 1, column 1, so x = -1.05 and y =
            // 0.62. A thirteenth design would land at y = -0.62, below the ground.
            int row = i / 4, col = i % 4;
            var holder = new SceneObject($"Exhaust design {i}");
            holder.Transform.Position = new Vector3((col - 1.5f) * 2.1f, (2 - row) * 0.62f, 0);
            var strip = new SceneObject("bumper", holder.Transform);
            strip.Transform.LocalPosition = new Vector3(0, 0.32f, 0.3f);
            strip.AddComponent<MeshRenderer>().Set(Meshes.Box(1.3f, 0.42f, 0.04f), backdrop);
            designs[i].Transform.SetParent(holder.Transform, false);
            // Takes the car's Rear offset back out along z, so a part modelled at the tail comes
            // to lie at its holder.
            designs[i].Transform.LocalPosition = new Vector3(0, 0, -car.Shape.Rear);
            designs[i].SetActive(true);
        }
        car.Root.SetActive(false);
        Stage(scene, new Vector3(-1.6f, 1.8f, -6.6f), new Vector3(0, 0.9f, 0.4f), 40);
    }

    /// <summary>Extras 1-5: the side skirts from the side, the canards, bull bar and splitter from the front.</summary>
    static void Extras(Scene scene)
    {
        Showcase(new[] { (1, -2.6f, -5f, 90f), (2, 2.6f, -5f, 90f), (3, 3f, 0f, -25f), (4, 0f, 0f, -25f), (5, -3f, 0f, -25f) });
        Stage(scene, new Vector3(0, 3.4f, 8.5f), new Vector3(0, 0.4f, -2.4f), 44);
    }

    /// <summary>Extras 6-9: the underglow and fender flares from the side, the two diffusers from behind.</summary>
    static void ExtrasRear(Scene scene)
    {
        Showcase(new[] { (6, -2.4f, -5.5f, 90f), (7, 2.4f, -5.5f, 90f), (8, -3.4f, 0f, 200f), (9, 3.4f, 0f, 200f) });
        Stage(scene, new Vector3(0, 3.4f, 8.5f), new Vector3(0, 0.3f, -2.6f), 46);
    }

    /// <summary>
    /// Gives each item a car of its own with a single extra switched on, chosen by its 1-based
    /// number.
    /// </summary>
    static void Showcase((int Extra, float X, float Z, float Yaw)[] items)
    {
        foreach (var (extra, x, z, yaw) in items)
        {
            var car = Place(CarBuilder.Player($"Extra {extra}"), new Vector3(x, 0, z), yaw);
            car.Tuning!.Extras[extra - 1].SetActive(true);
        }
    }

    static void Police(Scene scene)
    {
        // The yaws are 180 apart, so one car shows its front and the other its rear. flash picks
        // the light group, so both groups appear in one still picture.
        foreach (var (x, yaw, flash) in new[] { (-1.6f, -30f, 0), (1.6f, 150f, 1) })
        {
            var car = CarBuilder.Player(flash == 0 ? "Police front" : "Police rear");
            Place(car, new Vector3(x, 0, 0), yaw);
            var kit = car.Tuning!.Police;
            kit.Part.SetActive(true);
            foreach (var s in kit.Sirens) s.SetActive(true);
            foreach (var l in flash == 0 ? kit.Lights1 : kit.Lights2) l.SetActive(true);
        }
        Stage(scene, new Vector3(0, 3.2f, 8.5f), new Vector3(0, 0.8f, 0), 44);
    }

    static void Liveries(Scene scene)
    {
        for (int i = 0; i < CarLiveries.Count; i++)
        {
            // Each car gets its own copy of the paint; setting the texture on PlayerBody itself
            // would let one livery overwrite another.
            var paint = CarMaterials.PlayerBody.Clone("livery " + (i + 1));
            paint.MainTexture = CarLiveries.All[i];
            paint.Color = Color.White;
            var car = CarBuilder.Player($"Livery {i + 1}", paint);
            int row = i / 4, col = i % 4;
            Place(car, new Vector3((col - 1.5f) * 4.6f, 0, -row * 3.4f), 90 - 25);
        }
        Stage(scene, new Vector3(-2.5f, 8.5f, 10.5f), new Vector3(0, 0.3f, -3.4f), 46);
    }

    static void Traffic(Scene scene)
    {
        var cars = new List<CarParts>
        {
            CarBuilder.Rival(0), CarBuilder.Rival(1), CarBuilder.Rival(2),
            CarBuilder.Traffic(TrafficBody.Hatchback, 0), CarBuilder.Traffic(TrafficBody.Hatchback, 3),
            CarBuilder.Traffic(TrafficBody.Saloon, 1), CarBuilder.Traffic(TrafficBody.Saloon, 5),
            CarBuilder.Traffic(TrafficBody.Van, 0), CarBuilder.Traffic(TrafficBody.Van, 4),
        };
        for (int i = 0; i < cars.Count; i++)
        {
            // Rows are cut by list position: 0 to 2 rivals, 3 to 6 hatchbacks and saloons, 7 and 8
            // vans. Changing the list means changing these bounds, the column offsets and the row
            // sizes together.
            int row = i < 3 ? 0 : i < 7 ? 1 : 2;
            int col = row == 0 ? i : row == 1 ? i - 3 : i - 7;
            int inRow = row == 1 ? 4 : row == 0 ? 3 : 2;
            Place(cars[i], new Vector3((col - (inRow - 1) / 2f) * 2.7f, 0, -row * 6f), -25);
        }
        Stage(scene, new Vector3(0, 6.5f, 11f), new Vector3(0, 0.5f, -5f), 46);
    }

    static void Camber(Scene scene)
    {
        foreach (var (x, camber) in new[] { (-1.2f, 0f), (1.2f, 10f) })
        {
            var car = CarBuilder.Player(camber == 0 ? "No camber" : "Camber 10");
            Place(car, new Vector3(x * 1.7f, 0, 0), 0);
            foreach (var w in car.Wheels) w.SetPose(w.Front ? 12 : 0, camber);
        }
        Stage(scene, new Vector3(0, 1.1f, 8.5f), new Vector3(0, 0.6f, 0), 40);
    }

    /// <summary>
    /// The camera stands on the -Z side here, so yaw 180 shows the front plate and 0 the rear one.
    /// </summary>
    static void Plates(Scene scene)
    {
        Place(CarBuilder.Player("Front"), new Vector3(-0.8f, 0, 0), 180);
        Place(CarBuilder.Player("Rear"), new Vector3(0.8f, 0, 0), 0);
        Stage(scene, new Vector3(0, 0.9f, -4.2f), new Vector3(0, 0.5f, 0), 34);
    }

    static void Lamps(Scene scene)
    {
        // The second car is turned 180 degrees from this one, so one camera takes in front and
        // rear lamps, six groups between them.
        var front = Place(CarBuilder.Player("Lamps front"), new Vector3(-1.6f, 0, 0), -30);
        front.Lamps.Set(LampGroup.Headlights, true);
        front.Lamps.Set(LampGroup.IndicatorsLeft, true);
        var rear = Place(CarBuilder.Player("Lamps rear"), new Vector3(1.6f, 0, 0), 150);
        rear.Lamps.Set(LampGroup.TailLights, true);
        rear.Lamps.Set(LampGroup.BrakeLights, true);
        rear.Lamps.Set(LampGroup.ReverseLights, true);
        rear.Lamps.Set(LampGroup.IndicatorsRight, true);
        Stage(scene, new Vector3(0, 3f, 8.5f), new Vector3(0, 0.6f, 0), 44, night: true);
    }
}

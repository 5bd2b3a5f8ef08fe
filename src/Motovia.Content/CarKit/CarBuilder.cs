using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.CarKit;

/// <summary>The traffic bodies.</summary>
public enum TrafficBody { Hatchback, Saloon, Van }

/// <summary>What to build: body style, body material, name and tag, and either the full set of garage parts (the
/// player's car) or one fixed wheel, spoiler and exhaust design (rival and traffic).</summary>
public sealed record CarOptions
{
    public string Name { get; init; } = "Car";
    public string Tag { get; init; } = "Untagged";
    public CarShape Shape { get; init; } = CarShapes.Coupe;
    /// <summary>The body material; null paints the body in the first traffic colour.</summary>
    public Material? BodyMaterial { get; init; }
    /// <summary>Builds every part object the garage switches (wheel sets, spoilers, exhausts, hood and roof add-ons,
    /// extras, police equipment).</summary>
    public bool TuningParts { get; init; }
    /// <summary>Wheel design (0 stock, 1-10) of a car without garage parts.</summary>
    public int Wheel { get; init; }
    /// <summary>Fixed spoiler (0 none, 1-10) of a car without garage parts.</summary>
    public int Spoiler { get; init; }
    /// <summary>Fixed exhaust (0 stock, 1-10) of a car without garage parts.</summary>
    public int Exhaust { get; init; }
    public bool Driver { get; init; } = true;
}

/// <summary>
/// Builds cars as scene objects: the player's car with every garage part, the race rival and the traffic bodies,
/// all from one lofted body and the part families of the kit. Call inside a scene builder (or while a scene is
/// active); place the car by moving <see cref="CarParts.Root"/>.
/// </summary>
public static class CarBuilder
{
    /// <summary>The name level scripts find the player's car by.</summary>
    public const string PlayerName = "Player(Drift)";

    static readonly string[] Corners = { "FL", "FR", "RL", "RR" };

    /// <summary>The player's car (or the garage car): the coupe in the shared "CarBody" material, tagged "Player",
    /// with every garage part object.</summary>
    public static CarParts Player(string name = PlayerName, Material? bodyMaterial = null) => Build(new CarOptions
    {
        Name = name, Tag = "Player", BodyMaterial = bodyMaterial ?? CarMaterials.PlayerBody, TuningParts = true,
    });

    /// <summary>The race rival, tagged "Racer", in one of the rival colours, with its own wing, wheels and twin pipes.</summary>
    public static CarParts Rival(int paint = 0, string name = "Rival") => Build(new CarOptions
    {
        Name = name, Tag = "Racer", Shape = CarShapes.Rival,
        BodyMaterial = CarMaterials.Paint(CarMaterials.RivalPaints[Math.Abs(paint) % CarMaterials.RivalPaints.Length]),
        Wheel = 2, Spoiler = 4, Exhaust = 3,
    });

    /// <summary>A traffic body in one of the traffic colours.</summary>
    public static CarParts Traffic(TrafficBody body, int paint = 0, string? name = null) => Build(new CarOptions
    {
        Name = name ?? body.ToString(),
        Shape = body switch { TrafficBody.Hatchback => CarShapes.Hatchback, TrafficBody.Saloon => CarShapes.Saloon, _ => CarShapes.Van },
        BodyMaterial = CarMaterials.Paint(CarMaterials.TrafficPaints[Math.Abs(paint) % CarMaterials.TrafficPaints.Length]),
    });

    public static CarParts Build(CarOptions o)
    {
        var s = o.Shape;
        var bodyMaterial = o.BodyMaterial ?? CarMaterials.Paint(CarMaterials.TrafficPaints[0]);
        var root = new SceneObject(o.Name) { Tag = o.Tag };
        root.AddComponent<BlobShadow>().Size = new Vector2(s.Width + 0.3f, s.Length + 0.4f);

        var body = Part("Body", root.Transform, BodyMeshes.Paint(s), bodyMaterial);
        Part("Glass", body.Transform, BodyMeshes.Glass(s), CarMaterials.Glass);
        Part("Trim", body.Transform, BodyMeshes.Trim(s), CarMaterials.Trim);
        var lamps = BuildLamps(s, body.Transform);
        var plates = new[]
        {
            Plate("PlateFront", body.Transform, BodyMeshes.FrontPlate(s), 180),
            Plate("PlateRear", body.Transform, BodyMeshes.RearPlate(s), 0),
        };
        var driver = Part("Driver", body.Transform, DriverFigure.Mesh(), DriverFigure.Material, o.Driver);
        driver.Transform.LocalPosition = DriverFigure.Seat(s);
        var exhaustPoint = Empty("ExhaustPoint", body.Transform, ExhaustDesigns.Tips(s, o.TuningParts ? 0 : o.Exhaust)[0]);

        var wheels = new CarWheel[4];
        var models = new List<SceneObject>[11];
        for (int d = 0; d < models.Length; d++) models[d] = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            var rest = s.WheelCenter(front, left);
            var pivot = Empty("Wheel" + Corners[i], root.Transform, rest);
            var spin = Empty("Spin", pivot.Transform, Vector3.Zero);
            wheels[i] = new CarWheel { Pivot = pivot, Spin = spin, Front = front, Left = left, RestPosition = rest, Radius = s.WheelRadius };
            if (!o.TuningParts)
            {
                WheelModel("Wheel", spin.Transform, s, o.Wheel, left, true);
                continue;
            }
            models[0].Add(WheelModel("wheelsorj_" + Corners[i], spin.Transform, s, 0, left, true));
            for (int d = 1; d <= 10; d++) models[d].Add(WheelModel($"wheels{d}_{Corners[i]}", spin.Transform, s, d, left, false));
        }

        CarTuningParts? tuning = null;
        if (o.TuningParts) tuning = BuildTuning(s, body.Transform, models);
        else
        {
            if (o.Spoiler > 0) Part("Spoiler", body.Transform, SpoilerDesigns.Mesh(s, o.Spoiler), CarMaterials.Trim);
            Exhaust("Exhaust", body.Transform, s, o.Exhaust, true);
        }
        AddLevels(root, body, s, bodyMaterial, wheels);

        return new CarParts
        {
            Root = root, Body = body, Shape = s, Wheels = wheels, Lamps = lamps, ExhaustPoint = exhaustPoint,
            Driver = driver, Plates = plates, BodyMaterial = bodyMaterial, Tuning = tuning,
        };
    }

    /// <summary>Screen heights down to which the full, medium and far models are drawn: the full kit to about 25 m,
    /// the medium model to about 70 m, the far one as far as the car is seen.</summary>
    public static readonly float[] LodScreenHeights = { 0.15f, 0.055f, 0.0025f };

    const int Full = 1, Medium = 2, Far = 4;

    /// <summary>
    /// The car's level of detail: level 0 the full kit, level 1 the medium model, level 2 the far model (about 600
    /// triangles, wheels included). The shell, glass, trim, full wheels, plates and driver are drawn at level 0 only;
    /// the garage parts, exhausts and police equipment at levels 0 and 1; lamp and light-bar glows at every level.
    /// </summary>
    static void AddLevels(SceneObject root, SceneObject body, CarShape s, Material paint, CarWheel[] wheels)
    {
        var closeOnly = new HashSet<SceneObject> { body, body.Transform.Find("Glass")!.GameObject, body.Transform.Find("Trim")!.GameObject };
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r is MeshRenderer { SharedMaterial: var m } && m == CarMaterials.Glow) continue;
            bool close = closeOnly.Contains(r.GameObject) || r.GameObject.Name is "PlateFront" or "PlateRear" or "Driver" ||
                         r.Transform.Parent?.GameObject.Name == "Spin";
            r.LodLevels = close ? Full : Full | Medium;
        }
        Part("BodyMedium", body.Transform, BodyMeshes.Paint(s, BodyDetail.Medium), paint).GetComponent<Renderer>()!.LodLevels = Medium;
        Part("GlassMedium", body.Transform, BodyMeshes.Glass(s, BodyDetail.Medium), CarMaterials.Glass).GetComponent<Renderer>()!.LodLevels = Medium;
        Part("TrimMedium", body.Transform, CarLodMeshes.MediumTrim(s), CarMaterials.Trim).GetComponent<Renderer>()!.LodLevels = Medium;
        foreach (var w in wheels)
        {
            var m = Part("WheelMedium", w.Spin.Transform, CarLodMeshes.MediumWheel(s), CarMaterials.Trim);
            if (w.Left) m.Transform.LocalRotation = VectorMath.Euler(0, 180, 0);
            m.GetComponent<Renderer>()!.LodLevels = Medium;
        }
        Part("BodyFar", body.Transform, CarLodMeshes.FarPaint(s), paint).GetComponent<Renderer>()!.LodLevels = Far;
        Part("DetailFar", body.Transform, CarLodMeshes.FarRest(s), CarMaterials.Trim).GetComponent<Renderer>()!.LodLevels = Far;
        root.AddComponent<LodGroup>().ScreenHeights = (float[])LodScreenHeights.Clone();
    }

    static CarTuningParts BuildTuning(CarShape s, Transform body, List<SceneObject>[] wheelModels)
    {
        var spoilers = Family(body, "Spoilers", "spoiler", SpoilerDesigns.Count, k => SpoilerDesigns.Mesh(s, k));
        var exhausts = Empty("Exhausts", body, Vector3.Zero);
        var stock = Exhaust("exhaustorjin", exhausts.Transform, s, 0, true);
        var exhaustList = new List<SceneObject>();
        for (int k = 1; k <= ExhaustDesigns.Count; k++) exhaustList.Add(Exhaust("exhaust" + k, exhausts.Transform, s, k, false));
        var hoods = Family(body, "HoodParts", "kaput", HoodDesigns.Count, k => HoodDesigns.Mesh(s, k));
        var roofs = Family(body, "RoofParts", "tavan", RoofDesigns.Count, k => RoofDesigns.Mesh(s, k));
        var extras = Family(body, "Extras", "extra", ExtraDesigns.Count, k => ExtraDesigns.Mesh(s, k));
        var neon = Part("Neon", extras[ExtraDesigns.Underglow - 1].Transform, ExtraDesigns.NeonGlow(s), CarMaterials.Glow);
        var neonLight = Empty("NeonLight", neon.Transform, new Vector3(0, s.Sill - 0.1f, 0)).AddComponent<Light>();
        neonLight.Color = ExtraDesigns.Neon;
        neonLight.Intensity = 2.5f;
        neonLight.Range = 3.2f;

        return new CarTuningParts
        {
            WheelsStock = wheelModels[0],
            WheelSets = wheelModels.Skip(1).Select(l => (IReadOnlyList<SceneObject>)l).ToArray(),
            Spoilers = spoilers, Exhausts = exhaustList, ExhaustStock = stock, Hoods = hoods, Roofs = roofs, Extras = extras,
            Police = BuildPolice(s, body),
        };
    }

    static PoliceKit BuildPolice(CarShape s, Transform body)
    {
        var part = Part("policepart", body, PoliceKitMeshes.Equipment(s), CarMaterials.Trim, false);
        foreach (float side in new[] { -1f, 1f })
        {
            float z = s.BPillar + 0.38f;
            float y = (s.Sill + s.BeltY(z)) / 2 + 0.08f;
            var t = new SceneObject("PoliceLettering", part.Transform).Transform;
            t.LocalPosition = new Vector3(side * (s.HalfWidth(z) + 0.012f), y, z);
            t.LocalEulerAngles = new Vector3(0, side > 0 ? -90 : 90, 0);
            var text = t.GameObject.AddComponent<TextMesh>();
            text.Text = "POLICE";
            text.CharacterSize = 0.22f;
            text.Color = new Color(0.1f, 0.16f, 0.42f);
        }
        var flasher = Empty("siren0", part.Transform, Vector3.Zero);
        var strobes = Empty("siren1", part.Transform, Vector3.Zero);
        var speaker = Part("siren2", part.Transform, PoliceKitMeshes.Speaker(s), CarMaterials.Trim);
        var barLight = new Vector3(0, PoliceKitMeshes.BarY(s) + 0.1f, PoliceKitMeshes.BarZ(s));
        var half = PoliceKitMeshes.BarHalf(s);
        SceneObject Flash(string name, Transform parent, Mesh glow, Color c, Vector3 lightAt, float range)
        {
            var o = Part(name, parent, glow, CarMaterials.Glow);
            var l = Empty("Light", o.Transform, lightAt).AddComponent<Light>();
            l.Color = c;
            l.Intensity = 2f;
            l.Range = range;
            o.SetActive(false);
            return o;
        }
        var red = Flash("lights1", flasher.Transform, PoliceKitMeshes.BarGlow(s, true), PoliceKitMeshes.RedGlow, barLight - new Vector3(half / 2, 0, 0), 7);
        var blue = Flash("lights2", flasher.Transform, PoliceKitMeshes.BarGlow(s, false), PoliceKitMeshes.BlueGlow, barLight + new Vector3(half / 2, 0, 0), 7);
        var nose = new Vector3(0, s.BeltY(s.Front) - 0.1f, PoliceKitMeshes.PushBarZ(s) + 0.4f);
        var strobeRed = Flash("strobe1", strobes.Transform, PoliceKitMeshes.StrobeGlow(s, true), PoliceKitMeshes.RedGlow, nose - new Vector3(0.3f, 0, 0), 3);
        var strobeBlue = Flash("strobe2", strobes.Transform, PoliceKitMeshes.StrobeGlow(s, false), PoliceKitMeshes.BlueGlow, nose + new Vector3(0.3f, 0, 0), 3);
        flasher.SetActive(false);
        strobes.SetActive(false);
        speaker.SetActive(false);
        return new PoliceKit
        {
            Part = part, Sirens = new[] { flasher, strobes, speaker },
            Lights1 = new[] { red, strobeRed }, Lights2 = new[] { blue, strobeBlue },
        };
    }

    static CarLamps BuildLamps(CarShape s, Transform body)
    {
        var holder = Empty("Lamps", body, Vector3.Zero);
        var groups = new Dictionary<LampGroup, SceneObject>();
        foreach (var g in Enum.GetValues<LampGroup>())
            groups[g] = Part(g.ToString(), holder.Transform, BodyMeshes.Glow(s, g), CarMaterials.Glow);
        foreach (float side in new[] { -1f, 1f })
        {
            var beam = Empty("Beam", groups[LampGroup.Headlights].Transform, BodyMeshes.Headlamp(s, side).Center + new Vector3(0, -0.05f, 2.2f)).AddComponent<Light>();
            beam.Color = BodyMeshes.HeadGlow;
            beam.Intensity = 1.6f;
            beam.Range = 9f;
        }
        var brake = Empty("Glow", groups[LampGroup.BrakeLights].Transform, new Vector3(0, s.BeltY(s.Rear) - 0.1f, s.Rear - 0.5f)).AddComponent<Light>();
        brake.Color = BodyMeshes.BrakeGlow;
        brake.Intensity = 0.9f;
        brake.Range = 2.5f;
        foreach (var g in groups.Values) g.SetActive(false);
        return new CarLamps { Groups = groups };
    }

    static SceneObject[] Family(Transform body, string holderName, string itemName, int count, Func<int, Mesh> mesh)
    {
        var holder = Empty(holderName, body, Vector3.Zero);
        var items = new SceneObject[count];
        for (int k = 1; k <= count; k++) items[k - 1] = Part(itemName + k, holder.Transform, mesh(k), CarMaterials.Trim, false);
        return items;
    }

    static SceneObject Exhaust(string name, Transform parent, CarShape s, int design, bool active)
    {
        var o = Part(name, parent, ExhaustDesigns.Mesh(s, design), CarMaterials.Trim);
        foreach (var tip in ExhaustDesigns.Tips(s, design)) Empty("tip", o.Transform, tip);
        o.SetActive(active);
        return o;
    }

    static SceneObject WheelModel(string name, Transform spin, CarShape s, int design, bool left, bool active)
    {
        var o = Part(name, spin, WheelDesigns.Mesh(design, s.WheelRadius, s.WheelSides), CarMaterials.Trim, active);
        if (left) o.Transform.LocalRotation = VectorMath.Euler(0, 180, 0);
        return o;
    }

    static TextMesh Plate(string name, Transform body, Vector3 at, float yaw)
    {
        var o = Empty(name, body, at);
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var text = o.AddComponent<TextMesh>();
        text.Text = "MOTOVIA";
        text.CharacterSize = 0.085f;
        text.MaxWidth = 0.44f;
        text.Color = new Color(0.08f, 0.12f, 0.3f);
        return text;
    }

    static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        if (!active) o.SetActive(false);
        return o;
    }

    static SceneObject Empty(string name, Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}

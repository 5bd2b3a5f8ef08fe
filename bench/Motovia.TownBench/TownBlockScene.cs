/*
 * Builds a fixed town as a load for the renderer. Build sets the fog, walks a five by five grid of
 * blocks, and finishes with the sun, the camera, the HUD and a logged count of what it made.
 * Trees, cars and lamps come from helpers that place their pieces through Part. One seeded Random
 * is handed down to the helpers, so the order of the calls decides the layout. No code here
 * updates the scene afterwards: the camera moves by a looping clip and the HUD shows constant
 * text. Build logs through Engine.Current, so an engine must be current when it runs.
 */
using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.TownBench;

/// <summary>
/// A town block shaped like the open world to come, to measure the renderer: a grid of streets with buildings, trees,
/// parked cars, street lamps (point lights) and cones — about 800 objects and 80,000 triangles — a full driving HUD,
/// and the camera at street level driving slowly down the main street.
/// </summary>
public static class TownBlockScene
{
    /// <summary>The scene it stands in for.</summary>
    public const string SceneName = "free";

    /// <summary>
    /// These materials are static and outlive a scene: a property changed on one while a scene runs
    /// is still changed at the next Build.
    /// </summary>
    static readonly Material Asphalt = new("asphalt", Color.White, Textures.Asphalt()) { MainTextureScale = new Vector2(20, 20) };
    static readonly Material Lines = new("lane lines", Color.White, Textures.PaintedLines(new Color(0.93f, 0.92f, 0.86f), 0.05f));
    static readonly Material Pavement = new("pavement", new Color(0.72f, 0.69f, 0.64f), Textures.Checker(new Color(0.95f, 0.95f, 0.95f), new Color(0.85f, 0.85f, 0.85f), 8)) { MainTextureScale = new Vector2(6, 6) };
    static readonly Material Grass = new("grass", new Color(0.36f, 0.58f, 0.3f), Textures.Noise(Color.White, 0.12f, 8, 4)) { MainTextureScale = new Vector2(8, 8) };
    static readonly Material[] Facades =
    {
        new("brick", new Color(0.66f, 0.36f, 0.3f)), new("cream", new Color(0.9f, 0.84f, 0.7f)),
        new("teal", new Color(0.35f, 0.6f, 0.6f)), new("plaster", new Color(0.8f, 0.74f, 0.68f)),
    };
    static readonly Material Roof = new("roof", new Color(0.3f, 0.32f, 0.36f));
    static readonly Material Bark = new("bark", new Color(0.4f, 0.28f, 0.2f));
    /// <summary>
    /// Tree draws its index with a fixed bound of 2, which matches the two entries here; change
    /// both together.
    /// </summary>
    static readonly Material[] Leaves = { new("leaves", new Color(0.3f, 0.55f, 0.25f)), new("leaves dark", new Color(0.22f, 0.45f, 0.22f)) };
    static readonly Material[] Paints =
    {
        new("paint red", new Color(0.8f, 0.15f, 0.12f)) { Specular = 0.7f }, new("paint blue", new Color(0.15f, 0.3f, 0.75f)) { Specular = 0.7f },
        new("paint white", new Color(0.9f, 0.9f, 0.88f)) { Specular = 0.7f }, new("paint yellow", new Color(0.95f, 0.75f, 0.15f)) { Specular = 0.7f },
    };
    static readonly Material Glass = new("glass", new Color(0.15f, 0.2f, 0.27f)) { Specular = 1 };
    static readonly Material Tyre = new("tyre", new Color(0.08f, 0.08f, 0.09f));
    static readonly Material Pole = new("pole", new Color(0.35f, 0.37f, 0.4f)) { Specular = 0.3f };
    static readonly Material LampGlow = new("lamp", new Color(1f, 0.93f, 0.75f)) { Mode = MaterialMode.Unlit };
    static readonly Material Cone = new("cone", new Color(1f, 0.45f, 0.1f));

    /// <summary>
    /// A grid cell is one block plus the street on its far side, 40 + 12 = 52 units, so block
    /// centres lie 52 apart.
    /// </summary>
    const float Block = 40, Street = 12;

    /// <summary>How far small props (cars, trees, lamps) are drawn; an open-world builder sets the same.</summary>
    const float PropCull = 140;

    public static void Build(Scene scene)
    {
        scene.Render().Environment = new RenderEnvironment { FogStart = 80, FogEnd = 260 };
        var root = new SceneObject("Town").Transform;
        // The fixed seed gives the same town on each run, which keeps measurements comparable.
        // Adding, removing or reordering a draw anywhere below changes everything placed after it.
        var rng = new Random(7);
        const int n = 5;
        float span = n * (Block + Street);
        // Centres the grid on zero: span is 5 * 52 = 260, so cells run from -130 to 130.
        float origin = -span / 2;
        Part("Ground", root, Meshes.Plane(span + 40, span + 40, 8, 8, 1, 1), Asphalt, new Vector3(0, 0, 0));
        // Six lines each way for five blocks, since the outer edge before the first block gets one
        // too. c is the middle of a street: i = 0 gives -136, i = 1 gives -84, halfway between the
        // blocks ending at -90 and starting at -78. The ground is 40 wider than the span, so it
        // reaches 150 and still lies under the line at -136.
        for (int i = 0; i <= n; i++)
        {
            float c = origin + i * (Block + Street) - Street / 2;
            // Raised 0.01 above the ground so that the two flat surfaces don't fight for the same
            // depth; the lawn sits 0.01 above the pavement for the same reason.
            Part("LaneZ" + i, root, Meshes.Plane(0.3f, span, 1, 1, 1, 10), Lines, new Vector3(c, 0.01f, 0));
            Part("LaneX" + i, root, Meshes.Plane(span, 0.3f, 1, 1, 10, 1), Lines, new Vector3(0, 0.01f, c));
        }
        int lamps = 0;
        for (int bx = 0; bx < n; bx++)
            for (int bz = 0; bz < n; bz++)
            {
                // The block's centre in town coordinates, from -110 to 98 on each axis. Pieces
                // parented to blockObj are placed relative to it, while those parented to root
                // must add it themselves.
                var center = new Vector3(origin + bx * (Block + Street) + Block / 2, 0, origin + bz * (Block + Street) + Block / 2);
                var blockObj = new SceneObject($"Block {bx}-{bz}", root).Transform;
                blockObj.LocalPosition = center;
                Part("Pavement", blockObj, Meshes.Box(Block, 0.2f, Block), Pavement, new Vector3(0, 0.1f, 0));
                // Picks the blocks where bx + bz is 1 or 5 (the largest sum is 8), which makes 6
                // parks and leaves 19 blocks with four buildings each.
                bool park = (bx + bz) % 4 == 1;
                if (park)
                {
                    Part("Lawn", blockObj, Meshes.Plane(Block - 4, Block - 4), Grass, new Vector3(0, 0.21f, 0));
                    for (int t = 0; t < 10; t++) Tree(blockObj, new Vector3(rng.NextSingle() * 30 - 15, 0.2f, rng.NextSingle() * 30 - 15), rng);
                }
                else
                {
                    for (int k = 0; k < 4; k++)
                    {
                        float h = 8 + rng.NextSingle() * 22;
                        // k runs through the four corners: its parity picks the x side, its half
                        // the z side. Footprints are 15 to 17 wide around 9.5, so neighbours stay
                        // at least 2 apart and walls end at 18 or less, inside the block's edge at
                        // 20. Half the height plus 0.2 stands the building on the pavement.
                        var p = new Vector3((k % 2 == 0 ? -1 : 1) * 9.5f, h / 2 + 0.2f, (k < 2 ? -1 : 1) * 9.5f);
                        var size = new Vector3(15 + rng.NextSingle() * 2, h, 15 + rng.NextSingle() * 2);
                        Part("Building", blockObj, Meshes.RoundedBox(size, 0.3f, 1), Facades[rng.Next(Facades.Length)], p);
                        Part("RoofTop", blockObj, Meshes.Box(size.X * 0.4f, 1.5f, size.Z * 0.4f), Roof, p + new Vector3(0, h / 2 + 0.75f, 0));
                    }
                }
                for (int t = 0; t < 2; t++)
                    Tree(blockObj, new Vector3((t % 2 == 0 ? -1 : 1) * (Block / 2 - 1.5f), 0.2f, -6 + t * 12), rng);
                // Parked in the street on the block's +x side; the remainder shifts the car to
                // -10, -2 or 6 along z, so neighbouring blocks differ without a random draw.
                Car(root, center + new Vector3(Block / 2 + 2, 0, -10 + (bx + bz) % 3 * 8), rng);
                Car(root, center + new Vector3(-6 + rng.NextSingle() * 12, 0, -Block / 2 - 2), rng, 90);
                // Two lamps a block until 40 are placed, so the first 20 blocks get them and the
                // last column (bx = 4) has none. This caps the lights at 40 plus the sun.
                if (lamps < 40)
                {
                    Lamp(root, center + new Vector3(-Block / 2 - 0.8f, 0, -Block / 2 - 0.8f));
                    Lamp(root, center + new Vector3(Block / 2 + 0.8f, 0, 0));
                    lamps += 2;
                }
                for (int k = 0; k < 3; k++)
                    Part("Cone", root, Meshes.Cone(0.25f, 0.7f, 10), Cone, center + new Vector3(-Block / 2 - 3, 0.35f, -4 + k * 2), PropCull / 2);
            }

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.82f);
        light.Intensity = 0.85f;

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        // The x the camera drives along: -130 + 104 - 6 is -32, the middle of the street between
        // the second and third columns, and 2 more keeps it beside the lane line.
        float street = origin + 2 * (Block + Street) - Street / 2 + 2;
        var drive = new AnimationClip("drive", 20f, loop: true);
        // At 9 units a second the 20 s clip runs from z = -120 to 60, then jumps back to the
        // start, staying inside the town throughout.
        drive.Track("", AnimatedProperty.LocalPosition, t => new Vector3(street, 1.5f, -span / 2 + 10 + t * 9f));
        drive.Track("", AnimatedProperty.LocalEulerAngles, t => new Vector3(4, MathF.Sin(t * 0.4f) * 12, 0));
        var anim = cam.AddComponent<Animator>();
        anim.AddState("drive", drive);
        anim.DefaultState = "drive";

        Hud();
        var all = scene.AllObjects().ToList();
        var meshes = all.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        // Triangles are summed over every renderer in the scene, regardless of culling, so this is
        // the size of the town and not what one frame draws.
        Engine.Current.Log.Info($"town block: {all.Count} objects, {meshes.Count} meshes, {meshes.Sum(m => m.Mesh?.TriangleCount ?? 0)} triangles, " +
                                $"{all.Count(o => o.GetComponent<Light>() != null)} lights");
    }

    /// <summary>
    /// The position is local to the parent. Callers that give no cull distance, such as those for
    /// the ground and buildings, set it to 0.
    /// </summary>
    static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, float cullDistance = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>().Set(mesh, material);
        r.CullDistance = cullDistance;
        return r;
    }

    /// <summary>
    /// Expects the foot of the trunk in at. Draws twice from rng, the height (3 to 5) and then the
    /// leaves, after the caller's own draws for the position.
    /// </summary>
    static void Tree(Transform parent, Vector3 at, Random rng)
    {
        float h = 3 + rng.NextSingle() * 2;
        Part("Trunk", parent, Meshes.Cylinder(0.18f, h, 8), Bark, at + new Vector3(0, h / 2, 0), PropCull);
        Part("Crown", parent, Meshes.Sphere(1.6f, 8, 10), Leaves[rng.Next(2)], at + new Vector3(0, h + 1, 0), PropCull);
    }

    /// <summary>
    /// Expects a point at ground level in at; yaw 0 points the car's length along z, and 90 along
    /// x. The pieces hang from the car's own object, so they turn with it.
    /// </summary>
    static void Car(Transform parent, Vector3 at, Random rng, float yaw = 0)
    {
        var car = new SceneObject("Parked Car", parent);
        car.Transform.LocalPosition = at;
        car.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        car.AddComponent<BlobShadow>();
        var t = car.Transform;
        Part("Body", t, Meshes.RoundedBox(new Vector3(1.8f, 0.7f, 4.2f), 0.2f, 2), Paints[rng.Next(Paints.Length)], new Vector3(0, 0.65f, 0), PropCull);
        Part("Cabin", t, Meshes.RoundedBox(new Vector3(1.5f, 0.55f, 2.1f), 0.16f, 2), Glass, new Vector3(0, 1.2f, -0.2f), PropCull);
        foreach (var (x, z) in new[] { (-0.82f, 1.35f), (0.82f, 1.35f), (-0.82f, -1.3f), (0.82f, -1.3f) })
        {
            // The wheel's centre is as high as its radius, so it touches the ground. Cylinders
            // stand upright, as the trunks do, so the quarter turn about z lays the axle across
            // the car.
            var w = Part("Wheel", t, Meshes.Cylinder(0.35f, 0.26f, 14), Tyre, new Vector3(x, 0.35f, z), PropCull / 2);
            w.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
    }

    static void Lamp(Transform parent, Vector3 at)
    {
        Part("LampPole", parent, Meshes.Cylinder(0.08f, 6, 8), Pole, at + new Vector3(0, 3, 0), PropCull);
        var head = Part("LampHead", parent, Meshes.Sphere(0.3f, 6, 8), LampGlow, at + new Vector3(0, 6.1f, 0), PropCull);
        // The light shares the lamp head's object and so its position. Its type is left at the
        // default, unlike the sun's.
        var l = head.GameObject.AddComponent<Light>();
        l.Color = new Color(1f, 0.85f, 0.6f);
        l.Intensity = 0.7f;
        l.Range = 14;
    }

    /// <summary>The driving HUD: money, collision counter and timer, pause, steering and pedal buttons, gear and
    /// speedometer, minimap.</summary>
    static void Hud()
    {
        // Anchors and pivots run from (0, 0) at the top left to (1, 1) at the bottom right, so
        // elements on the right or bottom need negative offsets to move inwards.
        var canvas = UiFactory.Canvas("DriveCanvas").Transform;
        var money = UiFactory.PanelImage(canvas, "MoneyPanel", Vector2.Zero, new Vector2(30, 30), new Vector2(320, 90), Vector2.Zero).Transform;
        var coin = UiFactory.Element(money, "Coin", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60)).GameObject.AddComponent<Image>();
        // A clear fill hides the image's own rectangle and leaves just the tinted icon.
        coin.Color = Color.Clear;
        coin.Icon = "coin";
        coin.IconColor = new Color(1f, 0.8f, 0.25f);
        UiFactory.Text(money, "MoneyText", "15,000", 40, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(200, 70), TextAlign.Left, new Vector2(0, 0.5f));
        var top = UiFactory.PanelImage(canvas, "TopPanel", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 110), new Vector2(0.5f, 0)).Transform;
        UiFactory.Text(top, "Collisions", "HITS 0/2", 36, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(260, 60));
        UiFactory.Text(top, "Timer", "01:23.4", 44, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(260, 60)).Bold = true;
        var pause = UiFactory.Button(canvas, "Pause", "", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(110, 110), pivot: new Vector2(1, 0));
        pause.GetComponent<Image>()!.Icon = "pause";
        string[] icons = { "arrow_left", "arrow_right" };
        for (int i = 0; i < 2; i++)
        {
            var b = UiFactory.Button(canvas, i == 0 ? "SteerLeft" : "SteerRight", "", new Vector2(0, 1), new Vector2(40 + i * 220, -40), new Vector2(190, 190), pivot: new Vector2(0, 1));
            b.GetComponent<Image>()!.Icon = icons[i];
        }
        UiFactory.Button(canvas, "Brake", "BRAKE", new Vector2(1, 1), new Vector2(-520, -40), new Vector2(200, 150), pivot: new Vector2(1, 1), fontSize: 32);
        UiFactory.Button(canvas, "Gas", "GAS", new Vector2(1, 1), new Vector2(-300, -40), new Vector2(200, 220), primary: true, pivot: new Vector2(1, 1), fontSize: 32);
        var speedo = UiFactory.PanelImage(canvas, "Speedometer", new Vector2(1, 1), new Vector2(-40, -300), new Vector2(240, 240), new Vector2(1, 1));
        // Half of the 240 panel size, which rounds the square into a circle.
        speedo.CornerRadius = 120;
        UiFactory.FillText(speedo.Transform, "Speed", "87\nkm/h", 40);
        UiFactory.Text(speedo.Transform, "Gear", "3", 36, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(60, 50), TextAlign.Center, new Vector2(0.5f, 1)).Color = UiFactory.Accent;
        // Its lower edge is 270 above the bottom, clear of the steering buttons, whose tops are at
        // 40 + 190 = 230.
        var map = UiFactory.PanelImage(canvas, "Minimap", new Vector2(0, 1), new Vector2(40, -270), new Vector2(300, 300), new Vector2(0, 1));
        var mapImage = UiFactory.Element(map.Transform, "MapImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 270)).GameObject.AddComponent<Image>();
        mapImage.Texture = Textures.Checker(new Color(0.3f, 0.33f, 0.38f), new Color(0.55f, 0.6f, 0.5f), 5);
        mapImage.RaycastTarget = false;
    }
}

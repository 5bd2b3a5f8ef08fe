using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.TownBench;

/// <summary>
/// A conveyor belt and a lava pool whose textures scroll (the belt half a texture a second along its length, the
/// lava slowly across), a glowing gate, a screen on a post showing what a camera above the belt sees (a material with
/// a render texture), and a rear-view mirror at the top of the window (a second window camera in a viewport), to look
/// at them in the window. It stands in for "parkur1".
/// </summary>
public static class ScrollScene
{
    public const string SceneName = "parkur1";

    public static void Build(Scene scene)
    {
        scene.Render().Environment = new RenderEnvironment { FogStart = 60, FogEnd = 200 };
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 0.95f });

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(Meshes.Plane(80, 80, 4, 4, 16, 16), new Material("scroll/ground", Color.White, Textures.Asphalt()));

        var belt = new SceneObject("Belt");
        belt.Transform.Position = new Vector3(-2.2f, 0.25f, 6);
        // long along its own x, turned to run along z: the top's u runs along the belt, which is what scrolls
        belt.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var stripes = Textures.Stripes(new Color(0.2f, 0.21f, 0.24f), new Color(0.95f, 0.75f, 0.15f), 2, vertical: true);
        belt.AddComponent<MeshRenderer>().Set(Meshes.Box(14, 0.5f, 3), new Material("scroll/belt", Color.White, stripes) { MainTextureScale = new Vector2(5, 1) });
        belt.AddComponent<TextureScroll>();
        foreach (float x in new[] { -3.9f, -0.5f })
        {
            var rail = new SceneObject("Rail");
            rail.Transform.Position = new Vector3(x, 0.35f, 6);
            rail.AddComponent<MeshRenderer>().Set(Meshes.Box(0.4f, 0.7f, 14.4f), new Material("scroll/rail", new Color(0.45f, 0.47f, 0.52f)) { Specular = 0.4f });
        }

        var lava = new SceneObject("Lava");
        lava.Transform.Position = new Vector3(3.6f, 0.05f, 6);
        var glow = Textures.Noise(new Color(1f, 0.4f, 0.05f), 0.45f, 4, 9);
        lava.AddComponent<MeshRenderer>().Set(Meshes.Plane(6, 12, 1, 1, 2, 4), new Material("scroll/lava", Color.White, glow)
        {
            Mode = MaterialMode.Unlit, Emission = new Color(0.25f, 0.05f, 0f),
        });
        lava.AddComponent(new TextureScroll { Rate = new Vector2(0.12f, 0.12f) });

        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0, 2.5f, 14);
        gate.AddComponent<MeshRenderer>().Set(Meshes.Torus(2.2f, 0.18f, 20, 6), new Material("scroll/gate", new Color(0.1f, 0.5f, 0.6f))
        {
            Emission = new Color(0.1f, 0.8f, 1f),
        });

        var feed = new RenderTexture("belt camera", 256, 144);
        var overhead = new SceneObject("BeltCamera");
        overhead.Transform.Position = new Vector3(-2.2f, 5, 2);
        overhead.Transform.LookAt(new Vector3(-2.2f, 0, 8));
        overhead.AddComponent(new Camera { FieldOfView = 50, TargetTexture = feed, Clear = CameraClear.Sky });
        var post = new SceneObject("ScreenPost");
        post.Transform.Position = new Vector3(-7, 1.5f, 8);
        post.AddComponent<MeshRenderer>().Set(Meshes.Box(0.2f, 3, 0.2f), new Material("scroll/post", new Color(0.3f, 0.32f, 0.36f)));
        var screen = new SceneObject("Screen");
        screen.Transform.Position = new Vector3(-6.9f, 3.6f, 8);
        screen.Transform.LocalEulerAngles = new Vector3(0, -60, 0);
        screen.AddComponent<MeshRenderer>().Set(Meshes.Quad(3.2f, 1.8f), new Material("scroll/screen", Color.White, feed) { Mode = MaterialMode.Unlit, DoubleSided = true });

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 6, -6);
        cam.Transform.LookAt(new Vector3(0, 0, 7));
        cam.AddComponent(new Camera { FieldOfView = 55 });
        // behind the viewer: a row of cones growing to the right, and a wall, for the mirror to show (reversed)
        var cone = new Material("scroll/cone", new Color(1f, 0.45f, 0.1f));
        for (int i = 0; i < 7; i++)
        {
            var c = new SceneObject("Cone");
            float h = 0.5f + i * 0.2f;
            c.Transform.Position = new Vector3(-6 + i * 2, h / 2, -16);
            c.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.25f + i * 0.05f, h, 10), cone);
        }
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, -22);
        wall.AddComponent<MeshRenderer>().Set(Meshes.Box(20, 3, 0.5f), new Material("scroll/wall", new Color(0.66f, 0.36f, 0.3f)));
        var mirror = new SceneObject("MirrorCamera");
        mirror.Transform.Position = new Vector3(0, 2.5f, -7);
        mirror.Transform.LookAt(new Vector3(0, 1, -20));
        mirror.AddComponent(new Camera
        {
            FieldOfView = 40, Depth = 1, Viewport = new ViewportRect(0.36f, 0.03f, 0.28f, 0.16f), MirrorImage = true,
            Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.2f, 0.22f, 0.26f),
        });
    }
}

using System.Numerics;
using Motovia.Game.Garage;
using Motovia.Game.Menu;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Garage;

/// <summary>
/// The companion in the garage: a figure beside the car that dances while she is shown, her own music, and the
/// coloured lights that replace the garage's normal ones while she is there.
/// </summary>
public static class GarageCompanion
{
    /// <summary>The object holding the garage's normal LED lights.</summary>
    public const string NormalLights = "LedNormal";

    static readonly Material Skin = new("companion skin", new Color(0.86f, 0.66f, 0.52f));
    static readonly Material Dress = new("companion dress", new Color(0.85f, 0.2f, 0.45f)) { Specular = 0.2f };
    static readonly Material Hair = new("companion hair", new Color(0.22f, 0.13f, 0.08f));
    static readonly Material Shoes = new("companion shoes", new Color(0.12f, 0.1f, 0.12f));

    public static void Build(Scene scene, Menu menu)
    {
        var root = new SceneObject("girlpart");
        root.Transform.SetPositionAndRotation(new Vector3(-2.3f, 0.08f, 1.6f), VectorMath.Euler(0, 140, 0));
        var hips = Limb(root.Transform, "Hips", Meshes.Box(0.32f, 0.2f, 0.2f), Dress, new Vector3(0, 0.95f, 0));
        Limb(hips, "Skirt", Meshes.Cone(0.26f, 0.32f, 10, 0.16f), Dress, new Vector3(0, -0.2f, 0));
        var torso = Limb(hips, "Torso", Meshes.Capsule(0.15f, 0.42f, 4, 8), Dress, new Vector3(0, 0.3f, 0));
        var head = Limb(torso, "Head", Meshes.Sphere(0.11f, 6, 10), Skin, new Vector3(0, 0.36f, 0));
        Limb(head, "Hair", Meshes.Sphere(0.125f, 5, 10), Hair, new Vector3(0, 0.03f, -0.03f));
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Limb(torso, "Arm" + side, Meshes.Capsule(0.045f, 0.5f, 3, 6), Skin, new Vector3(0.21f * x, 0.12f, 0));
            arm.LocalPosition += new Vector3(0, -0.22f, 0);
            var leg = Limb(hips, "Leg" + side, Meshes.Capsule(0.06f, 0.78f, 3, 6), Skin, new Vector3(0.09f * x, -0.5f, 0));
            Limb(leg, "Shoe" + side, Meshes.Box(0.09f, 0.06f, 0.18f), Shoes, new Vector3(0, -0.42f, 0.04f));
        }
        var animator = root.AddComponent<Animator>();
        animator.AddState("Dance", DanceClip());
        root.AddComponent(new BlobShadow { Size = new Vector2(0.7f, 0.7f) });

        var strip = new SceneObject("stripmusic");
        strip.AddComponent(new AudioSource { Clip = Synth.Get(Synth.MusicDance), Loop = true, IsMusic = true, Volume = 0.8f, PlayOnAwake = true });
        strip.SetActive(false);

        var rgb = new SceneObject("ledrgb");
        var colours = new[] { new Color(1f, 0.2f, 0.6f), new Color(0.3f, 0.4f, 1f), new Color(0.2f, 1f, 0.6f) };
        for (int i = 0; i < colours.Length; i++)
        {
            var l = new SceneObject("RgbLight" + (i + 1), rgb.Transform);
            l.Transform.LocalPosition = new Vector3(-4f + 4f * i, 3.2f, i == 1 ? -6f : 4f);
            l.AddComponent(new Light { Type = LightType.Point, Color = colours[i], Intensity = 1.2f, Range = 9f });
            var glow = new SceneObject("RgbStrip" + (i + 1), rgb.Transform);
            glow.AddComponent<MeshRenderer>().Set(Meshes.Box(6.5f, 0.1f, 0.1f), new Material("rgb strip " + i, colours[i]) { Mode = MaterialMode.Unlit });
            glow.Transform.LocalPosition = new Vector3(-6.5f + 6.5f * i, 2.6f, -9.7f);
        }
        rgb.SetActive(false);

        var script = root.AddComponent<womangarageanim>();
        script.pessengeranim = animator;
        script.garagemusic = scene.ObjectsNamed("GarageMusic")[0];
        script.stripmusic = strip;
        script.lednorm = scene.ObjectsNamed(NormalLights)[0];
        script.ledrgb = rgb;
        menu.girlpart = root;
    }

    static Transform Limb(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o.Transform;
    }

    /// <summary>Two bars of a simple dance: the hips sway, the torso and head bob, the arms swing up in turn.</summary>
    static AnimationClip DanceClip()
    {
        const float beat = 60f / 124f;
        var clip = new AnimationClip("Dance", beat * 8, loop: true);
        float Phase(float t) => MathF.Tau * t / beat;
        clip.Track("Hips", AnimatedProperty.LocalEulerAngles, t => new Vector3(0, 18 * MathF.Sin(Phase(t) / 2), 6 * MathF.Sin(Phase(t))));
        clip.Track("Hips", AnimatedProperty.LocalPosition, t => new Vector3(0.05f * MathF.Sin(Phase(t) / 2), 0.95f - 0.04f * MathF.Abs(MathF.Sin(Phase(t))), 0));
        clip.Track("Hips/Torso/Head", AnimatedProperty.LocalEulerAngles, t => new Vector3(10 * MathF.Sin(Phase(t)), 0, 0));
        clip.Track("Hips/Torso/ArmL", AnimatedProperty.LocalEulerAngles, t => new Vector3(0, 0, -40 - 100 * MathF.Max(0, MathF.Sin(Phase(t) / 2))));
        clip.Track("Hips/Torso/ArmR", AnimatedProperty.LocalEulerAngles, t => new Vector3(0, 0, 40 + 100 * MathF.Max(0, -MathF.Sin(Phase(t) / 2))));
        return clip;
    }
}

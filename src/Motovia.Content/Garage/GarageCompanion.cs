/*
 * Builds the companion's figure, her music and three coloured lights in code, then hands them to a
 * womangarageanim script together with the garage's own music and LED lights. The menu receives
 * only the figure's root object, which also carries the script and the shadow.
 */
using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Game.Garage;
using Motovia.Game.Menu;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Garage;

/// <summary>
/// The companion in the garage: the figure kit's companion beside the car, dancing while she is shown, her own music,
/// and the coloured lights that replace the garage's normal ones while she is there.
/// </summary>
public static class GarageCompanion
{
    /// <summary>The object holding the garage's normal LED lights.</summary>
    public const string NormalLights = "LedNormal";

    /// <summary>
    /// Call it once the scene already holds the garage music and the normal LED lights, since both
    /// are looked up by name at the end.
    /// </summary>
    public static void Build(Scene scene, Menu menu)
    {
        var root = new SceneObject("girlpart");
        root.Transform.SetPositionAndRotation(new Vector3(-2.3f, 0.08f, 1.6f), VectorMath.Euler(0, 140, 0));
        var figure = HumanFigure.Build(FigureLook.Companion, root.Transform);
        var animator = HumanFigure.Animate(figure, root);
        root.AddComponent(new BlobShadow { Size = new Vector2(0.7f, 0.7f) });

        // The music and the lights below are objects of their own, not children of the figure, so
        // each can be switched separately; both are left inactive here.
        var strip = new SceneObject("stripmusic");
        strip.AddComponent(new AudioSource { Clip = Synth.Get(Synth.MusicDance), Loop = true, IsMusic = true, Volume = 0.8f, PlayOnAwake = true });
        strip.SetActive(false);

        var rgb = new SceneObject("ledrgb");
        var colours = new[] { new Color(1f, 0.2f, 0.6f), new Color(0.3f, 0.4f, 1f), new Color(0.2f, 1f, 0.6f) };
        for (int i = 0; i < colours.Length; i++)
        {
            // For i = 0, 1, 2 the lamps stand at x = -4, 0, 4, with the middle one at z = -6 and
            // the outer two at z = 4.
            var l = new SceneObject("RgbLight" + (i + 1), rgb.Transform);
            l.Transform.LocalPosition = new Vector3(-4f + 4f * i, 3.2f, i == 1 ? -6f : 4f);
            l.AddComponent(new Light { Type = LightType.Point, Color = colours[i], Intensity = 1.2f, Range = 9f });
            var glow = new SceneObject("RgbStrip" + (i + 1), rgb.Transform);
            glow.AddComponent<MeshRenderer>().Set(Meshes.Box(6.5f, 0.1f, 0.1f), new Material("rgb strip " + i, colours[i]) { Mode = MaterialMode.Unlit });
            // The spacing equals the box length of 6.5, so the three strips meet end to end from x
            // = -9.75 to 9.75.
            glow.Transform.LocalPosition = new Vector3(-6.5f + 6.5f * i, 2.6f, -9.7f);
        }
        rgb.SetActive(false);

        var script = root.AddComponent<womangarageanim>();
        script.pessengeranim = animator;
        // Takes the first object of that name; with no match the index fails and the menu never
        // gets its figure.
        script.garagemusic = scene.ObjectsNamed("GarageMusic")[0];
        script.stripmusic = strip;
        script.lednorm = scene.ObjectsNamed(NormalLights)[0];
        script.ledrgb = rgb;
        menu.girlpart = root;
    }
}

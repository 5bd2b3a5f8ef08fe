using System.Numerics;
using Motovia.Content.Characters;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.OpenWorld;

/// <summary>What <see cref="CompanionKit.Build"/> made.</summary>
public sealed record CompanionParts(SceneObject Woman, KarakterTakip Follow, Animator Animator, SceneObject DanceButton, AudioSource Music);

/// <summary>
/// The companion of the open world, the garage's companion figure: on foot, "woman" follows the walker, idles beside
/// him and dances to her music when he stands next to her and presses "dancebt"; she goes and comes with him when he
/// gets into a vehicle and out again (<see cref="WomanDisable"/> on him). In the player's own car she sits in the
/// passenger seat (<see cref="Passenger"/>). Both are there only when the companion is switched on in the garage.
/// </summary>
public static class CompanionKit
{
    public const string Name = "woman", PassengerName = "woman 2", DanceButtonName = "dancebt";
    /// <summary>How near the walker must be for the dance button to show, metres.</summary>
    public const float DanceReach = 2.4f;

    static readonly Color DanceColour = new(0.85f, 0.2f, 0.45f);

    /// <summary>Builds the walking companion at <paramref name="at"/> for <paramref name="walker"/> (call in a scene
    /// builder after the walker): the figure on a kinematic body with her trigger, her dance music, her follow script, the
    /// dance button on the walker's controls, and <see cref="WomanDisable"/> on the walker.</summary>
    public static CompanionParts Build(WalkerParts walker, Vector3 at, float yaw = 0f, bool follow = true)
    {
        var woman = new SceneObject(Name);
        woman.Transform.SetPositionAndRotation(at, VectorMath.Euler(0f, yaw, 0f));
        var figure = HumanFigure.Build(FigureLook.Companion, woman.Transform);
        var animator = HumanFigure.Animate(figure, woman);
        figure[Limb.Hips].GameObject.AddComponent(new BlobShadow { Size = new Vector2(0.75f, 0.75f), FadeHeight = 3.5f });
        woman.AddComponent(new Rigidbody { IsKinematic = true });
        woman.AddComponent(new SphereCollider { Radius = DanceReach, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });

        var source = (AudioSource)woman.AddComponent(new AudioSource
        {
            Clip = Synth.Get(Synth.MusicDance), Loop = true, IsMusic = true, Volume = 0.8f, SpatialBlend = 0.7f, MinDistance = 8f, MaxDistance = 60f,
        });

        var takip = woman.AddComponent<KarakterTakip>();
        takip.yuru = follow;
        takip.pessengeranim = animator;
        takip.target = walker.PlayerMan;
        takip.dancemusic = source;
        takip.dancebtn = DanceButton(walker, takip);

        var disable = walker.PlayerMan.AddComponent<WomanDisable>();
        disable.woman = woman;
        return new CompanionParts(woman, takip, animator, takip.dancebtn, source);
    }

    /// <summary>The round dance button on the bottom row left of the sprint button (clear of the enter and fly buttons), hidden until he is next to her.</summary>
    static SceneObject DanceButton(WalkerParts walker, KarakterTakip takip)
    {
        var canvas = walker.Controls?.Transform ?? UiFactory.Canvas("CompanionCanvas", 4).Transform;
        const float size = 170f;
        var b = UiFactory.Button(canvas, DanceButtonName, "", new Vector2(1, 1), new Vector2(-600, -70), new Vector2(size, size), pivot: new Vector2(1, 1));
        var face = b.GetComponent<Image>()!;
        face.Color = DanceColour;
        face.CornerRadius = size / 2;
        face.OutlineColor = new Color(1f, 0.8f, 0.9f, 0.6f);
        face.OutlineWidth = 3;
        var caption = LevelKit.Caption(b);
        caption.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -size * 0.14f), new Vector2(size, 32), new Vector2(0.5f, 1));
        caption.FontSize = UiFactory.SmallSize;
        caption.Bold = true;
        LevelKit.Localise(caption, "world.dance");
        var icon = UiFactory.Element(b.Transform, "DanceIcon", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f));
        var img = icon.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Icon = "star";
        img.IconColor = UiFactory.TextColor;
        img.RaycastTarget = false;
        b.OnClick.Bind(takip, nameof(KarakterTakip.dancebt));
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    /// <summary>The companion sitting in a car's passenger seat, under <paramref name="host"/> (an object of the car shown
    /// only while the car is driven) at <paramref name="seat"/> in its frame, with <see cref="WomanCarDisable"/> on
    /// the host.</summary>
    public static SceneObject Passenger(SceneObject host, Vector3 seat)
    {
        var woman = new SceneObject(PassengerName, host.Transform);
        woman.Transform.LocalPosition = seat;
        woman.AddComponent<MeshRenderer>().Set(
            HumanFigure.Baked(FigureLook.Companion, FigureAnimations.Sit, 0f, Limb.Hips, Limb.UpperLegL, Limb.LowerLegL, Limb.UpperLegR, Limb.LowerLegR),
            FigureMeshes.Material);
        host.AddComponent<WomanCarDisable>().woman = woman;
        return woman;
    }
}

using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Characters;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.OpenWorld;

/// <summary>What <see cref="JetpackKit.Equip"/> put on the walker.</summary>
public sealed record WalkerGear(JetpackFlight Flight, RagdollController KnockDown, LootJetpack Pickup, SceneObject Jetpack, SceneObject Flame,
    SceneObject Gauge, Slider Fuel);

/// <summary>
/// The walker's jetpack and knock-down, and the jetpack pick-ups of the open world. <see cref="Equip"/> gives the
/// walker his knock-down script on the figure's ragdoll, the jetpack flying behaviour with its engine sound, the
/// jetpack on his back (hidden until he picks one up) with its flickering flame, the fuel gauge beside the fly
/// button, the empty jetpack he drops when the fuel is gone, and the pick-up script. <see cref="Pickup"/> places a
/// "jetpackico": a jetpack turning over a glowing pad that fills the tank each time he walks into it.
/// </summary>
public static class JetpackKit
{
    public const string PickupName = LootJetpack.PickupName;

    static readonly Material Metal = new("jetpack", Color.White) { Specular = 0.35f };
    static readonly Material FlameOuter = new("jetpack flame", new Color(1f, 0.5f, 0.12f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.45f, 0.1f) };
    static readonly Material FlameInner = new("jetpack flame core", new Color(1f, 0.9f, 0.55f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.85f, 0.5f) };
    static readonly Material PadGlow = new("jetpack pad", new Color(0.3f, 0.85f, 1f)) { Mode = MaterialMode.Unlit, Emission = new Color(0.25f, 0.8f, 1f) };
    static readonly Material Pad = new("jetpack pad base", new Color(0.24f, 0.27f, 0.33f)) { Specular = 0.2f };

    /// <summary>The jetpack's nozzles, in its own frame (the figure's back faces −z).</summary>
    static readonly Vector3[] Nozzles = { new(-0.1f, -0.31f, -0.02f), new(0.1f, -0.31f, -0.02f) };

    /// <summary>The jetpack: a harness plate and two red tanks with domed tops and steel nozzles; the plate's
    /// centre at the origin, the tanks behind it (−z).</summary>
    public static Mesh Model() => PartMesh.Cached("jetpack", pm =>
    {
        pm.Paint(new Color(0.2f, 0.22f, 0.26f)).Rounded(new Vector3(0, 0, 0.04f), new Vector3(0.36f, 0.44f, 0.06f), 0.025f);
        pm.Paint(new Color(0.95f, 0.55f, 0.15f)).Box(new Vector3(0, 0.12f, 0.075f), new Vector3(0.38f, 0.04f, 0.02f));
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            pm.Paint(new Color(0.84f, 0.18f, 0.14f)).CylinderY(new Vector3(x, 0.01f, -0.07f), 0.085f, 0.44f, 12);
            pm.Sphere(new Vector3(x, 0.23f, -0.07f), new Vector3(0.17f, 0.12f, 0.17f), 4, 12);
            pm.Paint(new Color(0.9f, 0.9f, 0.86f)).CylinderY(new Vector3(x, 0.1f, -0.07f), 0.088f, 0.03f, 12);
            pm.Paint(new Color(0.62f, 0.64f, 0.68f)).Add(Meshes.Cone(0.065f, 0.11f, 10, 0.045f), new Vector3(x, -0.26f, -0.07f));
        }
        pm.Paint(new Color(0.2f, 0.22f, 0.26f)).Box(new Vector3(0, -0.05f, -0.07f), new Vector3(0.14f, 0.06f, 0.1f));
    });

    /// <summary>Equips <paramref name="walker"/> (call in a scene builder right after <c>Walker.Build</c>, which must have
    /// made his controls): knock-down at <paramref name="firstThreshold"/> m/s, jetpack, gauge, flame, sounds, pick-up.</summary>
    public static WalkerGear Equip(WalkerParts walker, int firstThreshold = RagdollController.StandingThreshold)
    {
        var man = walker.PlayerMan;
        var controls = walker.Controls ?? throw new ArgumentException("the walker needs his on-screen controls", nameof(walker));

        var jetpack = new SceneObject("jetpackobject", walker.Figure[Limb.Spine]);
        jetpack.Transform.LocalPosition = new Vector3(0f, 0.24f, -0.17f);
        jetpack.AddComponent<MeshRenderer>().Set(Model(), Metal);
        var flame = Flame(jetpack.Transform);
        jetpack.SetActive(false);

        var sound = LevelKit.Sound(man.Transform, "jetpacksound", Synth.Jetpack, loop: true, volume: 0.75f);
        sound.SpatialBlend = 0.5f;
        sound.MinDistance = 10f;

        var (gauge, fuel) = Gauge(controls.Transform);
        var template = DroppedTemplate();

        var knock = man.AddComponent<RagdollController>();
        var ragdoll = walker.Ragdoll;
        knock.bones = ragdoll.Bones;
        knock.colragdoll = ragdoll.Colliders;
        knock.colplayer = walker.Manager.Capsule;
        knock.tpscam = walker.Camera;
        knock.player = man;
        knock.hips = ragdoll.Hips;
        knock.magnitude = firstThreshold;
        knock.hurt = Voice(man.Transform, "hurt", Synth.Crash, 0.6f);
        knock.impackground = Voice(man.Transform, "impackground", Synth.Impact, 0.5f);
        foreach (var bone in ragdoll.Bones) bone.GameObject.AddComponent<RagdollBoneHit>().walker = knock;

        var flight = man.AddComponent<JetpackFlight>();
        flight.jetpacksound = sound;
        flight.jetpackparticle = flame;
        flight.joycode = controls.Stick;
        flight.hipsrigid = ragdoll.Bones.Length > 0 ? ragdoll.Bones[0] : null;
        flight.jetpackfuelui = fuel;
        flight.jetpackfueluiobj = gauge;
        flight.jetpackobject = jetpack;
        flight.jetpacclon = template;
        flight.flybutton = controls.Button(CharacterControls.FlyName)?.GameObject;

        var pickup = man.AddComponent<LootJetpack>();
        return new WalkerGear(flight, knock, pickup, jetpack, flame, gauge, fuel);
    }

    static AudioSource Voice(Transform parent, string name, string clip, float volume)
    {
        var s = LevelKit.Sound(parent, name, clip, volume: volume);
        s.SpatialBlend = 0.6f;
        return s;
    }

    /// <summary>Two flickering cones of fire under the nozzles and the orange light they cast, hidden until he flies.</summary>
    static SceneObject Flame(Transform jetpack)
    {
        var flame = new SceneObject("jetpackparticle", jetpack);
        for (int i = 0; i < Nozzles.Length; i++)
        {
            var jet = new SceneObject("Jet" + (i + 1), flame.Transform);
            jet.Transform.LocalPosition = Nozzles[i] + new Vector3(0f, -0.03f, -0.05f);
            var outer = new SceneObject("Fire", jet.Transform);
            outer.Transform.LocalPosition = new Vector3(0, -0.17f, 0);
            outer.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.012f, 0.34f, 8, 0.06f), FlameOuter);
            var inner = new SceneObject("Core", jet.Transform);
            inner.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            inner.AddComponent<MeshRenderer>().Set(Meshes.Cone(0.008f, 0.2f, 8, 0.035f), FlameInner);
            var flicker = new AnimationClip("flicker", 1f);
            float seed = i * 1.7f;
            flicker.Track("", AnimatedProperty.LocalScale, t =>
            {
                float k = 1f + 0.18f * MathF.Sin(t * 47f + seed) + 0.12f * MathF.Sin(t * 83f + seed * 2f);
                return new Vector3(1f, k, 1f);
            });
            var anim = jet.AddComponent<Animator>();
            anim.AddState("flicker", flicker);
            anim.DefaultState = "flicker";
        }
        var glow = new SceneObject("FlameLight", flame.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.1f);
        glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 1.3f, Range = 5f });
        flame.SetActive(false);
        return flame;
    }

    /// <summary>The fuel gauge above the fly button: a flame, "JETPACK" and the bar; hidden until a jetpack is carried.</summary>
    static (SceneObject Gauge, Slider Fuel) Gauge(Transform controls)
    {
        var panel = UiFactory.PanelImage(controls, "jetpackfueluiobj", new Vector2(1, 1), new Vector2(-60, -600), new Vector2(340, 96), new Vector2(1, 1));
        panel.RaycastTarget = false;
        var icon = UiFactory.Element(panel.Transform, "FuelIcon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Icon = "flame";
        img.IconColor = UiFactory.Accent;
        img.RaycastTarget = false;
        LevelKit.Text(panel.Transform, "FuelCaption", "world.jetpack", UiFactory.SmallSize, new Vector2(0, 0), new Vector2(88, 12), new Vector2(230, 32),
            TextAlign.Left, Vector2.Zero).Bold = true;
        var fuel = UiFactory.Slider(panel.Transform, "jetpackfuelui", new Vector2(0, 1), new Vector2(90, -20), new Vector2(226, 18), 0f, 1f, 1f, new Vector2(0, 1));
        fuel.Interactable = false;
        fuel.GetComponent<Image>()!.RaycastTarget = false;
        if (fuel.HandleRect != null) fuel.HandleRect.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, fuel);
    }

    /// <summary>The empty jetpack that drops when the fuel is gone: a light body that falls and tumbles. It waits,
    /// as the template "jetpacclon", under an inactive holder.</summary>
    static SceneObject DroppedTemplate()
    {
        var holder = new SceneObject("JetpackTemplates");
        var t = new SceneObject("jetpacclon", holder.Transform);
        t.AddComponent<MeshRenderer>().Set(Model(), Metal);
        t.AddComponent(new BoxCollider { Size = new Vector3(0.36f, 0.6f, 0.26f), Center = new Vector3(0, -0.02f, -0.03f) });
        t.AddComponent(new Rigidbody { Mass = 9f, AngularDrag = 0.5f });
        t.AddComponent(new BlobShadow { Size = new Vector2(0.5f, 0.5f) });
        holder.SetActive(false);
        return t;
    }

    /// <summary>A jetpack pick-up "jetpackico" standing on the ground at <paramref name="at"/>.</summary>
    public static SceneObject Pickup(Vector3 at)
    {
        var pad = new SceneObject("JetpackPad");
        pad.Transform.Position = at;
        pad.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(0.9f, 0.08f, 20), Pad);
        var ring = new SceneObject("PadRing", pad.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.045f, 0);
        ring.AddComponent<MeshRenderer>().Set(Meshes.Torus(0.72f, 0.05f, 20, 5), PadGlow);

        var ico = new SceneObject(PickupName, pad.Transform);
        ico.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
        ico.AddComponent(new SphereCollider { Radius = 1.1f, IsTrigger = true });
        var model = new SceneObject("JetpackModel", ico.Transform);
        model.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        model.AddComponent<MeshRenderer>().Set(Model(), Metal);
        var turn = new AnimationClip("turn", 4f);
        turn.Track("JetpackModel", AnimatedProperty.LocalEulerAngles, t => new Vector3(0f, 90f * t, 0f));
        turn.Track("JetpackModel", AnimatedProperty.LocalPosition, t => new Vector3(0f, 0.12f * MathF.Sin(t * MathF.Tau / 2f), 0f));
        var anim = ico.AddComponent<Animator>();
        anim.AddState("turn", turn);
        anim.DefaultState = "turn";
        ico.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.35f, 0.8f, 1f), Intensity = 0.8f, Range = 4f });
        return ico;
    }
}

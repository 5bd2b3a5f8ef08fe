using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Characters;
using Motovia.Content.Levels;
using Motovia.Game.OpenWorld;
using Motovia.Platform.Audio;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;

namespace Motovia.Content.OpenWorld;

/// <summary>What the staged scene shows: <c>sec</c>'s item flags.</summary>
public enum StagedItem { Gun, FirstBottle, SecondBottle, Money }

/// <summary>The kinds of loot lying about for the walker to pick up.</summary>
public enum LootKind { Gift, Bag, Can }

/// <summary>
/// The pick-ups and small set pieces of the open world: coins that pay 500 to whatever tagged "Player" passes through
/// them, with the coin display "coincanvas"; loot for the walker to pick up; respawn zones that put the player's car
/// back at a point; and the staged scenes of a figure with a gun, a beer or money (<c>sec</c>, <c>ak47</c>,
/// <c>phonemoney</c>).
/// </summary>
public static class PickupsKit
{
    public const string CoinName = "coin", CoinDisplayName = "coincanvas";

    static readonly Material Gold = new("coin gold", new Color(1f, 0.78f, 0.2f)) { Specular = 0.6f, Emission = new Color(0.35f, 0.24f, 0.02f) };
    static readonly Material Props = new("pickup props", Color.White) { Specular = 0.25f };
    static readonly Material Flash = new("muzzle flash", new Color(1f, 0.85f, 0.4f)) { Mode = MaterialMode.Unlit, Emission = new Color(1f, 0.8f, 0.35f) };
    static readonly Material IconGlow = new("staged icon", Color.White) { Mode = MaterialMode.Unlit };

    // ---- Coins ----

    /// <summary>The display shown while a coin is collected: a coin and "+500" high in the middle of the screen, with
    /// the coin's chime. Hidden until a coin shows it.</summary>
    public static SceneObject CoinDisplay()
    {
        var canvas = UiFactory.Canvas(CoinDisplayName, 6);
        var panel = UiFactory.PanelImage(canvas.Transform, "CoinPanel", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(300, 110), new Vector2(0.5f, 0));
        panel.RaycastTarget = false;
        var icon = UiFactory.Element(panel.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(70, 70), new Vector2(0, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Icon = "coin";
        img.IconColor = new Color(1f, 0.8f, 0.25f);
        img.RaycastTarget = false;
        var text = UiFactory.Text(panel.Transform, "CoinAmount", "+" + coin.Reward, UiFactory.TitleSize, new Vector2(0, 0.5f), new Vector2(110, 0),
            new Vector2(170, 80), TextAlign.Left, new Vector2(0, 0.5f));
        text.Bold = true;
        text.Color = new Color(1f, 0.85f, 0.35f);
        canvas.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Coin), PlayOnAwake = true, Volume = 0.7f });
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A gold coin standing on its edge and turning: its mesh child "coins", its trigger on the coin.</summary>
    public static Mesh CoinModel() => PartMesh.Cached("coin", pm =>
    {
        pm.Paint(new Color(1f, 0.82f, 0.28f)).CylinderZ(Vector3.Zero, 0.42f, 0.08f, 20);
        pm.Paint(new Color(0.95f, 0.66f, 0.12f)).CylinderZ(Vector3.Zero, 0.3f, 0.1f, 20);
        pm.Paint(new Color(1f, 0.9f, 0.5f)).Box(Vector3.Zero, new Vector3(0.08f, 0.34f, 0.12f));
    });

    /// <summary>Coins at the points given (their feet on the ground, the coin 1.1 m up): the first named "coin", the
    /// others "coin 2", "coin 3" and so on in order. Each pays 500 and shows <paramref name="display"/>.</summary>
    public static List<coin> Coins(SceneObject display, params Vector3[] at)
    {
        var list = new List<coin>();
        for (int i = 0; i < at.Length; i++)
        {
            var o = new SceneObject(i == 0 ? CoinName : CoinName + " " + (i + 1));
            o.Transform.Position = at[i] + new Vector3(0, 1.1f, 0);
            o.AddComponent(new SphereCollider { Radius = 1.1f, IsTrigger = true });
            var mesh = new SceneObject("coins", o.Transform);
            mesh.AddComponent<MeshRenderer>().Set(CoinModel(), Gold);
            var spin = new AnimationClip("spin", 2f);
            float phase = i * 0.37f;
            spin.Track("coins", AnimatedProperty.LocalEulerAngles, t => new Vector3(0f, 180f * t + phase * 360f, 0f));
            spin.Track("coins", AnimatedProperty.LocalPosition, t => new Vector3(0f, 0.1f * MathF.Sin((t / 2f + phase) * MathF.Tau), 0f));
            var anim = o.AddComponent<Animator>();
            anim.AddState("spin", spin);
            anim.DefaultState = "spin";
            var c = o.AddComponent<coin>();
            c.coins = mesh;
            c.coincanvas = display;
            list.Add(c);
        }
        return list;
    }

    // ---- Loot ----

    static Mesh LootModel(LootKind kind) => PartMesh.Cached("loot/" + kind, pm =>
    {
        switch (kind)
        {
            case LootKind.Gift:
                pm.Paint(new Color(0.2f, 0.62f, 0.66f)).Box(new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f));
                pm.Paint(new Color(0.98f, 0.8f, 0.25f)).Box(new Vector3(0, 0.2f, 0), new Vector3(0.44f, 0.41f, 0.08f));
                pm.Box(new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.41f, 0.44f));
                pm.Sphere(new Vector3(0, 0.43f, 0), new Vector3(0.14f, 0.08f, 0.14f));
                break;
            case LootKind.Bag:
                pm.Paint(new Color(0.85f, 0.35f, 0.25f)).Rounded(new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.36f, 0.2f), 0.05f);
                pm.Paint(new Color(0.3f, 0.2f, 0.15f)).Tube(new Vector3(-0.1f, 0.38f, 0), new Vector3(0, 0.5f, 0), 0.015f);
                pm.Tube(new Vector3(0, 0.5f, 0), new Vector3(0.1f, 0.38f, 0), 0.015f);
                break;
            default:
                pm.Paint(new Color(0.25f, 0.5f, 0.85f)).CylinderY(new Vector3(0, 0.12f, 0), 0.07f, 0.24f, 12);
                pm.Paint(new Color(0.85f, 0.86f, 0.88f)).CylinderY(new Vector3(0, 0.245f, 0), 0.06f, 0.01f, 12);
                break;
        }
    });

    /// <summary>A loot item on the ground at <paramref name="at"/> that the walker picks up with a chime.</summary>
    public static SceneObject Loot(Vector3 at, LootKind kind, float yaw = 0f)
    {
        var o = new SceneObject("Loot" + kind);
        o.Transform.SetPositionAndRotation(at, VectorMath.Euler(0, yaw, 0));
        o.AddComponent<MeshRenderer>().Set(LootModel(kind), Props);
        o.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.4f, 1.2f), Center = new Vector3(0, 0.7f, 0), IsTrigger = true });
        o.AddComponent(new AudioSource { Clip = Synth.Get(Synth.Checkpoint), Volume = 0.7f, SpatialBlend = 0.5f });
        o.AddComponent<LootDestroy>();
        return o;
    }

    // ---- Respawn ----

    /// <summary>A respawn zone of <paramref name="size"/> at <paramref name="center"/>: "Player" things entering it
    /// put <paramref name="car"/> back at <paramref name="spawn"/>.</summary>
    public static freespawn RespawnZone(Vector3 center, Vector3 size, Transform spawn, SceneObject car)
    {
        var zone = new SceneObject("RespawnZone");
        zone.Transform.Position = center;
        zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        var f = zone.AddComponent<freespawn>();
        f.spawn = spawn;
        f.car = car;
        return f;
    }

    // ---- Staged scenes ----

    static Mesh ItemModel(StagedItem item) => PartMesh.Cached("staged/" + item, pm =>
    {
        switch (item)
        {
            case StagedItem.Gun:
                pm.Paint(new Color(0.16f, 0.17f, 0.19f)).Box(new Vector3(0, 0, 0.12f), new Vector3(0.06f, 0.08f, 0.42f));
                pm.CylinderZ(new Vector3(0, 0.015f, 0.42f), 0.015f, 0.22f, 6);
                pm.Paint(new Color(0.45f, 0.28f, 0.15f)).Box(new Vector3(0, -0.02f, -0.16f), new Vector3(0.05f, 0.1f, 0.2f));
                pm.Box(new Vector3(0, -0.08f, 0.05f), new Vector3(0.04f, 0.12f, 0.05f), new Vector3(-15, 0, 0));
                pm.Paint(new Color(0.2f, 0.2f, 0.22f)).Box(new Vector3(0, -0.09f, 0.17f), new Vector3(0.04f, 0.14f, 0.06f), new Vector3(20, 0, 0));
                break;
            case StagedItem.Money:
                pm.Paint(new Color(0.42f, 0.7f, 0.4f)).Box(new Vector3(0, 0, 0), new Vector3(0.16f, 0.05f, 0.08f));
                pm.Paint(new Color(0.9f, 0.88f, 0.7f)).Box(new Vector3(0, 0, 0), new Vector3(0.03f, 0.052f, 0.082f));
                break;
            default:
                pm.Paint(new Color(0.2f, 0.5f, 0.24f)).CylinderY(new Vector3(0, 0, 0), 0.035f, 0.16f, 10);
                pm.Add(Meshes.Cone(0.035f, 0.06f, 10, 0.014f), new Vector3(0, 0.11f, 0));
                pm.CylinderY(new Vector3(0, 0.17f, 0), 0.014f, 0.06f, 8);
                pm.Paint(new Color(0.95f, 0.9f, 0.7f)).CylinderY(new Vector3(0, -0.01f, 0), 0.036f, 0.06f, 10);
                break;
        }
    });

    /// <summary>What the staged figure does while he is there.</summary>
    static string Pose(StagedItem item) => item switch
    {
        StagedItem.Gun => "Aim",
        StagedItem.Money => FigureAnimations.Dance,
        _ => FigureAnimations.Drunk,
    };

    /// <summary>A figure at <paramref name="at"/> facing <paramref name="yaw"/> with one item, who is there 7 s and gone
    /// 5 s, over and over: a gun that fires while he is there, a beer bottle he leaves behind, or money he counts
    /// (a counter over him climbs to "+2000"). A turning icon of the item floats over the spot.</summary>
    public static sec Staged(Vector3 at, float yaw, StagedItem item, FigureLook? look = null)
    {
        var stage = new SceneObject("Staged" + item);
        stage.Transform.SetPositionAndRotation(at, VectorMath.Euler(0, yaw, 0));

        var bip = new SceneObject("manbip", stage.Transform);
        var figure = HumanFigure.Build(look ?? FigureLook.Bystanders[0], bip.Transform, "manbody");
        var animator = HumanFigure.Animate(figure, bip);
        animator.AddState("Aim", AimClip("manbody/"));
        animator.DefaultState = Pose(item);
        figure[Limb.Hips].GameObject.AddComponent(new BlobShadow { Size = new Vector2(0.75f, 0.75f), GroundHeight = at.Y });
        var hand = figure[Limb.LowerArmR];

        var s = stage.AddComponent<sec>();
        s.ak47 = HeldItem(hand, "ak47", StagedItem.Gun, new Vector3(0.02f, -0.3f, 0.06f), new Vector3(90, 0, 0));
        s.bira1 = HeldItem(hand, "bira1", StagedItem.FirstBottle, new Vector3(0, -0.32f, 0.04f), Vector3.Zero);
        s.bira2 = HeldItem(figure[Limb.LowerArmL], "bira2", StagedItem.SecondBottle, new Vector3(0, -0.32f, 0.04f), Vector3.Zero);
        s.para = HeldItem(hand, "para", StagedItem.Money, new Vector3(0, -0.31f, 0.05f), new Vector3(0, 90, 0));
        s.ak47ico = Icon(stage.Transform, "ak47ico", StagedItem.Gun, 1.5f);
        s.biraico = Icon(stage.Transform, "biraico", StagedItem.FirstBottle, 2.6f);
        s.paraico = Icon(stage.Transform, "paraico", StagedItem.Money, 2.6f);
        s.manbody = figure.Root;
        s.manbip = bip;

        var gun = s.ak47.AddComponent<ak47>();
        var shot = new SceneObject("shot", s.ak47.Transform);
        shot.Transform.LocalPosition = new Vector3(0, 0.015f, 0.58f);
        shot.AddComponent<MeshRenderer>().Set(Meshes.Sphere(0.07f, 4, 8), Flash);
        shot.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.75f, 0.35f), Intensity = 1.6f, Range = 5f });
        shot.SetActive(false);
        gun.shot = shot;
        gun.shotsound = LevelKit.Sound(s.ak47.Transform, "shotsound", Synth.GunShot, volume: 0.5f);
        gun.shotsound.SpatialBlend = 1f;
        gun.shotsound.MinDistance = 8f;
        gun.shotsound.MaxDistance = 90f;
        s.akcode = gun;

        var holder = new SceneObject("StagedTemplates", stage.Transform);
        s.bira1clon = Bottle(holder.Transform, "bira1clon");
        s.bira2clon = Bottle(holder.Transform, "bira2clon");
        holder.SetActive(false);

        if (item == StagedItem.Money) Counter(figure.Root.Transform);
        s.ak47b = item == StagedItem.Gun;
        s.bira1b = item == StagedItem.FirstBottle;
        s.bira2b = item == StagedItem.SecondBottle;
        s.parab = item == StagedItem.Money;
        return s;
    }

    static SceneObject HeldItem(Transform hand, string name, StagedItem item, Vector3 local, Vector3 euler)
    {
        var o = new SceneObject(name, hand);
        o.Transform.SetLocalPositionAndRotation(local, VectorMath.Euler(euler));
        o.AddComponent<MeshRenderer>().Set(ItemModel(item), Props);
        return o;
    }

    /// <summary>The item, twice its size, turning over the spot in the colours it has.</summary>
    static SceneObject Icon(Transform stage, string name, StagedItem item, float scale)
    {
        var o = new SceneObject(name, stage);
        o.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        var model = new SceneObject("IconModel", o.Transform);
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
        model.AddComponent<MeshRenderer>().Set(ItemModel(item), IconGlow);
        var turn = new AnimationClip("turn", 4f);
        turn.Track("IconModel", AnimatedProperty.LocalEulerAngles, t => new Vector3(0f, 90f * t, 0f));
        turn.Track("IconModel", AnimatedProperty.LocalPosition, t => new Vector3(0f, 0.1f * MathF.Sin(t * MathF.Tau / 2f), 0f));
        var anim = o.AddComponent<Animator>();
        anim.AddState("turn", turn);
        anim.DefaultState = "turn";
        return o;
    }

    /// <summary>A bottle left behind: it falls from the hand and lies where it lands.</summary>
    static SceneObject Bottle(Transform holder, string name)
    {
        var o = new SceneObject(name, holder);
        o.AddComponent<MeshRenderer>().Set(ItemModel(StagedItem.FirstBottle), Props);
        o.AddComponent(new CapsuleCollider { Radius = 0.04f, Height = 0.26f, Center = new Vector3(0, 0.03f, 0) });
        o.AddComponent(new Rigidbody { Mass = 0.5f, AngularDrag = 1f });
        return o;
    }

    /// <summary>The money counter over the figure, facing the way he faces; it counts again each time he appears.</summary>
    static void Counter(Transform figure)
    {
        var o = new SceneObject("phonemoney", figure);
        o.Transform.SetLocalPositionAndRotation(new Vector3(0, 2.15f, 0), VectorMath.Euler(0, 180, 0));
        var text = o.AddComponent(new TextMesh { CharacterSize = 0.34f, Color = new Color(0.45f, 0.95f, 0.45f) }) as TextMesh;
        o.AddComponent<phonemoney>().moneytext = text;
    }

    /// <summary>Holding a gun to the shoulder: both arms raised forward, the head along the sights, a small kick at
    /// each shot (every 0.6 s).</summary>
    static AnimationClip AimClip(string prefix)
    {
        var clip = new AnimationClip("Aim", 0.6f);
        string P(Limb l) => prefix + Skeleton.Path(l);
        clip.Track(P(Limb.Hips), AnimatedProperty.LocalPosition, _ => new Vector3(0, 0.95f, 0));
        clip.Track(P(Limb.Hips), AnimatedProperty.LocalEulerAngles, _ => new Vector3(0, 20, 0));
        clip.Track(P(Limb.Spine), AnimatedProperty.LocalEulerAngles, t => new Vector3(4f - Kick(t) * 3f, -18, 0));
        clip.Track(P(Limb.Head), AnimatedProperty.LocalEulerAngles, _ => new Vector3(6, -4, 0));
        clip.Track(P(Limb.UpperArmR), AnimatedProperty.LocalEulerAngles, t => new Vector3(-80f - Kick(t) * 6f, 0, -8));
        clip.Track(P(Limb.LowerArmR), AnimatedProperty.LocalEulerAngles, _ => new Vector3(-15, 0, 0));
        clip.Track(P(Limb.UpperArmL), AnimatedProperty.LocalEulerAngles, t => new Vector3(-70f - Kick(t) * 6f, 0, 30));
        clip.Track(P(Limb.LowerArmL), AnimatedProperty.LocalEulerAngles, _ => new Vector3(-40, 0, 0));
        foreach (var (leg, yaw) in new[] { (Limb.UpperLegL, -6f), (Limb.UpperLegR, 8f) })
            clip.Track(P(leg), AnimatedProperty.LocalEulerAngles, _ => new Vector3(0, 0, yaw * 0.5f));
        clip.Track(P(Limb.LowerLegL), AnimatedProperty.LocalEulerAngles, _ => Vector3.Zero);
        clip.Track(P(Limb.LowerLegR), AnimatedProperty.LocalEulerAngles, _ => Vector3.Zero);
        return clip;
    }

    static float Kick(float t) => MathF.Max(0f, 1f - t / 0.12f);
}

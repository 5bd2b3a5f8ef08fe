using System.Numerics;
using Motovia.Platform.Rendering;

namespace Motovia.Content.Characters;

/// <summary>
/// The figure's procedural animations and the animator states that play them:
/// <list type="bullet">
/// <item>"idle" — breathing, a slow weight shift and a look around;</item>
/// <item>"Walk" — a walk that turns into a run and a sprint as "MoveSpeed" rises (1.6, 4 and 5.5 m/s), the cycle
/// keeping pace with the ground;</item>
/// <item>"Jump" — tucked on the way up, arms out on the way down, by "VerticalSpeed";</item>
/// <item>"Dance" — two bars at 124 beats a minute: bounce, hip sway, arms up in turn;</item>
/// <item>"Fly" — shown over the rest while the bool "Fly" is set: hovering upright, leaning into the flight as
/// "MoveSpeed" rises;</item>
/// <item>"Sit" — at the wheel or the controls; "Drunk" — swaying on the spot.</item>
/// </list>
/// Every clip poses every limb (and the hips' height), so a cross-fade never leaves a limb behind.
/// </summary>
public static class FigureAnimations
{
    public const string Idle = "idle", Walk = "Walk", Jump = "Jump", Dance = "Dance", Fly = "Fly", Sit = "Sit", Drunk = "Drunk";
    public const string FlyParameter = "Fly", MoveSpeedParameter = "MoveSpeed", VerticalSpeedParameter = "VerticalSpeed";

    /// <summary>Beats a minute of the dance (the companion's dance music keeps this tempo).</summary>
    public const float DanceTempo = 124f;

    const float HipHeight = 0.95f;
    const float Tau = MathF.Tau;

    /// <summary>Per-limb pose at a time: Euler angles in degrees for each limb, and the hips' height.</summary>
    delegate Vector3 LimbPose(float t);

    /// <summary>Adds the figure's states to <paramref name="animator"/>, whose object holds the figure at
    /// <paramref name="prefix"/> ("" when the figure's limbs hang directly below it, "Figure/" when they hang below a
    /// child named "Figure"). Starts in "idle".</summary>
    public static Animator Configure(Animator animator, string prefix)
    {
        var set = ClipSet.For(prefix);
        animator.AddState(Idle, set.Idle);
        animator.AddBlendState(Walk, MoveSpeedParameter, true, (1.6f, set.Walk), (4f, set.Run), (5.5f, set.Sprint));
        animator.AddBlendState(Jump, VerticalSpeedParameter, false, (-4f, set.Fall), (3f, set.Rise));
        animator.AddState(Dance, set.Dance);
        animator.AddBlendState(Fly, MoveSpeedParameter, false, (0f, set.Hover), (9f, set.Flying));
        animator.AddOverride(FlyParameter, Fly);
        animator.AddState(Sit, set.Sit);
        animator.AddState(Drunk, set.Drunk);
        // Until a walker says how fast it goes, "Walk" plays the walk (a companion told only to walk).
        animator.SetFloat(MoveSpeedParameter, 1.6f);
        animator.DefaultState = Idle;
        return animator;
    }

    /// <summary>The clip of a plain state for a figure whose limbs hang directly below the animator ("Sit", "idle",
    /// "Dance", "Drunk"; the blended states give their first clip).</summary>
    public static AnimationClip StillClip(string state)
    {
        var s = ClipSet.For("");
        return state switch
        {
            Sit => s.Sit, Dance => s.Dance, Drunk => s.Drunk, Walk => s.Walk, Jump => s.Rise, Fly => s.Hover, _ => s.Idle,
        };
    }

    /// <summary>The clips for one path prefix, built once and shared.</summary>
    sealed class ClipSet
    {
        static readonly Dictionary<string, ClipSet> cache = new();
        static readonly object gate = new();

        public AnimationClip Idle = null!, Walk = null!, Run = null!, Sprint = null!, Rise = null!, Fall = null!,
            Dance = null!, Hover = null!, Flying = null!, Sit = null!, Drunk = null!;

        public static ClipSet For(string prefix)
        {
            lock (gate)
            {
                if (cache.TryGetValue(prefix, out var s)) return s;
                s = new ClipSet
                {
                    Idle = IdleClip(prefix), Walk = Gait(prefix, "walk", WalkGait), Run = Gait(prefix, "run", RunGait),
                    Sprint = Gait(prefix, "sprint", SprintGait), Rise = RiseClip(prefix), Fall = FallClip(prefix),
                    Dance = DanceClip(prefix), Hover = HoverClip(prefix), Flying = FlyingClip(prefix), Sit = SitClip(prefix),
                    Drunk = DrunkClip(prefix),
                };
                cache[prefix] = s;
                return s;
            }
        }
    }

    /// <summary>A clip with a rotation track for every limb (rest where <paramref name="pose"/> gives nothing) and the
    /// hips' height.</summary>
    static AnimationClip Build(string prefix, string name, float length, Func<Limb, LimbPose?> pose, Func<float, Vector3> hips)
    {
        var clip = new AnimationClip(name, length, loop: true);
        clip.Track(prefix + Skeleton.Path(Limb.Hips), AnimatedProperty.LocalPosition, hips);
        foreach (var limb in Skeleton.All)
        {
            var p = pose(limb);
            clip.Track(prefix + Skeleton.Path(limb), AnimatedProperty.LocalEulerAngles, p != null ? t => p(t) : static _ => Vector3.Zero);
        }
        return clip;
    }

    static Func<float, Vector3> Height(Func<float, float> y, Func<float, float>? x = null) =>
        t => new Vector3(x?.Invoke(t) ?? 0f, y(t), 0f);

    static float Pos(float v) => MathF.Max(0f, v);

    // ---- Gaits: one description, three paces ----

    /// <summary>How a gait moves: cycle length, lean, hip bob, thigh swing, knee lift, arm swing and elbow bend.</summary>
    readonly record struct GaitShape(float Length, float Lean, float Dip, float Bob, float ThighForward, float ThighBack, float KneeBase,
        float KneeLift, float ArmSwing, float Elbow, float ElbowSwing, float Twist);

    static readonly GaitShape WalkGait = new(1.0f, 4f, 0.015f, 0.015f, 24f, 22f, 6f, 55f, 17f, 16f, 14f, 7f);
    // A walk vaults over the standing leg (highest as the legs pass); a run sinks onto it and flies between steps
    // (lowest as the legs pass), hence the bob's sign.
    static readonly GaitShape RunGait = new(0.7f, 13f, -0.005f, -0.028f, 42f, 25f, 16f, 88f, 34f, 72f, 16f, 9f);
    static readonly GaitShape SprintGait = new(0.58f, 18f, -0.005f, -0.032f, 52f, 28f, 20f, 98f, 46f, 84f, 14f, 10f);

    static AnimationClip Gait(string prefix, string name, GaitShape g)
    {
        float S(float t) => Tau * t / g.Length;
        // thigh angle for a leg a half cycle apart: forward (negative) when the sine is positive
        float Thigh(float s) => -(MathF.Sin(s) > 0 ? g.ThighForward : g.ThighBack) * MathF.Sin(s);
        float Knee(float s) => g.KneeBase + g.KneeLift * MathF.Pow(Pos(MathF.Cos(s + 0.6f)), 2f);
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Hips => t => new Vector3(0, g.Twist * MathF.Sin(S(t)), 2f * MathF.Cos(S(t))),
            Limb.Spine => t => new Vector3(g.Lean, -1.4f * g.Twist * MathF.Sin(S(t)), 0),
            Limb.Head => t => new Vector3(-g.Lean * 0.8f, 0.4f * g.Twist * MathF.Sin(S(t)), 0),
            Limb.UpperLegL => t => new Vector3(Thigh(S(t)), 0, -1.5f),
            Limb.UpperLegR => t => new Vector3(Thigh(S(t) + MathF.PI), 0, 1.5f),
            Limb.LowerLegL => t => new Vector3(Knee(S(t)), 0, 0),
            Limb.LowerLegR => t => new Vector3(Knee(S(t) + MathF.PI), 0, 0),
            Limb.UpperArmL => t => new Vector3(g.ArmSwing * MathF.Sin(S(t)), 0, -7f),
            Limb.UpperArmR => t => new Vector3(-g.ArmSwing * MathF.Sin(S(t)), 0, 7f),
            Limb.LowerArmL => t => new Vector3(-(g.Elbow + g.ElbowSwing * Pos(-MathF.Sin(S(t)))), 0, 0),
            Limb.LowerArmR => t => new Vector3(-(g.Elbow + g.ElbowSwing * Pos(MathF.Sin(S(t)))), 0, 0),
            _ => null,
        };
        return Build(prefix, name, g.Length, Pose, Height(t => HipHeight - g.Dip + g.Bob * MathF.Cos(2f * S(t))));
    }

    static AnimationClip IdleClip(string prefix)
    {
        const float L = 4f;
        static float S(float t) => Tau * t / L;
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Hips => t => new Vector3(0, 0, 2f * MathF.Sin(S(t))),
            Limb.Spine => t => new Vector3(2f + 1.5f * MathF.Sin(2 * S(t)), 0, -1.5f * MathF.Sin(S(t))),
            Limb.Head => t => new Vector3(-2f + 2f * MathF.Sin(2 * S(t)), 9f * MathF.Sin(S(t)), 0),
            Limb.UpperArmL => t => new Vector3(3f + 2f * MathF.Sin(2 * S(t)), 0, -7f - 1.5f * MathF.Sin(2 * S(t))),
            Limb.UpperArmR => t => new Vector3(3f + 2f * MathF.Sin(2 * S(t)), 0, 7f + 1.5f * MathF.Sin(2 * S(t))),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-12f, 0, 0),
            Limb.UpperLegL => t => new Vector3(-2f, 0, -3f - 2f * MathF.Sin(S(t))),
            Limb.UpperLegR => t => new Vector3(-2f, 0, 3f - 2f * MathF.Sin(S(t))),
            Limb.LowerLegL or Limb.LowerLegR => _ => new Vector3(4f, 0, 0),
            _ => null,
        };
        return Build(prefix, "idle", L, Pose, Height(t => HipHeight - 0.006f + 0.004f * MathF.Sin(2 * S(t)), t => 0.012f * MathF.Sin(S(t))));
    }

    static AnimationClip RiseClip(string prefix)
    {
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Spine => _ => new Vector3(8, 0, 0),
            Limb.Head => _ => new Vector3(-6, 0, 0),
            Limb.UpperLegL => _ => new Vector3(-52, 0, -3),
            Limb.UpperLegR => _ => new Vector3(-22, 0, 3),
            Limb.LowerLegL => _ => new Vector3(82, 0, 0),
            Limb.LowerLegR => _ => new Vector3(48, 0, 0),
            Limb.UpperArmL => _ => new Vector3(-62, 0, -22),
            Limb.UpperArmR => _ => new Vector3(-48, 0, 22),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-35, 0, 0),
            _ => null,
        };
        return Build(prefix, "rise", 1f, Pose, static _ => new Vector3(0, HipHeight, 0));
    }

    static AnimationClip FallClip(string prefix)
    {
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Spine => _ => new Vector3(-3, 0, 0),
            Limb.UpperLegL => _ => new Vector3(-24, 0, -5),
            Limb.UpperLegR => _ => new Vector3(-6, 0, 5),
            Limb.LowerLegL => _ => new Vector3(30, 0, 0),
            Limb.LowerLegR => _ => new Vector3(16, 0, 0),
            Limb.UpperArmL => _ => new Vector3(-12, 0, -62),
            Limb.UpperArmR => _ => new Vector3(-12, 0, 62),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-22, 0, 0),
            _ => null,
        };
        return Build(prefix, "fall", 1f, Pose, static _ => new Vector3(0, HipHeight, 0));
    }

    static AnimationClip DanceClip(string prefix)
    {
        const float beat = 60f / DanceTempo;
        static float B(float t) => Tau * t / beat;
        static float Bounce(float t) => (1f - MathF.Cos(B(t))) * 0.5f;
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Hips => t => new Vector3(0, 20f * MathF.Sin(B(t) / 4), 8f * MathF.Sin(B(t) / 2)),
            Limb.Spine => t => new Vector3(4f + 3f * MathF.Sin(B(t)), -14f * MathF.Sin(B(t) / 4), -10f * MathF.Sin(B(t) / 2)),
            Limb.Head => t => new Vector3(8f * MathF.Sin(B(t)), 0, 6f * MathF.Sin(B(t) / 2)),
            Limb.UpperArmL => t => new Vector3(-20f * MathF.Sin(B(t) / 2), 0, -35f - 100f * Pos(MathF.Sin(B(t) / 4))),
            Limb.UpperArmR => t => new Vector3(20f * MathF.Sin(B(t) / 2), 0, 35f + 100f * Pos(-MathF.Sin(B(t) / 4))),
            Limb.LowerArmL or Limb.LowerArmR => t => new Vector3(-40f - 30f * Pos(MathF.Sin(B(t))), 0, 0),
            Limb.UpperLegL => t => new Vector3(-8f - 10f * Bounce(t), 0, -4f - 6f * Pos(MathF.Sin(B(t) / 2))),
            Limb.UpperLegR => t => new Vector3(-8f - 10f * Bounce(t), 0, 4f + 6f * Pos(-MathF.Sin(B(t) / 2))),
            Limb.LowerLegL or Limb.LowerLegR => t => new Vector3(12f + 20f * Bounce(t), 0, 0),
            _ => null,
        };
        return Build(prefix, "dance", beat * 8, Pose,
            Height(t => HipHeight - 0.01f - 0.035f * Bounce(t), t => 0.06f * MathF.Sin(B(t) / 2)));
    }

    static AnimationClip HoverClip(string prefix)
    {
        const float L = 2f;
        static float S(float t) => Tau * t / L;
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Spine => _ => new Vector3(4, 0, 0),
            Limb.UpperLegL => t => new Vector3(-8f - 4f * MathF.Sin(S(t)), 0, -4),
            Limb.UpperLegR => t => new Vector3(-8f + 4f * MathF.Sin(S(t)), 0, 4),
            Limb.LowerLegL => t => new Vector3(20f + 5f * MathF.Sin(S(t)), 0, 0),
            Limb.LowerLegR => t => new Vector3(20f - 5f * MathF.Sin(S(t)), 0, 0),
            Limb.UpperArmL => _ => new Vector3(-22, 0, -14),
            Limb.UpperArmR => _ => new Vector3(-22, 0, 14),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-78, 0, 0),
            _ => null,
        };
        return Build(prefix, "hover", L, Pose, Height(t => HipHeight + 0.012f * MathF.Sin(S(t))));
    }

    static AnimationClip FlyingClip(string prefix)
    {
        const float L = 2f;
        static float S(float t) => Tau * t / L;
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Hips => _ => new Vector3(68, 0, 0),
            Limb.Spine => _ => new Vector3(6, 0, 0),
            Limb.Head => _ => new Vector3(-58, 0, 0),
            Limb.UpperLegL => t => new Vector3(6f + 5f * MathF.Sin(S(t)), 0, -4),
            Limb.UpperLegR => t => new Vector3(6f - 5f * MathF.Sin(S(t)), 0, 4),
            Limb.LowerLegL or Limb.LowerLegR => _ => new Vector3(12, 0, 0),
            Limb.UpperArmL => _ => new Vector3(28, 0, -16),
            Limb.UpperArmR => _ => new Vector3(28, 0, 16),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-12, 0, 0),
            _ => null,
        };
        return Build(prefix, "flying", L, Pose, static _ => new Vector3(0, HipHeight + 0.1f, 0));
    }

    static AnimationClip SitClip(string prefix)
    {
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Spine => _ => new Vector3(-9, 0, 0),
            Limb.Head => _ => new Vector3(7, 0, 0),
            Limb.UpperLegL => _ => new Vector3(-84, 0, -4),
            Limb.UpperLegR => _ => new Vector3(-84, 0, 4),
            Limb.LowerLegL or Limb.LowerLegR => _ => new Vector3(72, 0, 0),
            Limb.UpperArmL => _ => new Vector3(-50, 0, -8),
            Limb.UpperArmR => _ => new Vector3(-50, 0, 8),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-32, 0, 0),
            _ => null,
        };
        return Build(prefix, "sit", 1f, Pose, static _ => new Vector3(0, HipHeight, 0));
    }

    static AnimationClip DrunkClip(string prefix)
    {
        const float L = 3f;
        static float S(float t) => Tau * t / L;
        LimbPose? Pose(Limb l) => l switch
        {
            Limb.Hips => t => new Vector3(0, 6f * MathF.Sin(S(t) + 0.7f), 6f * MathF.Sin(S(t))),
            Limb.Spine => t => new Vector3(10, 0, -9f * MathF.Sin(S(t) + 0.5f)),
            Limb.Head => t => new Vector3(14f + 4f * MathF.Sin(2 * S(t)), 0, 11f * MathF.Sin(S(t) + 1.1f)),
            Limb.UpperArmL => t => new Vector3(6, 0, -14f - 5f * MathF.Sin(S(t))),
            Limb.UpperArmR => t => new Vector3(6, 0, 14f - 5f * MathF.Sin(S(t))),
            Limb.LowerArmL or Limb.LowerArmR => _ => new Vector3(-16, 0, 0),
            Limb.UpperLegL => t => new Vector3(-4, 0, -7f + 2f * MathF.Sin(S(t))),
            Limb.UpperLegR => t => new Vector3(-4, 0, 7f + 2f * MathF.Sin(S(t))),
            Limb.LowerLegL or Limb.LowerLegR => _ => new Vector3(10, 0, 0),
            _ => null,
        };
        return Build(prefix, "drunk", L, Pose, Height(_ => HipHeight - 0.025f, t => 0.05f * MathF.Sin(S(t))));
    }
}

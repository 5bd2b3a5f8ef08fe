using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Plays named states on its object's transforms: each state a procedural <see cref="AnimationClip"/>, or a blend of
/// clips chosen by a float parameter (a walk that turns into a run as the speed rises). <see cref="Play"/> switches
/// state at once (from the start of the clip); <see cref="CrossFade"/> blends over from the pose shown now. Playing
/// the state that is already playing changes nothing, so a script may ask for it every step. The pose is applied every
/// frame after the scripts' updates have run, so an animated transform shows the clip's pose. A looping clip repeats;
/// another holds its last pose and reports <see cref="IsFinished"/>.
/// <para>Parameters (bools and floats, by name or by <see cref="ParameterId"/>) drive blend states and
/// <b>overrides</b>: a state tied to a bool parameter (<see cref="AddOverride"/>) is shown instead of the current
/// state while the bool is set, blended in and out, and the current state carries on underneath.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>A playable state: one clip, or clips blended by a parameter.</summary>
    abstract class State
    {
        public abstract float Length { get; }
        public abstract bool Loop { get; }
    }

    sealed class ClipState : State
    {
        public readonly AnimationClip Clip;
        public ClipState(AnimationClip clip) => Clip = clip;
        public override float Length => Clip.Length;
        public override bool Loop => Clip.Loop;
    }

    sealed class BlendState : State
    {
        public readonly int Parameter;
        public readonly (float Threshold, AnimationClip Clip)[] Motions;
        public readonly bool RateFollowsParameter;

        public BlendState(int parameter, (float, AnimationClip)[] motions, bool rateFollowsParameter)
        {
            Parameter = parameter;
            Motions = motions.OrderBy(m => m.Item1).ToArray();
            RateFollowsParameter = rateFollowsParameter;
        }

        public override float Length => Motions[0].Clip.Length;
        public override bool Loop => true;
    }

    /// <summary>One animated value of one transform.</summary>
    readonly record struct Channel(Transform Target, AnimatedProperty Property);

    Dictionary<string, State> states = new(StringComparer.Ordinal);
    Dictionary<int, float> floats = new();
    Dictionary<int, bool> bools = new();
    List<(int Parameter, string State)> overrides = new();

    // Per animator: where each state's tracks land (resolved on first use).
    List<Channel> channels = new();
    Dictionary<(string, AnimatedProperty), int> channelIndex = new();
    Dictionary<AnimationClip, int[]> clipChannels = new();
    Vector3[] values = Array.Empty<Vector3>(), from = Array.Empty<Vector3>();
    Quaternion[] rotations = Array.Empty<Quaternion>(), fromRotations = Array.Empty<Quaternion>();
    bool[] written = Array.Empty<bool>(), fromValid = Array.Empty<bool>();

    State? current, shown;
    string? shownName;
    float phase, overridePhase, overrideTime, fadeTime, fadeLength;

    /// <summary>The state played when the object first becomes live (null: none).</summary>
    public string? DefaultState;
    /// <summary>Playback speed multiplier (0 pauses).</summary>
    public float Speed = 1f;
    /// <summary>Seconds an override takes to blend in and out.</summary>
    public float OverrideFadeTime = 0.25f;

    public string? CurrentState { get; private set; }
    /// <summary>The state on screen now: the current one, or an override while its bool is set.</summary>
    public string? ShownState => shownName ?? CurrentState;
    /// <summary>Seconds since the current state started (scaled by <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }
    public bool IsFinished => current is ClipState { Loop: false } c && StateTime >= c.Length;
    public IReadOnlyCollection<string> StateNames => states.Keys;

    /// <summary>The number a parameter name stands for (the same in every run).</summary>
    public static int ParameterId(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name)
        {
            h ^= ch;
            h *= 16777619;
        }
        return (int)h;
    }

    // ---- States ----

    /// <summary>Adds or replaces a state.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        states[name] = new ClipState(clip);
        return this;
    }

    /// <summary>Adds a state that blends clips by the float <paramref name="parameter"/>: each clip is what the state
    /// looks like at its threshold, and between two thresholds the two clips are mixed. The clips keep step with each
    /// other (their cycles are stretched to one length). With <paramref name="rateFollowsParameter"/> the cycle runs
    /// faster or slower in proportion to the parameter against the thresholds (feet that keep pace with the ground).</summary>
    public Animator AddBlendState(string name, string parameter, bool rateFollowsParameter, params (float Threshold, AnimationClip Clip)[] motions)
    {
        if (motions.Length == 0) throw new ArgumentException("a blend state needs at least one clip", nameof(motions));
        states[name] = new BlendState(ParameterId(parameter), motions, rateFollowsParameter);
        return this;
    }

    /// <summary>Shows <paramref name="state"/> instead of the current state while the bool <paramref name="parameter"/> is set.</summary>
    public Animator AddOverride(string parameter, string state)
    {
        overrides.Add((ParameterId(parameter), state));
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state from its beginning at once; the state already playing carries on. An unknown state
    /// logs a warning and changes nothing.</summary>
    public void Play(string state) => Switch(state, 0f);

    /// <summary>Starts a state and blends over to it from the pose shown now in <paramref name="seconds"/>; the state
    /// already playing carries on.</summary>
    public void CrossFade(string state, float seconds) => Switch(state, seconds);

    /// <summary>Blends from the pose the transforms hold now to the animation over <paramref name="seconds"/> (a
    /// figure getting up from where it lay).</summary>
    public void BlendFromCurrent(float seconds)
    {
        Bind(shown ?? current);
        StartFade(seconds);
    }

    void Switch(string name, float fade)
    {
        if (name == CurrentState) return;
        if (!states.TryGetValue(name, out var s))
        {
            Engine.CurrentOrNull?.Log.Warning($"{this}: no animation state '{name}'");
            return;
        }
        Bind(s);
        bool visible = shownName == null;
        if (fade > 0f && visible && current != null) StartFade(fade);
        current = s;
        CurrentState = name;
        StateTime = 0;
        phase = 0;
        if (visible && fade <= 0f) Apply(0f);
    }

    // ---- Parameters ----

    public void SetBool(string name, bool value) => bools[ParameterId(name)] = value;
    public void SetBool(int id, bool value) => bools[id] = value;
    public bool GetBool(string name) => GetBool(ParameterId(name));
    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;
    public void SetFloat(string name, float value) => floats[ParameterId(name)] = value;
    public void SetFloat(int id, float value) => floats[id] = value;
    public float GetFloat(string name) => GetFloat(ParameterId(name));
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;

    // ---- Playing ----

    protected override void Start()
    {
        if (CurrentState == null && DefaultState != null) Play(DefaultState);
    }

    protected override void LateUpdate() => Apply(Time.DeltaTime * Speed);

    /// <summary>The override shown now, if its bool is set.</summary>
    string? ActiveOverride()
    {
        foreach (var (p, s) in overrides)
            if (GetBool(p) && states.ContainsKey(s)) return s;
        return null;
    }

    void Apply(float dt)
    {
        var over = ActiveOverride();
        if (over != shownName)
        {
            var next = over != null ? states[over] : current;
            Bind(next);
            if (shown != null) StartFade(OverrideFadeTime);
            shownName = over;
            overrideTime = overridePhase = 0f;
        }
        StateTime += dt;
        if (current != null) phase = Advance(current, phase, dt);
        shown = over != null ? states[over] : current;
        if (shown == null) return;
        float t = StateTime, p = phase;
        if (over != null)
        {
            overrideTime += dt;
            overridePhase = Advance(shown, overridePhase, dt);
            t = overrideTime;
            p = overridePhase;
        }
        Array.Clear(written);
        Evaluate(shown, t, p);
        if (fadeLength > 0f)
        {
            fadeTime += dt;
            float w = Mathf.SmoothStep(0f, 1f, fadeTime / fadeLength);
            for (int i = 0; i < channels.Count; i++)
            {
                if (!written[i] || !fromValid[i]) continue;
                if (channels[i].Property == AnimatedProperty.LocalEulerAngles) rotations[i] = Quaternion.Slerp(fromRotations[i], rotations[i], w);
                else values[i] = Vector3.Lerp(from[i], values[i], w);
            }
            if (fadeTime >= fadeLength) fadeLength = 0f;
        }
        for (int i = 0; i < channels.Count; i++)
        {
            if (!written[i]) continue;
            var (target, prop) = channels[i];
            switch (prop)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = values[i]; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalRotation = rotations[i]; break;
                case AnimatedProperty.LocalScale: target.LocalScale = values[i]; break;
            }
        }
    }

    /// <summary>A blend state's cycle position (0..1) after <paramref name="dt"/>.</summary>
    float Advance(State s, float p, float dt)
    {
        if (s is not BlendState b) return p;
        float value = GetFloat(b.Parameter);
        Weights(b, value, out int i, out int j, out float w);
        float rate = Mathf.LerpUnclamped(Rate(b, i, value), Rate(b, j, value), w);
        p += dt * rate;
        return p - MathF.Floor(p);
    }

    static float Rate(BlendState b, int i, float value)
    {
        var (threshold, clip) = b.Motions[i];
        float r = 1f / clip.Length;
        return b.RateFollowsParameter && threshold > 0f ? r * MathF.Max(0f, value) / threshold : r;
    }

    /// <summary>The two motions around <paramref name="value"/> and the share of the second.</summary>
    static void Weights(BlendState b, float value, out int i, out int j, out float w)
    {
        var m = b.Motions;
        if (m.Length == 1 || value <= m[0].Threshold)
        {
            i = j = 0;
            w = 0f;
            return;
        }
        for (int k = 1; k < m.Length; k++)
        {
            if (value > m[k].Threshold) continue;
            i = k - 1;
            j = k;
            w = (value - m[i].Threshold) / MathF.Max(1e-6f, m[j].Threshold - m[i].Threshold);
            return;
        }
        i = j = m.Length - 1;
        w = 0f;
    }

    void Evaluate(State s, float time, float cyclePhase)
    {
        switch (s)
        {
            case ClipState c:
            {
                var clip = c.Clip;
                float t = clip.Loop ? time % clip.Length : MathF.Min(time, clip.Length);
                Sample(clip, t, 1f, false);
                break;
            }
            case BlendState b:
            {
                Weights(b, GetFloat(b.Parameter), out int i, out int j, out float w);
                var a = b.Motions[i].Clip;
                Sample(a, cyclePhase * a.Length, 1f, false);
                if (j != i && w > 0f)
                {
                    var c2 = b.Motions[j].Clip;
                    Sample(c2, cyclePhase * c2.Length, w, true);
                }
                break;
            }
        }
    }

    /// <summary>Writes (or, with <paramref name="mix"/>, blends in by <paramref name="weight"/>) a clip's values.</summary>
    void Sample(AnimationClip clip, float t, float weight, bool mix)
    {
        var map = clipChannels[clip];
        var tracks = clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            int ch = map[k];
            if (ch < 0) continue;
            var track = tracks[k];
            var v = track.Evaluate(t);
            bool rotation = track.Property == AnimatedProperty.LocalEulerAngles;
            if (mix && written[ch])
            {
                if (rotation) rotations[ch] = Quaternion.Slerp(rotations[ch], VectorMath.Euler(v), weight);
                else values[ch] = Vector3.Lerp(values[ch], v, weight);
            }
            else if (rotation) rotations[ch] = VectorMath.Euler(v);
            else values[ch] = v;
            written[ch] = true;
        }
    }

    /// <summary>Remembers the pose the transforms hold now and blends from it over <paramref name="seconds"/>. A fade
    /// already under way that has longer to go (a figure getting up) carries on to the new state instead.</summary>
    void StartFade(float seconds)
    {
        if (seconds <= 0f || fadeLength - fadeTime > seconds) return;
        for (int i = 0; i < channels.Count; i++)
        {
            var (target, prop) = channels[i];
            fromValid[i] = !target.GameObject.IsDestroyed;
            switch (prop)
            {
                case AnimatedProperty.LocalPosition: from[i] = target.LocalPosition; break;
                case AnimatedProperty.LocalEulerAngles: fromRotations[i] = target.LocalRotation; break;
                case AnimatedProperty.LocalScale: from[i] = target.LocalScale; break;
            }
        }
        fadeTime = 0f;
        fadeLength = seconds;
    }

    /// <summary>Finds the transforms a state's tracks drive (once per clip).</summary>
    void Bind(State? s)
    {
        switch (s)
        {
            case ClipState c: Bind(c.Clip); break;
            case BlendState b:
                foreach (var (_, clip) in b.Motions) Bind(clip);
                break;
        }
    }

    void Bind(AnimationClip clip)
    {
        if (clipChannels.ContainsKey(clip)) return;
        var map = new int[clip.Tracks.Count];
        for (int k = 0; k < map.Length; k++)
        {
            var track = clip.Tracks[k];
            var key = (track.Path, track.Property);
            if (!channelIndex.TryGetValue(key, out int ch))
            {
                var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                ch = -1;
                if (target != null)
                {
                    ch = channels.Count;
                    channels.Add(new Channel(target, track.Property));
                }
                channelIndex[key] = ch;
            }
            map[k] = ch;
        }
        clipChannels[clip] = map;
        int n = channels.Count;
        if (values.Length < n)
        {
            Array.Resize(ref values, n);
            Array.Resize(ref from, n);
            Array.Resize(ref rotations, n);
            Array.Resize(ref fromRotations, n);
            Array.Resize(ref written, n);
            Array.Resize(ref fromValid, n);
        }
    }

    /// <summary>A copy keeps the states and parameters and starts playing afresh (its default state at its start).</summary>
    protected internal override void OnCloned(Component original)
    {
        current = shown = null;
        shownName = null;
        CurrentState = null;
        StateTime = phase = overridePhase = overrideTime = fadeLength = 0;
    }
}

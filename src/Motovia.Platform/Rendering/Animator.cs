using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Plays named states, each a procedural <see cref="AnimationClip"/>, on its object's transforms. <see cref="Play"/>
/// switches state at once (from the start of the clip); the pose is applied every frame after the scripts' updates
/// have run, so an animated transform shows the clip's pose. A looping clip repeats; another holds its last pose and
/// reports <see cref="IsFinished"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    AnimationClip? current;

    /// <summary>The state played when the object first becomes live (null: none).</summary>
    public string? DefaultState;
    /// <summary>Playback speed multiplier (0 pauses).</summary>
    public float Speed = 1f;

    public string? CurrentState { get; private set; }
    /// <summary>Seconds since the current state started (scaled by <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }
    public bool IsFinished => current is { Loop: false } && StateTime >= current.Length;
    public IReadOnlyCollection<string> StateNames => states.Keys;

    /// <summary>Adds or replaces a state.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        states[name] = clip;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state from its beginning. An unknown state logs a warning and changes nothing.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            Engine.CurrentOrNull?.Log.Warning($"{this}: no animation state '{state}'");
            return;
        }
        current = clip;
        CurrentState = state;
        StateTime = 0;
        Apply();
    }

    protected override void Start()
    {
        if (CurrentState == null && DefaultState != null) Play(DefaultState);
    }

    protected override void LateUpdate()
    {
        if (current == null) return;
        StateTime += Time.DeltaTime * Speed;
        Apply();
    }

    void Apply()
    {
        if (current == null) return;
        float t = current.Loop ? StateTime % current.Length : MathF.Min(StateTime, current.Length);
        foreach (var track in current.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target == null) continue;
            var v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = v; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalEulerAngles = v; break;
                case AnimatedProperty.LocalScale: target.LocalScale = v; break;
            }
        }
    }

    protected internal override void OnCloned(Component original)
    {
        states = new Dictionary<string, AnimationClip>(states, StringComparer.Ordinal);
        current = null;
        CurrentState = null;
        StateTime = 0;
    }
}

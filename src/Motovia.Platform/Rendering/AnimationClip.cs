using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>Which part of a transform a track drives.</summary>
public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>
/// One animated value of one transform: keyframes with straight-line blending between them, or a function of the
/// clip time. <see cref="Path"/> names the transform below the animator's object ("" is the object itself,
/// "Door/Handle" a grandchild).
/// </summary>
public sealed class AnimationTrack
{
    readonly List<(float Time, Vector3 Value)> keys = new();

    public string Path { get; }
    public AnimatedProperty Property { get; }
    /// <summary>A procedural curve used instead of keyframes, given the time in seconds since the clip started.</summary>
    public Func<float, Vector3>? Function { get; }

    public AnimationTrack(string path, AnimatedProperty property, Func<float, Vector3>? function = null)
    {
        Path = path;
        Property = property;
        Function = function;
    }

    public IReadOnlyList<(float Time, Vector3 Value)> Keys => keys;

    /// <summary>Adds a key (kept in time order).</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        int i = keys.FindIndex(k => k.Time > time);
        if (i < 0) keys.Add((time, value));
        else keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The value at a time: the function's, or the keys blended, holding the first and last key outside them.</summary>
    public Vector3 Evaluate(float time)
    {
        if (Function != null) return Function(time);
        if (keys.Count == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            float k = t1 - t0 <= 1e-9f ? 1 : (time - t0) / (t1 - t0);
            return Vector3.Lerp(v0, v1, k);
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A procedural animation: tracks that move, turn or scale transforms over <see cref="Length"/> seconds, looping or
/// holding the last pose. Clips are shared data; an <see cref="Animator"/> plays them by state name.
/// </summary>
[Shared]
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public AnimationClip(string name, float length, bool loop = true)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts a positive time");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationTrack Track(string path, AnimatedProperty property, Func<float, Vector3>? function = null)
    {
        var t = new AnimationTrack(path, property, function);
        tracks.Add(t);
        return t;
    }

    /// <summary>A clip that turns <paramref name="path"/> about a local axis at a steady speed (turntables, wheels,
    /// rotors), starting from <paramref name="baseEuler"/>.</summary>
    public static AnimationClip Spin(string name, string path, Vector3 axis, float degreesPerSecond, Vector3 baseEuler = default)
    {
        float length = 360f / MathF.Max(1e-3f, MathF.Abs(degreesPerSecond));
        var clip = new AnimationClip(name, length, loop: true);
        var n = Vector3.Normalize(axis);
        clip.Track(path, AnimatedProperty.LocalEulerAngles, t => baseEuler + n * (degreesPerSecond * t));
        return clip;
    }

    /// <summary>A clip that holds one pose (an idle state).</summary>
    public static AnimationClip Hold(string name, string path, AnimatedProperty property, Vector3 value)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        clip.Track(path, property).Key(0, value);
        return clip;
    }
}

using Motovia.Platform.Core;

namespace Motovia.Platform.Input;

/// <summary>
/// The `bindings` section: for each action, its keys (<c>"throttle": "W Up"</c>, key names as in scripts) and its
/// gamepad input (<c>"throttle_pad": "RightTrigger+"</c>). Missing or unreadable entries fall back to the built-in
/// defaults, one entry at a time. A key means one thing in each context (<see cref="BindingContext"/>: driving,
/// walking, flying): an entry whose keys another action of one of its contexts already has, or the game keeps there
/// (Escape, the car's gear and recover keys), is refused — <see cref="SetKeys"/> writes nothing and says so, and such
/// an entry in the file falls back to its defaults with a warning. The entries are read once and again only after the
/// settings change.
/// </summary>
public sealed class BindingSettings : SettingsSection
{
    static readonly GameAction[] actions = Enum.GetValues<GameAction>();
    readonly Key[][] resolvedKeys = new Key[actions.Length][];
    readonly PadBinding[] resolvedPads = new PadBinding[actions.Length];
    int resolvedVersion = -1;

    static readonly Dictionary<GameAction, (Key[] Keys, PadBinding Pad)> defaults = new()
    {
        [GameAction.Throttle] = (new[] { Key.W, Key.Up }, new PadBinding(null, GamepadAxis.RightTrigger, 1)),
        [GameAction.Brake] = (new[] { Key.S, Key.Down }, new PadBinding(null, GamepadAxis.LeftTrigger, 1)),
        [GameAction.SteerLeft] = (new[] { Key.A, Key.Left }, new PadBinding(null, GamepadAxis.LeftX, -1)),
        [GameAction.SteerRight] = (new[] { Key.D, Key.Right }, new PadBinding(null, GamepadAxis.LeftX, 1)),
        [GameAction.Handbrake] = (new[] { Key.Space }, new PadBinding(GamepadButton.East, null, 0)),
        [GameAction.Boost] = (new[] { Key.LeftShift }, new PadBinding(GamepadButton.South, null, 0)),
        [GameAction.Horn] = (new[] { Key.H }, new PadBinding(GamepadButton.LeftStick, null, 0)),
        [GameAction.Lights] = (new[] { Key.L }, new PadBinding(GamepadButton.DpadUp, null, 0)),
        [GameAction.Camera] = (new[] { Key.C }, new PadBinding(GamepadButton.North, null, 0)),
        [GameAction.Interact] = (new[] { Key.E }, new PadBinding(GamepadButton.West, null, 0)),
        [GameAction.Jump] = (new[] { Key.Space }, new PadBinding(GamepadButton.South, null, 0)),
        [GameAction.Ascend] = (new[] { Key.Q }, new PadBinding(GamepadButton.RightBumper, null, 0)),
        [GameAction.Descend] = (new[] { Key.Z }, new PadBinding(GamepadButton.LeftBumper, null, 0)),
        [GameAction.Pause] = (new[] { Key.P }, new PadBinding(GamepadButton.Start, null, 0)),
        [GameAction.MoveForward] = (new[] { Key.W, Key.Up }, new PadBinding(null, GamepadAxis.LeftY, -1)),
        [GameAction.MoveBack] = (new[] { Key.S, Key.Down }, new PadBinding(null, GamepadAxis.LeftY, 1)),
        [GameAction.MoveLeft] = (new[] { Key.A, Key.Left }, new PadBinding(null, GamepadAxis.LeftX, -1)),
        [GameAction.MoveRight] = (new[] { Key.D, Key.Right }, new PadBinding(null, GamepadAxis.LeftX, 1)),
        [GameAction.Sprint] = (new[] { Key.LeftShift }, new PadBinding(GamepadButton.LeftStick, null, 0)),
        [GameAction.Walk] = (new[] { Key.LeftControl }, PadBinding.None),
        [GameAction.Fly] = (new[] { Key.F }, new PadBinding(GamepadButton.North, null, 0)),
        [GameAction.HeliForward] = (new[] { Key.W }, new PadBinding(null, GamepadAxis.LeftY, -1)),
        [GameAction.HeliBack] = (new[] { Key.S }, new PadBinding(null, GamepadAxis.LeftY, 1)),
        [GameAction.HeliLeft] = (new[] { Key.A }, new PadBinding(null, GamepadAxis.LeftX, -1)),
        [GameAction.HeliRight] = (new[] { Key.D }, new PadBinding(null, GamepadAxis.LeftX, 1)),
        [GameAction.HeliTurnLeft] = (new[] { Key.Left }, new PadBinding(null, GamepadAxis.RightX, -1)),
        [GameAction.HeliTurnRight] = (new[] { Key.Right }, new PadBinding(null, GamepadAxis.RightX, 1)),
        [GameAction.HeliUp] = (new[] { Key.Up }, new PadBinding(null, GamepadAxis.RightY, -1)),
        [GameAction.HeliDown] = (new[] { Key.Down }, new PadBinding(null, GamepadAxis.RightY, 1)),
    };

    internal BindingSettings(GameSettings settings) : base(settings, "bindings")
    {
    }

    /// <summary>The settings key of an action ("steer_left").</summary>
    public static string KeyName(GameAction action)
    {
        var s = action.ToString();
        var sb = new System.Text.StringBuilder();
        foreach (var ch in s)
        {
            if (char.IsUpper(ch) && sb.Length > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    public static IReadOnlyList<Key> DefaultKeys(GameAction a) => defaults[a].Keys;
    public static PadBinding DefaultPad(GameAction a) => defaults[a].Pad;

    /// <summary>The keys bound to an action (the defaults when the entry is missing or names no known key).</summary>
    public IReadOnlyList<Key> Keys(GameAction action) => KeysOf(action);

    /// <summary>The keys bound to an action as resolved at the last change of the settings.</summary>
    internal Key[] KeysOf(GameAction action)
    {
        Resolve();
        return resolvedKeys[(int)action];
    }

    void Resolve()
    {
        if (resolvedVersion == Settings.Version) return;
        foreach (var a in actions)
        {
            resolvedKeys[(int)a] = ReadKeys(a);
            resolvedPads[(int)a] = ReadPad(a);
        }
        resolvedVersion = Settings.Version;
        // Entries that take a key already used in one of their contexts go back to their defaults, one at a time,
        // until none clash (defaults never clash with each other, so every round ends with one entry fewer of the
        // player's own).
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var a in actions)
            {
                var keys = resolvedKeys[(int)a];
                if (keys == defaults[a].Keys || ClashIn(a, keys) is not { } clash) continue;
                Settings.Log.Warning($"settings: bindings.{KeyName(a)} refused: {KeyText(clash.Key)} is already {Used(clash)}; using its defaults");
                resolvedKeys[(int)a] = defaults[a].Keys;
                changed = true;
            }
        }
    }

    static string Used(KeyClash c) => c.With is { } w ? "bound to " + KeyName(w) : "kept by the game";

    /// <summary>The first of <paramref name="keys"/> that a context of <paramref name="action"/> already uses (another
    /// action's key there, or one the game keeps there), or null when they are all free.</summary>
    public KeyClash? FindClash(GameAction action, IEnumerable<Key> keys)
    {
        Resolve();
        return ClashIn(action, keys);
    }

    KeyClash? ClashIn(GameAction action, IEnumerable<Key> keys)
    {
        foreach (var k in keys)
            foreach (var c in BindingContexts.All)
            {
                if (!BindingContexts.Uses(c, action)) continue;
                if (BindingContexts.IsFixed(c, k)) return new KeyClash(k, null);
                foreach (var other in BindingContexts.Actions(c))
                    if (other != action && Array.IndexOf(resolvedKeys[(int)other], k) >= 0) return new KeyClash(k, other);
            }
        return null;
    }

    Key[] ReadKeys(GameAction action)
    {
        var text = Text(KeyName(action), "");
        if (text.Length == 0) return defaults[action].Keys;
        var keys = new List<Key>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var k = ScriptParser.KeyFromName(part);
            if (k == Key.None) return defaults[action].Keys;
            keys.Add(k);
        }
        return keys.ToArray();
    }

    /// <summary>Binds keys to an action (replacing what it had), unless one of them is already used in a context of
    /// the action (see <see cref="FindClash"/>): then nothing changes and the answer is false.</summary>
    public bool SetKeys(GameAction action, IEnumerable<Key> keys)
    {
        var list = keys.Where(k => k != Key.None).ToArray();
        if (FindClash(action, list) != null) return false;
        Put(KeyName(action), string.Join(" ", list.Select(KeyText)));
        return true;
    }

    /// <summary>The gamepad input of an action.</summary>
    public PadBinding Pad(GameAction action)
    {
        Resolve();
        return resolvedPads[(int)action];
    }

    PadBinding ReadPad(GameAction action) =>
        PadBinding.TryParse(Text(KeyName(action) + "_pad", defaults[action].Pad.ToString()), out var b) ? b : defaults[action].Pad;

    public void SetPad(GameAction action, PadBinding binding) => Put(KeyName(action) + "_pad", binding.ToString());

    /// <summary>A key as written in scripts and the settings file ("A", "7", "Space").</summary>
    public static string KeyText(Key k) => k is >= Key.D0 and <= Key.D9 ? ((char)('0' + (k - Key.D0))).ToString() : k.ToString();
}

/*
 * Plays parsed script commands inside the engine's loop, as both an input source and a listener to
 * InputRead. On each InputRead, Step calls Run for the current command and goes on to the next
 * ones until a command reports that it needs more frames. Commands leave their input in touch,
 * releasePending and keysUntil, and the next Poll copies it into the game's input frame. Run is
 * called afresh for an unfinished command, so startedAt and stage carry its progress, and Step
 * resets them for each new command. A failed expectation sets Failure, after which Step does
 * nothing more.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Motovia.Platform.Core;
using Motovia.Platform.UI;

namespace Motovia.Platform.Input;

/// <summary>
/// Plays a scripted-input file against a running game. Lines run in order, each waiting for the one before; input
/// it makes (taps, drags, keys) reaches the game as touches and keys in the following frames. A failed expectation
/// prints <c>expect failed: LINE: why</c> and stops the run.
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    readonly Engine engine;
    readonly IReadOnlyList<ScriptCommand> commands;
    /// <summary>
    /// The command being played. It moves on only when Run returns true, so after a failure it
    /// still points at the failed line.
    /// </summary>
    int index;
    /// <summary>
    /// When the current command began; NaN means that it has not been started yet.
    /// </summary>
    double startedAt = double.NaN;
    /// <summary>
    /// Progress within a command that spans several frames: tap, drag or hold.
    /// </summary>
    int stage;

    // Input to hand to the game on the next poll.
    readonly Dictionary<Key, double> keysUntil = new();
    /// <summary>
    /// Where the scripted finger is down, or null. It is reported on each poll until a release
    /// clears it.
    /// </summary>
    Vector2? touch;
    /// <summary>
    /// Set by tap and drag to have the next Poll lift the finger.
    /// </summary>
    bool releasePending;

    /// <summary>Saves a screenshot to a path; returns null on success or the reason it failed. Null in headless runs.</summary>
    public Func<string, string?>? Screenshot { get; set; }

    /// <summary>
    /// An empty script is finished at once; a failed one never is.
    /// </summary>
    public bool Finished => index >= commands.Count && Failure == null;
    public string? Failure { get; private set; }
    public ScriptCommand? Current => index < commands.Count ? commands[index] : null;

    /// <summary>
    /// Hooks the runner into the engine twice. Detach has to undo both, or the engine goes on
    /// calling it.
    /// </summary>
    public ScriptRunner(Engine engine, IReadOnlyList<ScriptCommand> commands)
    {
        this.engine = engine;
        this.commands = commands;
        engine.Input.AddSource(this);
        engine.Loop.InputRead += Step;
    }

    public void Detach()
    {
        engine.Input.RemoveSource(this);
        engine.Loop.InputRead -= Step;
    }

    // Script waits count real frame time, so a pause does not stall a script.
    double Now => engine.Clock.UnscaledTime;

    void IInputSource.Poll(InputFrame frame)
    {
        // A value of 0 or more is the time a key is held until; a negative one marks a key press
        // that no poll has delivered yet.
        foreach (var (k, until) in keysUntil)
            if (Now < until || until < 0) frame.KeysHeld.Add(k);
        // The keys are copied to a list first, so the dictionary is not changed while it is being
        // enumerated.
        foreach (var k in keysUntil.Where(kv => kv.Value >= 0 && Now >= kv.Value).Select(kv => kv.Key).ToList()) keysUntil.Remove(k);
        // A key press has now been delivered once, so it gets an end time just ahead. Polled at
        // 2.0 it is held and set to end at 2.000000001; a poll at 2.016 no longer reports it and
        // removes it.
        foreach (var k in keysUntil.Where(kv => kv.Value < 0).Select(kv => kv.Key).ToList()) keysUntil[k] = Now + 1e-9;
        if (releasePending)
        {
            releasePending = false;
            // The frame that lacks the touch still carries its last position, so the release
            // happens where the finger was.
            if (touch is { } last) frame.Pointer = last;
            touch = null;
        }
        if (touch is { } t)
        {
            frame.Touches[0] = t;
            frame.Pointer = t;
        }
    }

    /// <summary>
    /// Commands that finish at once run together in one frame: an expect line after a press is
    /// checked in the same step.
    /// </summary>
    void Step()
    {
        while (Failure == null && index < commands.Count)
        {
            var c = commands[index];
            if (double.IsNaN(startedAt))
            {
                startedAt = Now;
                stage = 0;
            }
            bool done;
            // Only failed expectations end the script here; other exceptions, such as one thrown
            // by a button's handler, pass on to the caller.
            try { done = Run(c); }
            catch (ExpectationFailed e)
            {
                Fail(c, e.Message);
                return;
            }
            if (!done) return;
            index++;
            // Marks the next command as not started, so the loop stamps its own start time and
            // stage.
            startedAt = double.NaN;
        }
    }

    /// <summary>
    /// Names the line by its text, not its number. Setting Failure is what stops Step.
    /// </summary>
    void Fail(ScriptCommand c, string why)
    {
        Failure = $"expect failed: {c.Text}: {why}";
        engine.Log.Error(Failure);
    }

    /// <summary>Ends the run early because a frame or time limit came first.</summary>
    public void FailUnfinished()
    {
        // Keeps an earlier failure, and leaves a script that got to its end as passed.
        if (Failure != null || Finished) return;
        Failure = "expect failed: script not finished";
        engine.Log.Error(Failure);
    }

    sealed class ExpectationFailed(string m) : Exception(m);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Expect(...)"
    /// after ?? as well.
    /// </summary>
    static ExpectationFailed Expect(string why) => new(why);

    double Elapsed => Now - startedAt;

    /// <summary>
    /// Returns true once the command is complete, or false to be called again on the next step. It
    /// relies on ScriptParser.Validate having checked the arguments and does not check their form
    /// again.
    /// </summary>
    bool Run(ScriptCommand c)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait":
                // The small allowance keeps rounding in summed frame times from costing an extra
                // frame.
                return Elapsed >= Number(a[0]) - 1e-9;
            case "wait-scene":
                // Tested before the limit, so a scene that arrives in the frame that passes the
                // limit still counts. Without a second argument the limit is 10 seconds.
                if (engine.Scenes.ActiveSceneName == a[0].Value) return true;
                double limit = a.Count > 1 ? Number(a[1]) : 10;
                if (Elapsed > limit) throw Expect($"scene is '{engine.Scenes.ActiveSceneName}' after {limit.ToString(CultureInfo.InvariantCulture)} s");
                return false;
            case "tap":
                // A tap takes four steps: put the finger down, ask for the release, let the UI
                // handle it, finish. Without a point it lands in the middle of the screen.
                if (stage == 0)
                {
                    touch = a.Count == 2 ? new Vector2((float)Number(a[0]), (float)Number(a[1])) : UiLayout.ScreenSize / 2;
                    stage = 1;
                    return false;
                }
                if (stage == 1)
                {
                    releasePending = true;
                    stage = 2;
                    return false;
                }
                // The release reaches the UI in this frame, after this step: finish one frame later so the next
                // line sees what the tap did.
                if (stage == 2)
                {
                    stage = 3;
                    return false;
                }
                return true;
            case "drag":
            {
                var from = new Vector2((float)Number(a[0]), (float)Number(a[1]));
                var to = new Vector2((float)Number(a[2]), (float)Number(a[3]));
                double s = Number(a[4]);
                if (stage == 0)
                {
                    touch = from;
                    stage = 1;
                    startedAt = Now;
                    return false;
                }
                if (stage == 1)
                {
                    // A duration of 0 jumps straight to the end, which avoids dividing by zero.
                    // Otherwise 0.2 s into a 0.5 s drag gives k = 0.4, and the clamp makes a late
                    // frame stop exactly at the end point.
                    double k = s <= 0 ? 1 : Math.Clamp(Elapsed / s, 0, 1);
                    touch = Vector2.Lerp(from, to, (float)k);
                    // The release waits for the next step, so a poll reports the finger at the end
                    // point before it is lifted.
                    if (k >= 1)
                    {
                        stage = 2;
                    }
                    return false;
                }
                if (stage == 2)
                {
                    releasePending = true;
                    stage = 3;
                    return false;
                }
                // As with tap, one more step lets the UI act on the release before the next line
                // runs.
                if (stage == 3)
                {
                    stage = 4;
                    return false;
                }
                return true;
            }
            case "press":
                Press(a[0].Value);
                return true;
            case "key":
                // Returns before the game has seen the key. Two "key Space" lines in a row share
                // one entry and make a single press.
                keysUntil[ScriptParser.ParseKey(c, a[0])] = -1;
                return true;
            case "hold":
                if (stage == 0)
                {
                    // Done in the first step only; repeating it would push the end time further on
                    // every frame.
                    foreach (var k in ScriptParser.ParseKeys(c, a[0])) keysUntil[k] = Now + Number(a[1]);
                    stage = 1;
                }
                return Elapsed >= Number(a[1]);
            case "type":
                // The focus has to be there already, for instance from a press line naming the
                // field.
                var field = engine.UI.Focused ?? throw Expect("no input field has the focus");
                field.Type(a[0].Value);
                return true;
            case "place":
                Place(a);
                return true;
            case "set-pref":
                if (a[1].Quoted) engine.Prefs.SetString(a[0].Value, a[1].Value);
                else engine.Prefs.SetInt(a[0].Value, int.Parse(a[1].Value, CultureInfo.InvariantCulture));
                return true;
            case "expect-scene":
                if (engine.Scenes.ActiveSceneName != a[0].Value) throw Expect($"the active scene is '{engine.Scenes.ActiveSceneName}'");
                return true;
            case "expect-pref":
                if (a[1].Quoted)
                {
                    var sv = engine.Prefs.GetString(a[0].Value);
                    if (sv != a[1].Value) throw Expect($"'{a[0].Value}' holds \"{sv}\"");
                }
                else
                {
                    var iv = engine.Prefs.GetInt(a[0].Value);
                    if (iv != int.Parse(a[1].Value, CultureInfo.InvariantCulture)) throw Expect($"'{a[0].Value}' holds {iv}");
                }
                return true;
            case "expect-active":
                if (SceneObject.Find(a[0].Value) == null) throw Expect($"no active object named '{a[0].Value}'");
                return true;
            case "expect-inactive":
                if (SceneObject.Find(a[0].Value) != null) throw Expect($"an object named '{a[0].Value}' is active");
                return true;
            case "expect-text":
                var shown = TextOf(a[0].Value);
                if (shown != a[1].Value) throw Expect($"'{a[0].Value}' shows \"{Escape(shown)}\"");
                return true;
            case "expect-field":
                ExpectField(a);
                return true;
            case "expect-log":
                if (!engine.Log.HasLine(a[0].Value)) throw Expect("no such log line");
                return true;
            case "screenshot":
                // Without a window the line is logged and passes, so the same script can run
                // headless.
                if (Screenshot == null)
                {
                    engine.Log.Info($"screenshot skipped (no window): {a[0].Value}");
                    return true;
                }
                var err = Screenshot(a[0].Value);
                if (err != null) throw Expect(err);
                return true;
        }
        // Reached by a verb that the parser's table accepts but that has no case above.
        throw Expect($"unknown command '{c.Verb}'");
    }

    /// <summary>
    /// Backslashes go first; done last, this would double the ones added for line breaks and
    /// quotes.
    /// </summary>
    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\"", "\\\"");

    /// <summary>
    /// Throws on bad text, so it is meant only for arguments that Validate has passed as numbers.
    /// </summary>
    static double Number(ScriptArg a) => double.Parse(a.Value, NumberStyles.Float, CultureInfo.InvariantCulture);

    Scene ActiveScene => engine.Scenes.ActiveScene ?? throw Expect("no scene is loaded");

    /// <summary>Objects named NAME or NAME with a number suffix ("Back 2").</summary>
    IEnumerable<SceneObject> Family(string name)
    {
        // As an iterator this runs only when enumerated, so a missing scene is reported from the
        // caller's ToList.
        var scene = ActiveScene;
        foreach (var o in scene.AllObjects())
        {
            if (o.IsDestroyed) continue;
            var n = o.Name;
            // For "Back" this takes "Back" and "Back 2", but not "Back 2b", "Backup" or "Back "
            // with nothing after the space.
            if (n == name) yield return o;
            else if (n.Length > name.Length + 1 && n.StartsWith(name + " ", StringComparison.Ordinal) &&
                     n.AsSpan(name.Length + 1).IndexOfAnyExcept("0123456789") < 0) yield return o;
        }
    }

    void Press(string name)
    {
        // Takes at most one handler from each object, the first that is interactable. Inactive
        // objects drop out, so of "Back" and "Back 2" on two pages the one showing is found.
        var candidates = Family(name)
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.Components.OfType<IPointerHandler>().FirstOrDefault(h => h.IsInteractable))
            .Where(h => h != null)
            .ToList();
        if (candidates.Count == 0) throw Expect($"no active, interactable element named '{name}'");
        // Two matches fail the line rather than pressing whichever comes first.
        if (candidates.Count > 1) throw Expect($"{candidates.Count} active, interactable elements are named '{name}'");
        switch (candidates[0])
        {
            case Button b: b.Press(); break;
            case InputField f: f.Focus(); break;
            // Other handlers get the whole down, up and click sequence at the current pointer
            // position, which need not lie over the element.
            case var h:
                var e = new PointerEventData { Position = engine.Input.PointerPosition };
                h!.OnPointerDown(e);
                h.OnPointerUp(e);
                h.OnPointerClick(e);
                break;
        }
    }

    void Place(IReadOnlyList<ScriptArg> a)
    {
        var obj = SceneObject.Find(a[0].Value) ?? throw Expect($"no active object named '{a[0].Value}'");
        // The same test as in Validate; the two must agree on which form a line has.
        if (!a[1].Quoted && a[1].Value == "at")
        {
            var other = SceneObject.Find(a[2].Value) ?? throw Expect($"no active object named '{a[2].Value}'");
            obj.Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
        }
        else
        {
            var p = new Vector3((float)Number(a[1]), (float)Number(a[2]), (float)Number(a[3]));
            // A fifth argument is YAW and replaces the whole rotation; without it the object keeps
            // the one it has.
            if (a.Count == 5) obj.Transform.SetPositionAndRotation(p, VectorMath.Euler(0, (float)Number(a[4]), 0));
            else obj.Transform.Position = p;
        }
        // Called for both forms, and only once the new pose is set.
        obj.NotifyTeleported();
    }

    string TextOf(string name)
    {
        // Drops the numbered copies that Family adds: here "Score" does not stand for "Score 2".
        var objs = Family(name).Where(o => o.Name == name).ToList();
        // An active object wins, but an inactive one is accepted, so hidden text can be checked
        // too.
        var o = objs.FirstOrDefault(x => x.ActiveInHierarchy) ?? objs.FirstOrDefault() ?? throw Expect($"no object named '{name}'");
        // The order matters: an input field gives its own text, not that of a label beneath it.
        if (o.GetComponent<Label>() is { } l) return l.Text;
        if (o.GetComponent<InputField>() is { } f) return f.Text;
        if (o.GetComponentInChildren<Label>(true) is { } cl) return cl.Text;
        throw Expect($"'{name}' has no text");
    }

    void ExpectField(IReadOnlyList<ScriptArg> a)
    {
        var objs = Family(a[0].Value).Where(o => o.Name == a[0].Value).ToList();
        var o = objs.FirstOrDefault(x => x.ActiveInHierarchy) ?? objs.FirstOrDefault() ?? throw Expect($"no object named '{a[0].Value}'");
        var spec = a[1].Value;
        // Validate has made sure that a dot lies inside the text, so neither half is empty.
        int dot = spec.LastIndexOf('.');
        string typeName = spec[..dot], memberName = spec[(dot + 1)..];
        // Matches the component's exact type by short or full name; the name of a base class finds
        // nothing.
        var comp = o.Components.FirstOrDefault(c => c.GetType().Name == typeName || c.GetType().FullName == typeName)
                   ?? throw Expect($"'{a[0].Value}' has no {typeName}");
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public;
        object? value;
        var t = comp.GetType();
        // A field is tried before a property, and an indexer is refused because there is no index
        // to give it.
        if (t.GetField(memberName, flags) is { } f) value = f.GetValue(comp);
        else if (t.GetProperty(memberName, flags) is { } p && p.GetIndexParameters().Length == 0) value = p.GetValue(comp);
        else throw Expect($"{typeName} has no public field or property '{memberName}'");
        if (!Compare(value, a[2].Value, a[3], out var why)) throw Expect(why);
    }

    /// <summary>
    /// Reduces the value and the expected argument to cmp, negative, zero or positive, which op
    /// then judges. The first fitting branch decides how they are compared; why receives the text
    /// for a failure.
    /// </summary>
    static bool Compare(object? value, string op, ScriptArg expected, out string why)
    {
        string shown = value switch
        {
            null => "null",
            IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        why = $"the value is {shown}";
        int cmp;
        if (expected.Quoted || value is string)
        {
            // Quotes force a comparison as text, character by character, so 10 comes before "9". A
            // null counts as empty text.
            cmp = string.CompareOrdinal(value?.ToString() ?? "", expected.Value);
        }
        else if (value is bool b)
        {
            // A word that is neither true nor false fails the line whatever the operator. False
            // sorts before true.
            if (!bool.TryParse(expected.Value, out var eb)) { why = $"'{expected.Value}' is not a boolean"; return false; }
            cmp = b.CompareTo(eb);
        }
        else if (value is Enum en)
        {
            // An enum is compared by value with a number, or by name with a word; < and > on names
            // follow the alphabet, not the values.
            if (double.TryParse(expected.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var num)) cmp = Convert.ToDouble(en, CultureInfo.InvariantCulture).CompareTo(num);
            else cmp = string.CompareOrdinal(en.ToString(), expected.Value);
        }
        else if (value is IConvertible conv && double.TryParse(expected.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var ev))
        {
            double dv = conv.ToDouble(CultureInfo.InvariantCulture);
            // Values within a millionth of the expected one count as equal, or within 0.000001
            // when it is below 1 in size. A float 0.1 read as 0.1000000015 equals 0.1, and against
            // 5000 the margin is 0.005.
            cmp = Math.Abs(dv - ev) <= 1e-6 * Math.Max(1, Math.Abs(ev)) ? 0 : dv.CompareTo(ev);
        }
        else if (value == null && expected.Value == "null") cmp = 0;
        else
        {
            // Whatever is left is compared as shown in messages, so "!= null" passes for an object
            // whose text is not "null".
            cmp = string.CompareOrdinal(shown, expected.Value);
        }
        return op switch
        {
            "=" => cmp == 0, "!=" => cmp != 0, "<" => cmp < 0, "<=" => cmp <= 0, ">" => cmp > 0, ">=" => cmp >= 0, _ => false,
        };
    }
}

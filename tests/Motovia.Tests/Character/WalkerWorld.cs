using System.Numerics;
using Motovia.Platform.Character;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;

namespace Motovia.Tests.Character;

/// <summary>Input a test holds: keys, fingers by id (in the 1920x1080 frame), gamepad axes and buttons.</summary>
public sealed class FakeInput : IInputSource
{
    public readonly HashSet<Key> Keys = new();
    public readonly Dictionary<int, Vector2> Fingers = new();
    public readonly float[] Axes = new float[6];
    public readonly HashSet<GamepadButton> Buttons = new();

    public void Poll(InputFrame frame)
    {
        frame.KeysHeld.UnionWith(Keys);
        foreach (var (id, p) in Fingers) frame.Touches[id] = p;
        for (int i = 0; i < Axes.Length; i++) frame.Axes[i] += Axes[i];
        frame.Buttons.UnionWith(Buttons);
    }
}

/// <summary>A headless scene with a floor, whatever the test adds, and a walker on the controller, stepped one
/// physics step per frame; the walker is driven through its command, as an AI walker would be.</summary>
public sealed class WalkerWorld : IDisposable
{
    public Engine Engine { get; }
    /// <summary>What the game logged (warnings and errors).</summary>
    public StringWriter Stderr { get; } = new();
    public SceneObject Walker { get; private set; } = null!;
    public BehaviourManager Manager { get; private set; } = null!;

    public WalkerWorld(Action<Scene>? build = null, Vector3? start = null, float yaw = 0f, bool floor = true, Action<WalkerWorld>? withWalker = null)
    {
        Engine = new Engine(new EngineOptions
        {
            RethrowExceptions = true,
            Log = new Log(Stderr),
            Scenes = _ => scene =>
            {
                if (floor) Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
                build?.Invoke(scene);
                Walker = new SceneObject("Player(Man)");
                Walker.Transform.SetPositionAndRotation(start ?? Vector3.Zero, VectorMath.Euler(0, yaw, 0));
                Manager = WalkerRig.AddTo(Walker);
                withWalker?.Invoke(this);
            },
        });
        Engine.Input.AddSource(Input);
        Engine.Scenes.LoadNow("park1");
    }

    /// <summary>Keys, fingers and the gamepad as the test sets them, read at the start of every frame.</summary>
    public FakeInput Input { get; } = new();

    /// <summary>One frame of <paramref name="dt"/> seconds (the UI and cameras run per frame).</summary>
    public void Frame(float dt = 1f / 60f) => Engine.Loop.Frame(dt);

    public Scene Scene => Engine.Scenes.ActiveScene!;
    public Vector3 Feet => Walker.Transform.Position;
    public WalkBehaviour Walk => Walker.GetComponent<WalkBehaviour>()!;
    public Rigidbody Body => Manager.Body!;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Engine.Loop.Frame(Clock.FixedStep);
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Clock.FixedStep));

    /// <summary>Holds the stick (x right, y forward in the world) for the next steps.</summary>
    public void Move(float x, float y, bool sprint = false, bool walk = false) =>
        Manager.Command = new WalkerCommand { Move = new Vector2(x, y), Sprint = sprint, Walk = walk };

    public void Jump()
    {
        var c = Manager.Command ?? new WalkerCommand();
        c.Jump = true;
        Manager.Command = c;
    }

    public void Stop() => Manager.Command = new WalkerCommand();

    public static SceneObject Box(string name, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(center, VectorMath.Euler(euler));
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A ramp rising along +z from the floor at z = <paramref name="foot"/>, <paramref name="degrees"/> steep.</summary>
    public static SceneObject Ramp(float degrees, float foot = 2f, float length = 8f, float width = 4f)
    {
        float a = degrees * Mathf.Deg2Rad;
        const float thick = 0.4f;
        // the slab's top face passes through (0, 0, foot) and rises with the angle
        var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var center = new Vector3(0, 0, foot) + along * (length / 2) - up * (thick / 2);
        return Box("Ramp", center, new Vector3(width, thick, length), new Vector3(-degrees, 0, 0));
    }

    public void Dispose() => Engine.Dispose();
}

using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Tests.Physics;

/// <summary>A headless game with one scene built by the test, stepped one physics step per frame. Every log line is
/// kept; an error line fails the test when the scene is disposed.</summary>
public sealed class PhysicsScene : IDisposable
{
    public Engine Engine { get; }
    public readonly List<(LogLevel level, string text)> LogLines = new();

    public PhysicsScene(Action<Scene> build)
    {
        var log = new Log(TextWriter.Null);
        log.LineWritten += (level, text) =>
        {
            lock (LogLines) LogLines.Add((level, text));
        };
        Engine = new Engine(new EngineOptions
        {
            RethrowExceptions = true,
            Log = log,
            Scenes = _ => scene => build(scene),
        });
        Engine.Scenes.LoadNow("park1");
    }

    public Scene Scene => Engine.Scenes.ActiveScene!;
    public PhysicsWorld World => PhysicsWorld.Of(Scene);

    /// <summary>Runs <paramref name="n"/> frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Engine.Loop.Frame(Clock.FixedStep);
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Clock.FixedStep));

    /// <summary>The contact log on the object named <paramref name="name"/>.</summary>
    public ContactLog LogOf(string name) => Scene.ObjectsNamed(name)[0].GetComponent<ContactLog>()!;

    public void Dispose()
    {
        Engine.Dispose();
        var errors = LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        if (errors.Count > 0) throw new InvalidOperationException("error lines in the log: " + string.Join(" | ", errors));
    }

    /// <summary>Capsule walker: a 70 kg upright capsule of 1.8 m standing on the ground at <paramref name="feet"/>.</summary>
    public static SceneObject Walker(string name, Vector3 feet, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = feet;
        var c = o.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0, 0.9f, 0);
        c.Radius = 0.3f;
        c.Height = 1.8f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.UseGravity = gravity;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        return o;
    }

    public static SceneObject Ground(float size = 100f, int layer = 0)
    {
        var g = new SceneObject("Ground") { Layer = layer };
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return g;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return o;
    }

    public static SceneObject Zone(string name, Vector3 position, Vector3 size)
    {
        var z = new SceneObject(name);
        z.Transform.Position = position;
        var c = z.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return z;
    }
}

/// <summary>Turns its object about a local axis, as a scripted course piece does, speeding up to its rate over
/// <see cref="RampSeconds"/> (0: at once).</summary>
public sealed class Turner : Behaviour
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 30f, RampSeconds;
    float t;

    protected override void FixedUpdate()
    {
        t += Time.DeltaTime;
        float rate = RampSeconds > 0f ? DegreesPerSecond * MathF.Min(1f, t / RampSeconds) : DegreesPerSecond;
        Transform.Rotate(Axis * (rate * Time.DeltaTime));
    }
}

/// <summary>Writes every contact handler call as "Object:Handler:Other".</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines = new();
    public List<float> EnterSpeeds = new();

    void Note(string what, Collider other) => Lines.Add($"{Name}:{what}:{other.Name}");
    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Note("CollisionEnter", collision.Collider);
        EnterSpeeds.Add(collision.RelativeVelocity.Length());
    }

    protected internal override void OnCollisionStay(Collision collision) => Note("CollisionStay", collision.Collider);
    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.Collider);

    /// <summary>The lines with repeated stays folded into one, e.g. "Enter, Stay, Exit".</summary>
    public List<string> Folded()
    {
        var result = new List<string>();
        foreach (var l in Lines)
            if (result.Count == 0 || result[^1] != l || !l.Contains("Stay")) result.Add(l);
        return result;
    }
}

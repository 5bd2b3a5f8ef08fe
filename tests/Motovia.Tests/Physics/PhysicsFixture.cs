using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Tests.Physics;

/// <summary>A headless game with one scene built by the test, stepped one physics step per frame.</summary>
public sealed class PhysicsScene : IDisposable
{
    public Engine Engine { get; }

    public PhysicsScene(Action<Scene> build)
    {
        Engine = new Engine(new EngineOptions
        {
            RethrowExceptions = true,
            Log = new Log(TextWriter.Null),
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

    public void Dispose() => Engine.Dispose();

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

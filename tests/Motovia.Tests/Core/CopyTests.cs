/*
 * Checks that Instantiate gives each copy its own state, first by behaviour and then by walking
 * object graphs. The behaviour tests drive two copied cars apart and hold a finger on a copied
 * canvas. The graph tests copy fresh components and whole running scenes onto an inactive shelf
 * and pass each pair to Ownership.Shared. That method maps what the original owns, walks the copy
 * in the same way, and reports objects found in both as well as references back into the
 * original's tree. CopyRules decides what may be shared.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Motovia.Content;
using Motovia.Content.Cars;
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Platform.Physics;
using Motovia.Platform.UI;
using Motovia.Platform.Vehicles;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

/// <summary>Copies made by Instantiate run on their own: nothing one copy does shows in another.</summary>
public class CopyTests
{
    [Fact]
    public void Copied_cars_steer_rev_and_light_up_on_their_own()
    {
        using var host = new TestHost("driftfree1", _ =>
        {
            var ground = new SceneObject("Ground");
            // The box is 1 m high, so its top lies at y 0 and the cars start 0.3 m above it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
            DrivableCar.Player().At(new Vector3(0f, 0.3f, 0f));
        }, frameDt: Clock.FixedStep);
        var template = host.Obj("Player(Drift)");
        // The copies stand 20 m to either side of the template, out of each other's way.
        var steerer = SceneObject.Instantiate(template, new Vector3(-20f, 0.3f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        var racer = SceneObject.Instantiate(template, new Vector3(20f, 0.3f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        host.Seconds(1);

        // One copy gets steering and an indicator, the other throttle, so an effect that leaks
        // shows up on the wrong car. At the fixed step the 100 frames make about two seconds.
        for (int i = 0; i < 100; i++)
        {
            steerer.SteerInput = 1f;
            steerer.IndicatorState = IndicatorState.Left;
            racer.Throttle = 1f;
            host.Frame();
        }

        Assert.True(steerer.SteerAngleNow > 0.8f * steerer.SteerAngle, $"full lock showed {steerer.SteerAngleNow:0.0} degrees");
        Assert.Equal(0f, racer.SteerAngleNow, 3);
        Assert.True(racer.Rpm > steerer.Rpm + 1500f, $"revs {racer.Rpm:0} against the idling copy's {steerer.Rpm:0}");
        Assert.True(racer.SpeedKmh > 20f && steerer.SpeedKmh < 2f, $"{racer.SpeedKmh:0.0} and {steerer.SpeedKmh:0.0} km/h");
        // The wheel list and the named field lead to one collider in a car, and must still do so
        // after copying, but to the copy's own.
        Assert.Same(racer.Wheels[0].Collider, racer.FrontLeftWheelCollider);
        Assert.NotSame(steerer.Wheels[0].Collider, racer.Wheels[0].Collider);
        Assert.True(racer.IndicatorLeftLamps.TrueForAll(l => l.Transform.IsChildOf(racer.Transform)));
    }

    /// <summary>Extra fingers (ids 1 and up) put down by the test.</summary>
    sealed class Fingers : IInputSource
    {
        public readonly Dictionary<int, Vector2> Down = new();
        public void Poll(InputFrame frame)
        {
            // The fingers are entered anew on each poll, so a test lifts one by removing its id
            // from Down.
            foreach (var (id, p) in Down) frame.Touches[id] = p;
        }
    }

    [Fact]
    public void A_copied_drive_canvas_keeps_its_own_fingers()
    {
        using var host = new TestHost("driftfree1");
        VehicleSettings.Of(host.Engine).SetMobileController(ControlScheme.TouchButtons);
        host.Seconds(0.5);
        var original = host.Get<DriveCanvas>("DriveCanvas");
        var copy = SceneObject.Instantiate(original.GameObject).GetComponent<DriveCanvas>()!;
        // The two canvases cover the same place, so the copy is sorted above the original to
        // receive the touch.
        copy.GetComponent<Canvas>()!.SortingOrder = original.GetComponent<Canvas>()!.SortingOrder + 1;
        host.Frame();
        var gas = copy.Gas!.GetComponent<RectTransform>()!.ScreenRect.Center;
        var fingers = new Fingers();
        host.Engine.Input.AddSource(fingers);

        fingers.Down[1] = gas;
        host.Seconds(0.2);
        Assert.True(copy.Gas.IsHeld);
        Assert.False(original.Gas!.IsHeld);

        // letting go of everything on the original must not lift the copy's finger
        original.GameObject.SetActive(false);
        host.Seconds(0.2);
        Assert.True(copy.Gas.IsHeld);
        Assert.Equal(1f, copy.ThrottleValue);
        fingers.Down.Remove(1);
        host.Seconds(0.2);
        Assert.False(copy.Gas.IsHeld);
    }

    /// <summary>Every component type of the game, fresh from its constructor, copied: the copy owns everything the
    /// original owns.</summary>
    [Fact]
    public void No_component_type_shares_owned_state_with_its_copy()
    {
        // Each type here just names an assembly to search. Abstract components and those without a
        // public parameterless constructor are left out, since Activator could not create them.
        var types = new[] { typeof(Component), typeof(Motovia.Game.Menu.Menu), typeof(SceneBuilders), typeof(Motovia.Desktop.Cli) }
            .Select(t => t.Assembly)
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();
        // Guards against a search that finds next to nothing, which would let the loop below pass
        // without testing much.
        Assert.True(types.Count > 60, $"only {types.Count} component types found");
        using var host = new TestHost("park1", _ => { });
        var shelf = new SceneObject("Shelf");
        // Switched off before anything is put on it, so the components do not wake and keep the
        // state their constructors gave them.
        shelf.SetActive(false);
        var problems = new List<string>();
        foreach (var t in types)
        {
            var template = new SceneObject(t.Name, shelf.Transform);
            template.AddComponent((Component)Activator.CreateInstance(t)!);
            var copy = SceneObject.Instantiate(template, shelf.Transform);
            problems.AddRange(Ownership.Shared(template, copy));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string> LiveScenes => new() { "Garage", "park1", "park12", "driftfree1" };

    /// <summary>Every object of a running scene, with the state its scripts and the engine gave it, copied.</summary>
    [Theory]
    [MemberData(nameof(LiveScenes))]
    public void No_object_of_a_running_scene_shares_owned_state_with_its_copy(string scene)
    {
        using var host = new TestHost(scene);
        host.Seconds(1.5);
        var shelf = new SceneObject("Shelf");
        shelf.SetActive(false);
        var problems = new List<string>();
        // The array is a snapshot, so objects made during the loop cannot disturb the enumeration.
        foreach (var root in host.Scene.RootObjects.ToArray())
        {
            // The shelf is a root object too, and copying it would put a copy of all earlier
            // copies onto itself.
            if (root == shelf) continue;
            var copy = SceneObject.Instantiate(root, shelf.Transform);
            problems.AddRange(Ownership.Shared(root, copy));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }
}

/// <summary>
/// What a tree of scene objects owns: every object its components reach through their fields (lists, tables, sets,
/// arrays, subsystem objects, delegates' targets, at any depth), short of other scene objects and components and of
/// what <see cref="CopyRules"/> lets copies share (declared assets and services, immutable values).
/// </summary>
static class Ownership
{
    /// <summary>Each owned object the copy shares with its original, and each reference from the copy into the
    /// original's tree, as "Type.field.path".</summary>
    public static List<string> Shared(SceneObject original, SceneObject copy)
    {
        var originalTree = Tree(original);
        // References to scene objects are ignored on this pass; what matters is the map from each
        // owned object to its path.
        var owned = Owned(original, _ => { });
        var problems = new List<string>();
        // The first callback catches references into the original's tree, while those to objects
        // outside it are allowed. The second catches objects that both sides reach.
        Owned(copy, reference =>
        {
            if (originalTree.Contains(reference.Target)) problems.Add($"{reference.Path} still refers to the original's {reference.Target}");
        }, (o, path) =>
        {
            if (owned.TryGetValue(o, out var theirs)) problems.Add($"{path} is the original's {theirs} ({o.GetType().Name})");
        });
        return problems;
    }

    static HashSet<object> Tree(SceneObject root)
    {
        // Compares by reference, so two distinct objects that count as equal stay apart.
        var set = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Add(SceneObject o)
        {
            set.Add(o);
            set.Add(o.Transform);
            foreach (var c in o.Components) set.Add(c);
            foreach (var child in o.Transform.Children) Add(child.GameObject);
        }
        Add(root);
        return set;
    }

    static Dictionary<object, string> Owned(SceneObject root, Action<(string Path, object Target)> sceneReference,
        Action<object, string>? found = null)
    {
        var owned = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);

        void Visit(object? value, string path)
        {
            if (value == null) return;
            var t = value.GetType();
            // A boxed struct has no identity worth comparing, so its fields are searched instead.
            // The plain-value stop is needed: an int's own field is again an int, and the walk
            // would not end.
            if (t.IsValueType)
            {
                if (CopyRules.IsPlainValue(t)) return;
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    Visit(f.GetValue(value), path + "." + f.Name);
                return;
            }
            // Stops at scene objects and components, so the search does not wander out of the tree
            // through a reference. Walk reaches the tree's own members by itself.
            if (CopyRules.IsSceneReference(value))
            {
                sceneReference((path, value));
                return;
            }
            // Delegates pass this test whatever their type, because a copied handler may still
            // call into the original through its target.
            if (value is not Delegate && CopyRules.IsShared(t)) return;
            // Adding the object also marks it as visited, which ends cycles and keeps the first
            // path found.
            if (!owned.TryAdd(value, path)) return;
            found?.Invoke(value, path);
            switch (value)
            {
                case Delegate d:
                    // A delegate may hold several handlers, each with its own target. A static
                    // method has a null target, which Visit drops.
                    foreach (var part in d.GetInvocationList()) Visit(part.Target, path + "()");
                    return;
                case Array a:
                    int i = 0;
                    foreach (var e in a) Visit(e, $"{path}[{i++}]");
                    return;
                // Goes through the contents rather than the collection's internal fields. A
                // dictionary yields key-value pairs, which are structs, so an object held in one
                // can appear as "path[].value".
                case IEnumerable e when t.Namespace == "System.Collections.Generic":
                    foreach (var item in e) Visit(item, path + "[]");
                    return;
            }
            if (t.Namespace?.StartsWith("Motovia", StringComparison.Ordinal) != true) return;   // a foreign library's object: owned whole
            VisitFields(value, path);
        }

        void VisitFields(object o, string path)
        {
            foreach (var f in CopyRules.InstanceFields(o.GetType()))
                if (!CopyRules.IsSharedField(f)) Visit(f.GetValue(o), path + "." + f.Name);
        }

        void Walk(SceneObject o)
        {
            // Components go straight to VisitFields, because Visit would treat them as scene
            // references and stop there.
            foreach (var c in o.Components) VisitFields(c, $"{o.Name}/{c.GetType().Name}");
            foreach (var child in o.Transform.Children) Walk(child.GameObject);
        }

        Walk(root);
        return owned;
    }
}

/*
 * Pins down the order in which the engine calls behaviours and runs their delayed work. The
 * lifecycle tests attach Probe components that write each call to one journal, built along with
 * the host by Build, and compare the entries after each frame or switch. The delayed-call tests
 * use Caller and Failing to check timers, sequences and exceptions, and the last one checks the
 * main-thread queue. Most clear the journal or note a start time first, since loading a scene
 * already causes calls. Each test disposes the host it gets from a helper.
 */
using System.Collections;
using Motovia.Platform.Core;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

/// <summary>Writes each handler call to a shared journal as "name:Handler".</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// A probe has its own list until AddProbe replaces it with the shared one.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// These two references give the copying test something to follow: one into the copied tree,
    /// one out of it.
    /// </summary>
    public SceneObject? Spawn;
    public SceneObject? Other;

    void Note(string what) => Journal.Add($"{Name}:{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    static (TestHost host, List<string> journal) Build(Action<Scene, List<string>> build, float dt = 1f / 60f)
    {
        // The journal has to exist before the host, because the build callback captures it and
        // loading the scene already writes to it.
        var journal = new List<string>();
        var host = new TestHost("park1", scene => build(scene, journal), frameDt: dt);
        return (host, journal);
    }

    static Probe AddProbe(SceneObject o, List<string> journal)
    {
        var p = o.AddComponent<Probe>();
        // Setting the journal after adding the component is in time during a build, where Awake
        // waits until the whole scene is built. In a running scene Awake would already have
        // written to the probe's own list.
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void Loading_runs_every_awake_in_builder_order_before_any_start()
    {
        var (host, j) = Build((s, j) =>
        {
            var a = new SceneObject("a");
            AddProbe(a, j);
            var child = new SceneObject("a1", a.Transform);
            AddProbe(child, j);
            var b = new SceneObject("b");
            AddProbe(b, j);
            var late = new SceneObject("a2", a.Transform);   // added after b, but a child of a
            AddProbe(late, j);
        });
        using (host)
        {
            // The order follows the tree, parents before children, and not the order of creation:
            // a2 was made last yet wakes before b. Each object is enabled right after its own
            // Awake.
            Assert.Equal(new[]
            {
                "a:Awake", "a:OnEnable", "a1:Awake", "a1:OnEnable", "a2:Awake", "a2:OnEnable", "b:Awake", "b:OnEnable",
            }, j);
            j.Clear();
            host.Frame();
            Assert.Equal(new[] { "a:Start", "a1:Start", "a2:Start", "b:Start" }, j.Take(4));
            // Updates follow the four starts in the same frame, but no object may start a second
            // time.
            Assert.DoesNotContain(j.Skip(4), e => e.EndsWith("Start"));
        }
    }

    [Fact]
    public void Frame_phases_run_in_order_with_fixed_steps_before_updates()
    {
        var (host, j) = Build((s, j) => AddProbe(new SceneObject("p"), j), dt: 0.05f);
        using (host)
        {
            j.Clear();
            host.Frame();   // 0.05 s: two 0.02 s steps, 0.01 left over
            Assert.Equal(new[] { "p:Start", "p:FixedUpdate", "p:FixedUpdate", "p:Update", "p:LateUpdate" }, j);
            j.Clear();
            host.Frame();   // 0.06 s accumulated: three steps
            Assert.Equal(3, j.Count(e => e == "p:FixedUpdate"));
        }
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_physics_steps()
    {
        var (host, j) = Build((s, j) => AddProbe(new SceneObject("p"), j), dt: 1f);
        using (host)
        {
            host.Frame();
            // One second would need 50 steps of 0.02 s, so the cap is what decides the count.
            Assert.Equal(Clock.MaxStepsPerFrame, j.Count(e => e == "p:FixedUpdate"));
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_again()
    {
        SceneObject? parent = null;
        var (host, j) = Build((s, j) =>
        {
            parent = new SceneObject("parent");
            var child = new SceneObject("child", parent.Transform);
            AddProbe(child, j);
            // Switched off before the probe is added, so this object has not woken when the scene
            // is loaded.
            var off = new SceneObject("off", parent.Transform);
            off.SetActive(false);
            AddProbe(off, j);
        });
        using (host)
        {
            host.Frame();
            j.Clear();
            parent!.SetActive(false);
            // The handler runs inside SetActive, without a frame. The object "off" was not
            // enabled, so it has nothing to report.
            Assert.Equal(new[] { "child:OnDisable" }, j);
            Assert.False(host.AnyObj("child").ActiveInHierarchy);
            host.Frame();
            Assert.DoesNotContain("child:Update", j);
            j.Clear();
            parent.SetActive(true);
            // Awake does not run a second time when an object comes back.
            Assert.Equal(new[] { "child:OnEnable" }, j);
            j.Clear();
            host.AnyObj("off").SetActive(true);   // first activation: awake now, start before its first update
            Assert.Equal(new[] { "off:Awake", "off:OnEnable" }, j);
            j.Clear();
            host.Frame();
            // The other probe writes in this frame too, so just the entries of "off" are looked
            // at.
            Assert.Equal("off:Start", j.First(e => e.StartsWith("off:")));
        }
    }

    /// <summary>
    /// Has no handlers, so that the count below measures the switching itself; a Probe would
    /// allocate a string for each entry.
    /// </summary>
    sealed class Quiet : Behaviour { }

    [Fact]
    public void Switching_a_tree_on_and_off_makes_no_garbage()
    {
        // Lights and cars are switched on and off all through play; a fresh copy of each object's components and
        // children per switch filled the collector's young generation and grew the process between collections.
        SceneObject? parent = null;
        var (host, _) = Build((s, j) =>
        {
            parent = new SceneObject("parent");
            parent.AddComponent<Quiet>();
            for (int i = 0; i < 3; i++) new SceneObject($"child{i}", parent.Transform).AddComponent<Quiet>();
        });
        using (host)
        {
            host.Frame();
            // A few rounds first, so that allocations made once on first use do not count.
            for (int i = 0; i < 10; i++) { parent!.SetActive(false); parent.SetActive(true); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) { parent!.SetActive(false); parent.SetActive(true); }
            // The counter covers this thread alone and the limit is exactly zero, so a single
            // small allocation in 1000 rounds fails.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.All(parent!.GetComponentsInChildren<Quiet>(), q => Assert.True(q.IsActiveAndEnabled));
        }
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_starts_only_when_enabled()
    {
        Probe? p = null;
        var (host, j) = Build((s, j) =>
        {
            p = AddProbe(new SceneObject("p"), j);
            // Switched off during the build, before Awake has run, which is why no OnEnable is
            // written on loading.
            p.Enabled = false;
        });
        using (host)
        {
            host.Frames(3);
            Assert.Equal(new[] { "p:Awake" }, j);
            p!.Enabled = true;
            host.Frame();
            Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start" }, j.Take(3));
        }
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_after_a_delay()
    {
        var (host, j) = Build((s, j) =>
        {
            AddProbe(new SceneObject("now"), j);
            AddProbe(new SceneObject("later"), j);
        });
        using (host)
        {
            host.Frame();
            SceneObject.Destroy(host.Obj("now"));
            SceneObject.Destroy(host.Obj("later"), 0.5f);
            // Destroy has only marked the object, so a lookup still finds it until the frame ends.
            Assert.NotNull(SceneObject.Find("now"));
            j.Clear();
            // A frame of 1/60 s may or may not contain a 0.02 s physics step, so the FixedUpdate
            // entries are filtered out below.
            host.Frame();
            // Marked objects still run the rest of the frame they were destroyed in.
            Assert.Equal(new[] { "now:Update", "later:Update", "now:LateUpdate", "later:LateUpdate", "now:OnDisable", "now:OnDestroy" },
                j.Where(e => !e.Contains("Fixed")));
            Assert.Null(SceneObject.Find("now"));
            // One frame plus 0.4 s is about 0.42 s, short of the 0.5 s delay; another 0.2 s takes
            // it past.
            host.Seconds(0.4);
            Assert.NotNull(SceneObject.Find("later"));
            host.Seconds(0.2);
            Assert.Null(SceneObject.Find("later"));
            Assert.Contains("later:OnDestroy", j);
        }
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var (host, j) = Build((s, j) =>
        {
            var template = new SceneObject("car");
            var wheel = new SceneObject("wheel", template.Transform);
            var outside = new SceneObject("outside");
            var p = AddProbe(template, j);
            p.Spawn = wheel;        // inside the copy: remapped
            p.Other = outside;      // outside: kept
        });
        using (host)
        {
            var template = host.Obj("car");
            var copy = SceneObject.Instantiate(template);
            var cp = copy.GetComponent<Probe>()!;
            Assert.Equal("car(Clone)", copy.Name);
            // The field must lead to the wheel under the copy, not to the template's.
            Assert.Same(copy.Transform.Find("wheel")!.GameObject, cp.Spawn);
            Assert.Same(host.Obj("outside"), cp.Other);
            // The list is state the probe owns, so the copy writes to another list than its
            // template.
            Assert.NotSame(template.GetComponent<Probe>()!.Journal, cp.Journal);
            Assert.Contains("car:Awake", cp.Journal);
        }
    }

    [Fact]
    public void After_many_objects_go_at_once_the_rest_keep_their_order_names_and_tags()
    {
        var (host, _) = Build((s, j) =>
        {
            for (int i = 0; i < 3000; i++)
            {
                // Name and tag repeat with different periods, two and three, so removals cut
                // across both groups.
                var o = new SceneObject(i % 2 == 0 ? "Even" : "Odd") { Tag = i % 3 == 0 ? "Third" : "Untagged" };
                new SceneObject("Wheel", o.Transform);
            }
        });
        using (host)
        {
            var roots = host.Scene.RootObjects.ToList();
            // Keeps the roots 0, 4, 8 and so on, 750 of 3000. Their numbers are all even, so no
            // object named "Odd" remains.
            var doomed = roots.Where((_, i) => i % 4 != 0).ToList();
            foreach (var o in doomed) SceneObject.Destroy(o);
            host.Frame();
            var kept = roots.Where((_, i) => i % 4 == 0).ToList();
            Assert.Equal(kept, host.Scene.RootObjects);
            Assert.Equal(kept.Count, host.Scene.ObjectsNamed("Even").Count);
            Assert.Empty(host.Scene.ObjectsNamed("Odd"));
            Assert.Equal(kept.Count, host.Scene.ObjectsNamed("Wheel").Count);
            // A kept object has the tag when its number divides by both 4 and 3, which is every
            // twelfth: 250 in all.
            Assert.Equal(kept.Count(o => o.Tag == "Third"), SceneObject.FindAllWithTag("Third").Count);
            // This object was root 20 before the others went, so its index has closed up to 5.
            Assert.Equal(5, kept[5].Transform.GetSiblingIndex());
            Assert.Same(kept[0], SceneObject.Find("Even"));
            Assert.All(doomed, o => Assert.True(o.IsDestroyed && o.Transform.GetChild(0).GameObject.IsDestroyed));
        }
    }

    [Fact]
    public void Lookups_by_name_and_tag_see_only_active_objects_of_the_active_scene()
    {
        var (host, _) = Build((s, j) =>
        {
            var a = new SceneObject("Finish") { Tag = "Player" };
            var b = new SceneObject("Finish") { Tag = "Player" };
            // The inactive object comes first, so a lookup that ignored activity would return it
            // instead of the second.
            a.SetActive(false);
        });
        using (host)
        {
            var found = SceneObject.Find("Finish");
            Assert.NotNull(found);
            Assert.True(found!.ActiveSelf);
            Assert.Single(SceneObject.FindAllWithTag("Player"));
            // Names are compared with regard to case.
            Assert.Null(SceneObject.Find("finish"));
        }
    }
}

public class DelayedCallTests
{
    public sealed class Caller : Behaviour
    {
        public int Ticks, Once;
        public List<double> Times = new();
        public void Tick() { Ticks++; Times.Add(Time.GameTime); }
        public void Fire() => Once++;
        /// <summary>
        /// Each letter marks how far the sequence has come: "a" at once, "b" after 0.25 s, "c" a
        /// frame later, "d" after 0.5 s more inside the nested sequence, and "e" when that has
        /// ended.
        /// </summary>
        public IEnumerator Steps(List<string> log)
        {
            log.Add("a");
            yield return new WaitSeconds(0.25f);
            log.Add("b");
            yield return null;
            log.Add("c");
            yield return Inner(log);
            log.Add("e");
        }
        static IEnumerator Inner(List<string> log)
        {
            yield return new WaitSeconds(0.5f);
            log.Add("d");
        }
    }

    static (TestHost, Caller) Host()
    {
        var host = new TestHost("park1", s => new SceneObject("c").AddComponent<Caller>());
        // Runs the first frame here, so the tests begin with a behaviour that has already started.
        host.Frame();
        return (host, host.Get<Caller>("c"));
    }

    [Fact]
    public void Invoke_and_InvokeRepeating_fire_on_time_and_cancel_by_name_or_all()
    {
        var (host, c) = Host();
        using (host)
        {
            double t0 = host.Engine.Clock.Time;
            c.Invoke("Fire", 0.5f);
            // The first number is the delay and the second the interval, so ticks fall due at 0.1,
            // 0.3 and 0.5 s.
            c.InvokeRepeating("Tick", 0.1f, 0.2f);
            host.Seconds(0.45);
            Assert.Equal(0, c.Once);
            Assert.Equal(2, c.Ticks);   // at 0.1 and 0.3
            host.Seconds(0.1);
            Assert.Equal(1, c.Once);
            c.CancelInvoke("Tick");
            // Read after the cancel, so the check holds however many ticks had come by then.
            int ticks = c.Ticks;
            host.Seconds(1);
            Assert.Equal(ticks, c.Ticks);
            Assert.Equal(1, c.Once);
            // A call can be late by up to one frame, as it waits for the first frame at or after
            // its time.
            Assert.InRange(c.Times[0] - t0, 0.1, 0.1 + 1 / 60.0 + 1e-6);

            c.Invoke("Fire", 0.2f);
            c.InvokeRepeating("Tick", 0, 0.1f);
            // Without a name the cancel drops both calls. The repeat with no delay has not ticked
            // yet either, so Ticks stays the same.
            c.CancelInvoke();
            host.Seconds(0.5);
            Assert.Equal(1, c.Once);
            Assert.Equal(ticks, c.Ticks);
        }
    }

    [Fact]
    public void Delayed_calls_stop_when_the_behaviour_is_destroyed_but_not_when_disabled()
    {
        var (host, c) = Host();
        using (host)
        {
            c.InvokeRepeating("Tick", 0, 0.1f);
            c.Enabled = false;
            host.Seconds(0.35);
            // Ticks fall due at 0, 0.1, 0.2 and 0.3 s; three are enough to show that disabling did
            // not stop them.
            Assert.True(c.Ticks >= 3);
            SceneObject.Destroy(c.GameObject);
            // The destroy takes effect at the end of this frame, so the count is read after it.
            host.Frame();
            int n = c.Ticks;
            host.Seconds(0.5);
            Assert.Equal(n, c.Ticks);
        }
    }

    [Fact]
    public void Sequences_wait_fractional_seconds_frames_and_nested_sequences()
    {
        var (host, c) = Host();
        using (host)
        {
            var log = new List<string>();
            c.StartSequence(c.Steps(log));
            // StartSequence runs the body up to its first yield before it returns.
            Assert.Equal(new[] { "a" }, log);
            host.Seconds(0.2);
            Assert.Equal(new[] { "a" }, log);
            int frames = 0;
            // 0.2 s of the 0.25 s have passed, and the remaining 0.05 s are three frames, or four
            // with rounding.
            while (log.Count == 1) { host.Frame(); frames++; }
            Assert.InRange(frames, 3, 4);   // 0.25 s at 60 frames a second
            Assert.Equal(new[] { "a", "b" }, log);
            host.Frame();
            Assert.Equal(new[] { "a", "b", "c" }, log);
            // The nested wait is 0.5 s, so the checks come at 0.45 s and 0.55 s.
            host.Seconds(0.45);
            Assert.Equal(3, log.Count);
            host.Seconds(0.1);
            Assert.Equal(new[] { "a", "b", "c", "d", "e" }, log);
        }
    }

    [Fact]
    public void Stopping_a_sequence_or_deactivating_its_object_ends_it()
    {
        var (host, c) = Host();
        using (host)
        {
            var l1 = new List<string>();
            var l2 = new List<string>();
            var s1 = c.StartSequence(c.Steps(l1));
            c.StartSequence(c.Steps(l2));
            // Both sequences belong to one behaviour, so this also shows that stopping one leaves
            // the other running.
            c.StopSequence(s1);
            Assert.False(s1.IsRunning);
            host.Seconds(0.3);
            Assert.Equal(new[] { "a" }, l1);
            Assert.Equal(new[] { "a", "b", "c" }, l2);
            // Switching the object off ends the sequence during its nested wait, and switching it
            // on again does not resume it: "d" and "e" do not come.
            c.GameObject.SetActive(false);
            c.GameObject.SetActive(true);
            host.Seconds(1);
            Assert.Equal(new[] { "a", "b", "c" }, l2);
        }
    }

    public sealed class Failing : Behaviour
    {
        public void Explode() => throw new InvalidOperationException("delayed call broke");

        public IEnumerator Sequence()
        {
            // The wait makes the exception come from a later frame, not from the StartSequence
            // call.
            yield return new WaitSeconds(0.1f);
            throw new InvalidOperationException("sequence broke");
        }
    }

    /// <summary>
    /// With rethrow on, an exception reaches the test that runs the frames; with it off, it ends up
    /// in the log.
    /// </summary>
    static (TestHost, Failing) FailingHost(bool rethrow)
    {
        var host = new TestHost("park1", s => new SceneObject("f").AddComponent<Failing>(), rethrow: rethrow);
        host.Frame();
        return (host, host.Get<Failing>("f"));
    }

    [Fact]
    public void An_exception_in_a_delayed_call_or_a_sequence_fails_the_test()
    {
        var (host, f) = FailingHost(rethrow: true);
        using (host)
        {
            f.Invoke(nameof(Failing.Explode), 0.1f);
            var e = Assert.Throws<InvalidOperationException>(() => host.Seconds(0.5));
            Assert.Equal("delayed call broke", e.Message);

            // Uses the same host, so it must still run sequences after the first exception came
            // through.
            f.StartSequence(f.Sequence());
            e = Assert.Throws<InvalidOperationException>(() => host.Seconds(0.5));
            Assert.Equal("sequence broke", e.Message);
        }
    }

    [Fact]
    public void In_the_game_a_failing_delayed_call_is_logged_and_the_others_still_run()
    {
        var (host, f) = FailingHost(rethrow: false);
        using (host)
        {
            // Both messages contain "broke", so this filter covers them. The list is filled as the
            // errors are logged and is read at the end.
            var errors = host.AllowErrors("broke");
            var c = new SceneObject("c").AddComponent<Caller>();
            f.Invoke(nameof(Failing.Explode), 0.1f);
            f.StartSequence(f.Sequence());
            // Due at the same time as Explode but queued after it, so it runs only if the
            // exception does not stop the remaining calls.
            c.Invoke(nameof(Caller.Fire), 0.1f);
            host.Seconds(0.5);
            Assert.Equal(1, c.Once);
            Assert.Equal(2, errors.Count);
            Assert.Contains(errors, l => l.Contains("delayed call broke"));
            Assert.Contains(errors, l => l.Contains("sequence broke"));
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    [InlineData(0.7f)]
    [InlineData(2.5f)]
    public void A_one_second_repeat_ticks_exactly_100_times_in_100_seconds_at_any_frame_rate(float frameDt)
    {
        using var host = new TestHost("park1", s => new SceneObject("c").AddComponent<Caller>(), frameDt: frameDt);
        var c = host.Get<Caller>("c");
        double t0 = host.Engine.Clock.Time;
        // Ticks fall due at 1, 2 and on to 100 s. With frames of 2.5 s the first frame has to make
        // two of them, those for 1 and 2 s.
        c.InvokeRepeating(nameof(Caller.Tick), 1f, 1f);
        while (host.Engine.Clock.Time < t0 + 100 - 1e-6) host.Frame();
        Assert.Equal(100, c.Ticks);
        // Measures each tick against its own due time, so lateness may reach a frame but must not
        // add up.
        for (int i = 1; i <= 100; i++) Assert.InRange(c.Times[i - 1] - t0, i, i + frameDt + 1e-3);
        while (host.Engine.Clock.Time + frameDt < t0 + 101 - 1e-3) host.Frame();
        // The loop above goes as near to 101 s as whole frames allow without reaching it, so no
        // further tick may appear.
        Assert.Equal(100, c.Ticks);
    }

    [Fact]
    public void Restarted_timers_leave_no_dead_entries_behind()
    {
        var (host, c) = Host();
        using (host)
        {
            var scheduler = host.Scene.Scheduler;
            for (int frame = 0; frame < 120; frame++)
            {
                // Restarts one timer 100 times a frame, 12,000 times in all, while just one call
                // is still wanted.
                for (int i = 0; i < 100; i++)
                {
                    c.CancelInvoke(nameof(Caller.Fire));
                    c.Invoke(nameof(Caller.Fire), 5f);
                }
                host.Frame();
            }
            // Cancelled entries may linger for a while, but their number must not grow with the
            // restarts.
            Assert.InRange(scheduler.PendingCount, 1, 250);
            Assert.Equal(0, c.Once);
            // The last restart came one frame ago, so 5.1 s is enough for its 5 s delay to run
            // out.
            host.Seconds(5.1);
            Assert.Equal(1, c.Once);
            Assert.Equal(0, scheduler.PendingCount);
        }
    }

    [Fact]
    public void Main_thread_callbacks_run_at_the_start_of_a_frame_in_the_order_posted()
    {
        var (host, _) = Host();
        using (host)
        {
            // Added to a running scene, so it wakes at once and writes to its own list, which is
            // cleared below. Its Start is left for the next frame.
            var c = new SceneObject("late").AddComponent<Probe>();
            var journal = c.Journal;
            journal.Clear();
            var queue = host.Engine.MainThread;
            var worker = new Thread(() => queue.Post(() => journal.Add("from a worker")));
            worker.Start();
            // Waiting for the worker makes sure its callback is in the queue before the others are
            // posted.
            worker.Join();
            queue.PostAfter(0.1, () => journal.Add("after 0.1 s"));
            queue.Post(() =>
            {
                journal.Add("posted second");
                // A callback posted while the queue is being run waits for the next frame, so one
                // that reposts itself cannot hold up the current one.
                queue.Post(() => journal.Add("posted while running"));
            });
            Assert.DoesNotContain("from a worker", journal);

            host.Frame();
            // The callbacks come before Start, which places them ahead of the behaviours in the
            // frame.
            Assert.Equal(new[] { "from a worker", "posted second", "late:Start" }, journal.Take(3));
            Assert.DoesNotContain("posted while running", journal);
            journal.Clear();
            host.Frame();
            Assert.Equal("posted while running", journal[0]);
            // Two frames have already passed, so another 0.1 s takes the delayed callback past its
            // time.
            host.Seconds(0.1);
            Assert.Single(journal, "after 0.1 s");
            Assert.Equal(0, queue.Count);
        }
    }
}

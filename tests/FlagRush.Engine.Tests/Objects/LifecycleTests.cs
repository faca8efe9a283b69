/*
 * Pins down when component hooks, delayed calls, sequences and physics steps run, and what happens
 * to objects as they are moved, switched off or destroyed. Small components record their hooks in
 * a log or in counters, a headless host steps frames by hand, and the tests compare the records.
 * Many steps use a frame of exactly one fixed physics step, so that one physics hook is expected
 * per frame. The last test also measures memory, so the order of its warm-up, measurement and
 * assertions matters.
 */
using System.Collections;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Time;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests.Objects;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of a test, so entries from different objects fall into one
        /// order. It must be set in the initializer, because OnCreated already writes to it.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        public Action<Recorder>? OnFirstUpdate;
        private bool _updated;

        protected internal override void OnCreated() => Log.Add($"{Id}:created");
        protected internal override void OnEnabled() => Log.Add($"{Id}:enabled");
        protected internal override void OnStart() => Log.Add($"{Id}:start");
        protected internal override void OnPhysicsStep() => Log.Add($"{Id}:step");
        protected internal override void OnUpdate()
        {
            Log.Add($"{Id}:update");
            // Runs the callback once, after the update is logged. Without the flag, the test below
            // would create another "b" in each frame.
            if (!_updated) { _updated = true; OnFirstUpdate?.Invoke(this); }
        }
        protected internal override void OnLateUpdate() => Log.Add($"{Id}:late");
        protected internal override void OnDisabled() => Log.Add($"{Id}:disabled");
        protected internal override void OnDestroyed() => Log.Add($"{Id}:destroyed");
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_objects_made_mid_frame_start_next_frame()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        host.Register("s", scene =>
        {
            var a = scene.CreateObject("a");
            var rec = a.AddComponent(new Recorder { Log = log, Id = "a" });
            rec.OnFirstUpdate = r =>
            {
                var b = r.Scene.CreateObject("b");
                b.AddComponent(new Recorder { Log = log, Id = "b" });
            };
            // Hooks of objects a builder makes wait until the whole scene is built.
            Assert.Empty(log);
        });
        host.LoadScene("s");
        // Loading runs the created and enabled hooks only; start waits for the first frame.
        Assert.Equal(["a:created", "a:enabled"], log);

        log.Clear();
        host.Step(1, GameTime.DefaultFixedStep);
        // The new object gets its created and enabled hooks at once, inside a's update, but no
        // update or late update in this frame.
        Assert.Equal(["a:start", "a:step", "a:update", "b:created", "b:enabled", "a:late"], log);

        log.Clear();
        host.Step(1, GameTime.DefaultFixedStep);
        // b starts before the physics step, and each phase then goes through both objects before
        // the next phase begins.
        Assert.Equal(["b:start", "a:step", "b:step", "a:update", "b:update", "a:late", "b:late"], log);

        log.Clear();
        host.Scene.Find("a")!.SetActive(false);
        Assert.Equal(["a:disabled"], log);
        log.Clear();
        host.Scene.Find("b")!.Destroy();
        // Right after Destroy the object is marked but still listed in the scene; after the next
        // frame Find no longer returns it. In that frame b logs only its disabled and destroyed
        // hooks, and a, being switched off, logs nothing.
        Assert.True(host.Scene.Objects.Single(o => o.Name == "b").IsDestroyed);
        host.Step(1, GameTime.DefaultFixedStep);
        Assert.Equal(["b:disabled", "b:destroyed"], log);
        Assert.Null(host.Scene.Find("b"));
    }

    private sealed class FramePhases : Component
    {
        public readonly List<string> Log = new();

        protected internal override void OnStart() => StartSequence(EveryFrame());
        protected internal override void OnPhysicsStep() => Log.Add("step");
        protected internal override void OnUpdate()
        {
            Log.Add("update");
            // With no delay the call still lands in the same frame, after the updates. It is made
            // by method name, so nameof keeps it right if Called is renamed.
            Invoke(nameof(Called), 0f);
        }
        protected internal override void OnLateUpdate() => Log.Add("late");
        public void Called() => Log.Add("call");

        private IEnumerator EveryFrame()
        {
            // The endless loop is held up by its yield, which gives control back until the next
            // frame, so it logs once per frame.
            while (true)
            {
                Log.Add("sequence");
                yield return null;
            }
        }
    }

    // A camera that follows in its late update must see where sequences and delayed calls left things this frame.
    [Fact]
    public void Delayed_calls_then_sequences_run_between_the_updates_and_the_late_updates()
    {
        FramePhases phases = null!;
        using var host = new HeadlessHost();
        host.Register("s", scene => phases = scene.CreateObject("a").AddComponent(new FramePhases()));
        host.LoadScene("s");
        host.Runtime.FrameEnded += () => phases.Log.Add("frame ended");
        // The first frame also runs OnStart, which starts the sequence. It is left out of the
        // comparison, and the two frames after it must show the same steady order.
        host.Step(1, GameTime.DefaultFixedStep);

        for (var frame = 0; frame < 2; frame++)
        {
            phases.Log.Clear();
            host.Step(1, GameTime.DefaultFixedStep);
            Assert.Equal(["step", "update", "call", "sequence", "late", "frame ended"], phases.Log);
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        using var host = new HeadlessHost();
        host.Register("s", _ => { });
        var scene = host.LoadScene("s");
        var parent = scene.CreateObject("p");
        parent.Transform.Position = new(10, 0, 0);
        // The quarter turn makes the child's local position differ from a plain offset: world (10,
        // 2, 5) becomes (-5, 2, 0) under this parent. Without it, a mistake in handling rotation
        // could go unnoticed.
        parent.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2);
        var child = scene.CreateObject("c");
        child.Transform.Position = new(10, 2, 5);
        child.SetParent(parent);
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.Position.Y, 4);
        Assert.Equal(5f, child.Transform.Position.Z, 4);
        Assert.Same(parent, child.Root);
        // Moving the parent by -10 along X must take the child from 10 to 0, which shows that it
        // really is attached. Detaching must then leave it there.
        parent.Transform.Position = new(0, 0, 0);
        Assert.Equal(0f, child.Transform.Position.X, 4);
        child.SetParent(null);
        Assert.Equal(0f, child.Transform.Position.X, 4);
        Assert.Same(child, child.Root);
    }

    [Fact]
    public void Destroy_after_delay_counts_game_time_and_find_by_tag_skips_destroyed()
    {
        using var host = new HeadlessHost();
        host.Register("s", scene => scene.CreateObject("x").Tag = "Player");
        var scene = host.LoadScene("s");
        var x = scene.FindWithTag("Player")!;
        x.Destroy(1f);
        host.Advance(0.9f);
        Assert.False(x.IsDestroyed);
        // Real frames pass at time scale 0, so the countdown has to stay at 0.9 s. RunFrozen sets
        // the scale back to 1, and the next 0.2 s brings it to 1.1 s, past the delay of 1.
        host.RunFrozen(120);
        Assert.False(x.IsDestroyed);
        host.Advance(0.2f);
        Assert.True(x.IsDestroyed);
        Assert.Null(scene.FindWithTag("Player"));
    }

    [Fact]
    public void Physics_steps_follow_the_accumulator_and_stop_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        host.Register("s", _ => { });
        host.LoadScene("s");
        var t = host.Runtime.Time;
        host.Step(60, 1f / 60f);
        // One second in 60 frames should give 50 steps of 0.02 s. 49 is allowed because rounding
        // in the summed frame times can leave the last step just short.
        Assert.InRange(t.PhysicsStepCount, 49, 50);
        var before = t.PhysicsStepCount;
        host.RunFrozen(60, 1f / 60f);
        Assert.Equal(before, t.PhysicsStepCount);
        // At 0.02 s a step, 5 s would call for about 250 steps; the count may rise by
        // MaxStepsPerFrame only.
        host.Step(1, 5f); // a long stall catches up at most the cap
        Assert.Equal(before + t.MaxStepsPerFrame, t.PhysicsStepCount);
    }

    /// <summary>Counts its hooks; when disabled, switches <see cref="Lamp"/> off, which walks the lamp's tree inside this walk.</summary>
    private sealed class LampSwitch : Component
    {
        public SceneObject? Lamp;
        public int Disabled;
        public int Destroyed;
        protected internal override void OnDisabled()
        {
            Disabled++;
            Lamp?.SetActive(false);
        }
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void Destroying_trees_whose_hooks_switch_other_objects_off_runs_every_hook_and_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        host.Register("s", _ => { });
        var scene = host.LoadScene("s");
        var lamp = scene.CreateObject("lamp");
        var bulb = scene.CreateObject("bulb");
        bulb.SetParent(lamp);
        // This one has no Lamp of its own, so it counts the times the lamp's tree is switched off
        // without setting off anything further.
        var lampHooks = bulb.AddComponent(new LampSwitch());
        var switches = new List<LampSwitch>();
        var trees = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var root = scene.CreateObject("t" + i);
            var child = scene.CreateObject("c" + i);
            child.SetParent(root);
            switches.Add(root.AddComponent(new LampSwitch { Lamp = lamp }));
            switches.Add(child.AddComponent(new LampSwitch { Lamp = lamp }));
            trees.Add(root);
        }
        // Gets the start hooks of all these objects done before anything is measured.
        host.Step(1, GameTime.DefaultFixedStep);

        void DestroyOne(int i)
        {
            lamp.SetActive(true);
            trees[i].Destroy();
            host.Step(1, GameTime.DefaultFixedStep);
        }
        // The first round may allocate, for example while buffers grow, so it runs before the
        // reading. The counter covers the current thread only, so work on other threads doesn't
        // disturb it.
        DestroyOne(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < trees.Count; i++) DestroyOne(i);
        // Taken before the assertions, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each of the 24 switches must see one disable and one destroy, even though its hook
        // starts another tree walk during the walk that called it.
        Assert.All(switches, s => Assert.Equal((1, 1), (s.Disabled, s.Destroyed)));
        // Switched back on before each destroy and off again by the first hook of the tree going away.
        Assert.Equal(trees.Count, lampHooks.Disabled);
        Assert.False(lamp.ActiveSelf);
        Assert.All(trees, t => Assert.Null(scene.Find(t.Name)));
        Assert.Equal(0, bytes);
    }
}

/*
 * Checks when destruction takes effect and that it stays orderly when hooks fail, destroy more
 * objects or try to undo it. During play, Destroy queues the object, and the queue is emptied
 * after the late updates and before drawing; outside play it acts at once. Tests therefore either
 * step a runner and compare a shared trace, or call Destroy with no runner and look at the result
 * straight away. The nested scripts each misbehave in one particular way from inside a hook.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class DestroyTests : SceneTestBase
{
    private readonly TraceLog _trace = new();

    private sealed class Chain : SceneScript
    {
        public TraceLog Trace = null!;
        public EngineObject? AlsoDestroy;
        public bool DestroySelfInUpdate;

        protected override void Update()
        {
            Trace.Add($"{SceneObject.Name}: update");
            if (DestroySelfInUpdate) Destroy(SceneObject);
        }

        protected override void LateUpdate() => Trace.Add($"{SceneObject.Name}: late");

        protected override void OnDestroy()
        {
            Trace.Add($"{SceneObject.Name}: destroy");
            if (AlsoDestroy is not null) Destroy(AlsoDestroy);
        }
    }

    /// <summary>
    /// The object starts inactive so that the trace list is in place before activation lets any
    /// hook run; the hooks write to it without a null check.
    /// </summary>
    private Chain Make(string name)
    {
        var obj = new SceneObject(name, active: false);
        var chain = obj.AddComponent<Chain>();
        chain.Trace = _trace;
        obj.SetActive(true);
        return chain;
    }

    /// <summary>
    /// The first object destroys itself in Update yet still gets its LateUpdate, because the
    /// destroy is only queued. Its OnDestroy then queues the second object while the queue is being
    /// worked through, and that one must also be gone before the draw.
    /// </summary>
    [Fact]
    public void Destruction_queued_by_a_destroy_hook_finishes_in_the_same_frame_before_drawing()
    {
        using var runner = new HeadlessRunner();
        runner.Backend.Drawing = () => _trace.Add("draw");
        var first = Make("first");
        var second = Make("second");
        first.DestroySelfInUpdate = true;
        first.AlsoDestroy = second.SceneObject;

        runner.Step();

        Assert.Equal(new[] { "first: update", "second: update", "first: late", "second: late", "first: destroy", "second: destroy", "draw" }, _trace.Lines);
        // These comparisons use the engine's own null test: the variables still hold references,
        // but the objects count as null once destroyed.
        Assert.True(first == null && second == null);
    }

    [Fact]
    public void A_deferred_component_destroy_leaves_its_object_and_destroying_twice_runs_the_hooks_once()
    {
        using var runner = new HeadlessRunner();
        var chain = Make("obj");
        var obj = chain.SceneObject;
        runner.Step();
        // Drops the first frame's lines, so that the trace holds just the frame that carries out
        // the destroy.
        _trace.Clear();

        EngineObject.Destroy(chain);
        // The second call must not add another queue entry; the pending count of 1 and the single
        // "destroy" line both depend on that.
        EngineObject.Destroy(chain);
        Assert.Same(chain, obj.GetComponent<Chain>());
        Assert.Equal(1, SceneRuntime.PendingDestroyCount);
        runner.Step();

        Assert.Equal(new[] { "obj: update", "obj: late", "obj: destroy" }, _trace.Lines);
        Assert.Null(obj.GetComponent<Chain>());
        Assert.True(obj != null);
    }

    [Fact]
    public void A_transform_cannot_be_destroyed_apart_from_its_object()
    {
        var obj = new SceneObject("obj");
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyNow(obj.Transform));
        Assert.True(obj.Transform != null);
    }

    /// <summary>
    /// The refusal must come from the call itself, where the caller can see it, and not later when
    /// the queue is handled. The pending count of 0 shows that nothing was queued before the throw.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_a_transform_is_refused_at_the_call_whether_playing_or_not(bool playing)
    {
        // A using declaration accepts null and then disposes nothing, so the case without play can
        // share this body.
        using var runner = playing ? new HeadlessRunner() : null;
        runner?.Step();
        var obj = new SceneObject("obj");

        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.Transform));

        Assert.Equal(0, SceneRuntime.PendingDestroyCount);
        runner?.Step();
        Assert.True(obj.Transform != null);
        Assert.True(obj != null);
    }

    /// <summary>A transform kind whose child hook fails, as a faulty layout might.</summary>
    private sealed class FailingParentTransform : Transform
    {
        /// <summary>
        /// Attaching the child raises the count to 1 and passes; the hook throws only when the last
        /// child leaves, which here happens during the destruction.
        /// </summary>
        protected override void OnChildrenChanged()
        {
            if (ChildCount == 0) throw new InvalidOperationException("layout failed");
        }
    }

    [Fact]
    public void A_failing_destruction_is_logged_and_the_rest_of_the_frames_queue_is_still_destroyed()
    {
        // With rethrowing off, the exception goes to the log, which lets the test see whether the
        // rest of the queue is still processed.
        SceneRuntime.RethrowExceptions = false;
        var sink = new Torvane.Engine.Runtime.CapturingLogSink();
        Torvane.Engine.Runtime.Log.SetSink(sink);
        using var runner = new HeadlessRunner();
        runner.Step();
        var parent = SceneObject.Create<FailingParentTransform>("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var other = new SceneObject("other");
        // The failing destruction is queued ahead of the harmless one, so an error that ended the
        // loop early would leave the second object alive.
        EngineObject.Destroy(child);
        EngineObject.Destroy(other);

        runner.Step();

        Assert.True(child == null);
        Assert.True(other == null);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Contains(sink.Lines, l => l.Text.Contains("layout failed"));
        Assert.Equal(0, SceneRuntime.PendingDestroyCount);
        // One more frame shows that the failure left nothing behind that would throw again.
        Assert.Null(Record.Exception(() => runner.Step()));
    }

    /// <summary>
    /// No runner exists here, so the destroy acts at once and the parent's child count can be read
    /// on the next line.
    /// </summary>
    [Fact]
    public void Destroying_a_child_removes_it_from_its_parent_and_the_registry()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        EngineObject.Destroy(child);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(new[] { parent }, EngineObject.FindAll<SceneObject>(includeInactive: true));
    }

    /// <summary>
    /// Transform.Parent is read after the attempt to detach, so the second SetParent aims at the
    /// dying parent only if the first one was refused.
    /// </summary>
    private sealed class Escaper : SceneScript
    {
        public SceneObject? Spawned;

        protected override void OnDestroy()
        {
            Transform.SetParent(null); // tries to leave the dying parent
            Spawned = new SceneObject("spawned");
            Spawned.Transform.SetParent(Transform.Parent); // and to give it a child
        }
    }

    /// <summary>
    /// The child must die with its parent despite the attempt to detach. The object made in the
    /// hook survives, but as a root: its attachment is refused, so it does not go down with the
    /// subtree.
    /// </summary>
    [Fact]
    public void Destroy_hooks_can_neither_rescue_an_object_nor_hang_a_new_one_under_the_dying_subtree()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var escaper = child.AddComponent<Escaper>();

        EngineObject.Destroy(parent);

        Assert.True(child == null);
        Assert.True(escaper.Spawned != null);
        Assert.Null(escaper.Spawned!.Transform.Parent);
        Assert.Equal(new[] { escaper.Spawned }, SceneRuntime.GetRootObjects());
    }

    /// <summary>
    /// Calls DestroyNow on itself from inside both hooks. Without a guard against re-entry, either
    /// call would start the destruction again and run the hooks over and over.
    /// </summary>
    private sealed class SelfDestroyer : SceneScript
    {
        public int Disables;
        public int Destroys;

        protected override void OnDisable()
        {
            Disables++;
            DestroyNow(this);
        }

        protected override void OnDestroy()
        {
            Destroys++;
            DestroyNow(this);
        }
    }

    [Fact]
    public void Destroying_a_component_again_from_its_own_hooks_runs_each_hook_once()
    {
        var obj = new SceneObject("obj");
        var script = obj.AddComponent<SelfDestroyer>();

        EngineObject.DestroyNow(script);

        // The counters are plain fields, so they can still be read after the script is destroyed.
        Assert.Equal((1, 1), (script.Disables, script.Destroys));
        Assert.True(script == null);
        // The component left over is the transform; the object itself was not destroyed.
        Assert.Single(obj.Components);
    }
}

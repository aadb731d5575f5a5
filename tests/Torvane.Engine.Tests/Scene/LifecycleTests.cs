/*
 * Checks when script hooks run, and in what order, as objects are activated, switched off, stepped
 * and destroyed. Tests attach traced scripts that write labelled lines to one log, drive frames
 * through a headless runner and compare the log with the expected sequence. Activation and
 * enabling call their hooks at once, while start, update, late and gui wait for a step, so the log
 * is often cleared in between to isolate one phase.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class LifecycleTests : SceneTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no lines carry over from one test
    /// to another.
    /// </summary>
    private readonly TraceLog _trace = new();

    /// <summary>
    /// Trace and Label are assigned only after AddComponent returns, so hooks run by AddComponent
    /// itself would come too early for them. Tests that check waking therefore add the script to an
    /// inactive object and activate it afterwards.
    /// </summary>
    private TracingScript AddTraced(SceneObject obj, string label)
    {
        var script = obj.AddComponent<TracingScript>();
        script.Trace = _trace;
        script.Label = label;
        return script;
    }

    [Fact]
    public void Activating_a_template_wakes_only_its_active_part_then_starts_before_the_first_update()
    {
        var root = new SceneObject("root", active: false);
        var child = new SceneObject("child", active: false);
        var grandchild = new SceneObject("grandchild");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        AddTraced(root, "root");
        AddTraced(child, "child");
        AddTraced(grandchild, "grandchild");
        Assert.Empty(_trace.Lines);

        using var runner = new HeadlessRunner();
        // The child's own flag stays false, which also holds back the grandchild although its own
        // flag is true; only the root wakes.
        root.SetActive(true);
        Assert.Equal(new[] { "root: awake", "root: enable" }, _trace.Lines);

        runner.Step();
        Assert.Equal(new[] { "root: awake", "root: enable", "root: start", "root: update", "root: late", "root: gui" }, _trace.Lines);
        Assert.False(grandchild.IsActiveInHierarchy);
        Assert.True(grandchild.IsActiveSelf);
    }

    [Fact]
    public void SetActive_inside_another_scripts_wake_runs_the_nested_hooks_before_returning()
    {
        var sleeper = new SceneObject("sleeper", active: false);
        AddTraced(sleeper, "sleeper");
        var waker = new SceneObject("waker", active: false);
        var script = AddTraced(waker, "waker");
        // The callback runs inside the waker's awake hook. The sleeper's awake and enable must
        // finish before SetActive returns, and the waker's own enable comes only after its awake
        // has ended.
        script.OnAwake = _ =>
        {
            sleeper.SetActive(true);
            _trace.Add("waker: after SetActive");
        };

        waker.SetActive(true);

        Assert.Equal(new[] { "waker: awake", "sleeper: awake", "sleeper: enable", "waker: after SetActive", "waker: enable" }, _trace.Lines);
    }

    [Fact]
    public void Deactivating_disables_and_an_inactive_parents_children_get_no_update()
    {
        var parent = new SceneObject("parent", active: false);
        var child = new SceneObject("child", active: false);
        child.Transform.SetParent(parent.Transform);
        AddTraced(parent, "parent");
        AddTraced(child, "child");
        // Under an inactive parent this sets only the child's own flag; activating the parent next
        // makes both active in the hierarchy.
        child.SetActive(true);
        parent.SetActive(true);
        using var runner = new HeadlessRunner();
        runner.Step();
        _trace.Clear();

        // Disable hooks run parent first. The child keeps its own flag, which is why activating
        // the parent again is enough to enable both, without a second awake.
        parent.SetActive(false);
        Assert.Equal(new[] { "parent: disable", "child: disable" }, _trace.Lines);
        Assert.True(child.IsActiveSelf);
        Assert.False(child.IsActiveInHierarchy);

        _trace.Clear();
        runner.RunFrames(2);
        Assert.Empty(_trace.Lines);

        parent.SetActive(true);
        Assert.Equal(new[] { "parent: enable", "child: enable" }, _trace.Lines);
    }

    [Fact]
    public void A_deferred_destroy_disables_and_destroys_at_the_end_of_the_frame_after_late_updates()
    {
        var doomed = new SceneObject("doomed", active: false);
        AddTraced(doomed, "doomed");
        var killer = new SceneObject("killer", active: false);
        var script = AddTraced(killer, "killer");
        doomed.SetActive(true);
        killer.SetActive(true);
        using var runner = new HeadlessRunner();
        // Puts the back end's draw into the same log, so the test can show that destruction falls
        // between the late updates and drawing.
        runner.Backend.Drawing = () => _trace.Add("backend: draw");
        runner.Step();
        // Set after a first step so that the start hooks are already over. The doomed object was
        // activated first and so updates before the killer; it is still alive after the Destroy
        // call and even gets its late update, but no gui.
        script.OnUpdate = _ =>
        {
            EngineObject.Destroy(doomed);
            _trace.Add(doomed == null ? "killer: doomed is null" : "killer: doomed still alive");
        };
        _trace.Clear();

        runner.Step();

        Assert.Equal(new[]
        {
            "doomed: update", "killer: update", "killer: doomed still alive",
            "doomed: late", "killer: late",
            "doomed: disable", "doomed: destroy",
            "backend: draw", "killer: gui",
        }, _trace.Lines);
        Assert.True(doomed == null);
    }

    [Fact]
    public void Scripts_created_during_an_update_start_and_update_from_the_next_frame()
    {
        var host = new SceneObject("host", active: false);
        var script = AddTraced(host, "host");
        host.SetActive(true);
        using var runner = new HeadlessRunner();
        runner.Step();
        script.OnUpdate = s =>
        {
            var late = new SceneObject("newcomer", active: false);
            AddTraced(late, "newcomer");
            late.SetActive(true);
            // Clearing the callback from within itself limits the test to one newcomer; otherwise
            // each frame would create another.
            s.OnUpdate = null;
        };
        _trace.Clear();

        // The newcomer wakes and enables at once inside SetActive, but gets no start, update, late
        // or gui in the frame that created it.
        runner.Step();
        Assert.Equal(new[] { "host: update", "newcomer: awake", "newcomer: enable", "host: late", "host: gui" }, _trace.Lines);
        _trace.Clear();
        runner.Step();
        // The newcomer's start comes before the host's update because pending starts run ahead of
        // the frame's updates. Late and gui lines are filtered out as irrelevant here.
        Assert.Equal(new[] { "newcomer: start", "host: update", "newcomer: update" }, _trace.Lines.Where(l => !l.EndsWith("late") && !l.EndsWith("gui")));
    }

    [Fact]
    public void The_enabled_flag_runs_hooks_only_on_a_change_while_active_and_a_script_can_switch_itself_off()
    {
        var obj = new SceneObject("obj", active: false);
        var script = AddTraced(obj, "s");
        // The flag changes twice while the object is inactive, so neither change may call a hook.
        script.Enabled = false;
        script.Enabled = true;
        Assert.Empty(_trace.Lines);

        obj.SetActive(true);
        // The flag is already true, so this assignment must not enable the script a second time.
        script.Enabled = true;
        Assert.Equal(new[] { "s: awake", "s: enable" }, _trace.Lines);

        using var runner = new HeadlessRunner();
        // The script switches itself off in its first update. Three frames then give a single
        // update, and the disable line stays last because late and gui are skipped even in that
        // first frame.
        script.OnUpdate = s => s.Enabled = false;
        runner.RunFrames(3);
        Assert.Single(_trace.Lines, l => l == "s: update");
        Assert.Equal("s: disable", _trace.Lines[^1]);
        Assert.False(script.IsActiveAndEnabled);

        _trace.Clear();
        script.OnUpdate = null;
        script.Enabled = true;
        runner.Step();
        // No start line appears: a script starts once, and enabling it again only resumes its
        // frame hooks.
        Assert.Equal(new[] { "s: enable", "s: update", "s: late", "s: gui" }, _trace.Lines.Take(4));
    }

    [Fact]
    public void A_disabled_script_on_an_active_object_wakes_but_neither_enables_nor_starts()
    {
        var obj = new SceneObject("obj", active: false);
        var script = AddTraced(obj, "s");
        // Waking depends on the object being active, not on this flag. Enable and start are held
        // back until the flag becomes true, and awake is not repeated then.
        script.Enabled = false;
        obj.SetActive(true);
        using var runner = new HeadlessRunner();
        runner.RunFrames(2);
        Assert.Equal(new[] { "s: awake" }, _trace.Lines);

        script.Enabled = true;
        runner.Step();
        Assert.Equal(new[] { "s: awake", "s: enable", "s: start", "s: update", "s: late", "s: gui" }, _trace.Lines);
    }

    [Fact]
    public void Objects_that_never_became_active_neither_wake_nor_get_a_destroy_hook()
    {
        var template = new SceneObject("template", active: false);
        AddTraced(template, "t");
        // Outside a frame Destroy takes effect at once, so the comparison with null holds without
        // a step. The destroy hook is skipped because the script never woke.
        EngineObject.Destroy(template);
        Assert.Empty(_trace.Lines);
        Assert.True(template == null);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_and_destroying_a_component_removes_only_it()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var childScript = AddTraced(child, "child");
        var parentScript = AddTraced(parent, "parent");
        var second = parent.AddComponent<OtherScript>();

        EngineObject.Destroy(second);
        Assert.True(second == null);
        // Lookup by the base type finds the remaining traced script. Two components are left
        // though only one added script survives, so the count includes one that the object brings
        // itself.
        Assert.Same(parentScript, parent.GetComponent<SceneScript>());
        Assert.Equal(2, parent.Components.Count);

        _trace.Clear();
        EngineObject.Destroy(parent);
        Assert.True(child == null);
        Assert.True(childScript == null);
        // The whole subtree is disabled before any destroy hook runs, and in both passes the
        // parent goes first.
        Assert.Equal(new[] { "parent: disable", "child: disable", "parent: destroy", "child: destroy" }, _trace.Lines);
        Assert.Empty(SceneRuntime.GetRootObjects());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        // With rethrowing off, an exception from a hook goes to the log sink instead of ending the
        // step, so this must be set before the frame runs.
        SceneRuntime.RethrowExceptions = false;
        var sink = new Torvane.Engine.Runtime.CapturingLogSink();
        Torvane.Engine.Runtime.Log.SetSink(sink);
        var broken = new SceneObject("broken", active: false);
        AddTraced(broken, "broken").OnUpdate = _ => throw new InvalidOperationException("update failed");
        var fine = new SceneObject("fine", active: false);
        AddTraced(fine, "fine");
        broken.SetActive(true);
        fine.SetActive(true);
        using var runner = new HeadlessRunner();

        runner.Step();

        Assert.Contains("fine: update", _trace.Lines);
        // The failing script itself still gets its late update in the same frame; one exception
        // does not switch it off.
        Assert.Contains("broken: late", _trace.Lines);
        Assert.Contains(sink.Lines, l => l.Text.Contains("update failed") && l.Text.Contains(nameof(TracingScript)));
    }

    private sealed class OtherScript : SceneScript
    {
    }

    /// <summary>
    /// Logs only start and update, with a number in place of a label. Log may begin as null because
    /// it is assigned before the object is activated.
    /// </summary>
    private sealed class Numbered : SceneScript
    {
        public int Number;
        public List<string> Log = null!;

        protected override void Start() => Log.Add($"start {Number}");

        protected override void Update() => Log.Add($"update {Number}");
    }

    [Fact]
    public void Many_scripts_switched_off_or_destroyed_between_frames_leave_the_rest_starting_and_updating_in_order()
    {
        var log = new List<string>();
        var scripts = new List<Numbered>();
        for (int i = 0; i < 600; i++)
        {
            var obj = new SceneObject($"n{i}", active: false);
            var script = obj.AddComponent<Numbered>();
            script.Number = i;
            script.Log = log;
            obj.SetActive(true);
            scripts.Add(script);
            // Both changes hit scripts whose start is still pending: of every three, the first
            // survives, the second is destroyed and the third is disabled, leaving 200 of 600.
            if (i % 3 == 1) EngineObject.Destroy(obj);
            if (i % 3 == 2) script.Enabled = false;
        }
        var survivors = scripts.Where(s => s.Number % 3 == 0).Select(s => s.Number).ToList();
        using var runner = new HeadlessRunner();

        runner.Step();
        // All starts come before all updates, each in creation order: start 0, start 3 up to start
        // 597, then update 0, update 3 and so on.
        Assert.Equal(survivors.Select(n => $"start {n}").Concat(survivors.Select(n => $"update {n}")), log);

        log.Clear();
        // Script 5 was disabled before it could start. Enabling it now gives its start ahead of
        // all updates but places its update last, after 3, 9, 15 up to 597, so update order
        // follows enabling rather than creation.
        scripts[5].Enabled = true;
        foreach (var script in scripts.Where(s => s.Number % 6 == 0)) script.Enabled = false;
        runner.Step();
        var stillOn = survivors.Where(n => n % 6 != 0).ToList();
        Assert.Equal(new[] { "start 5" }.Concat(stillOn.Select(n => $"update {n}")).Append("update 5"), log);
    }

    /// <summary>
    /// Tries to undo the deactivation while it is still in progress.
    /// </summary>
    private sealed class Stubborn : SceneScript
    {
        protected override void OnDisable() => SceneObject.SetActive(true);
    }

    [Fact]
    public void An_object_cannot_be_reactivated_from_its_own_disable_hooks()
    {
        SceneRuntime.RethrowExceptions = false;
        var sink = new Torvane.Engine.Runtime.CapturingLogSink();
        Torvane.Engine.Runtime.Log.SetSink(sink);
        var obj = new SceneObject("obj", active: false);
        AddTraced(obj, "first");
        obj.AddComponent<Stubborn>();
        AddTraced(obj, "last");
        obj.SetActive(true);
        _trace.Clear();

        // Disable hooks within one object run in reverse order of adding. The refused reactivation
        // in the middle is logged, and the first script still gets its hook.
        obj.SetActive(false);

        Assert.False(obj.IsActiveSelf);
        Assert.False(obj.IsActiveInHierarchy);
        Assert.Equal(new[] { "last: disable", "first: disable" }, _trace.Lines);
        Assert.Contains(sink.Lines, l => l.Text.Contains("being deactivated"));
    }
}

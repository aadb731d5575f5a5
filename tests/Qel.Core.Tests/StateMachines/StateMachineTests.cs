/*
 * Checks how a state machine switches, ticks, looks up and registers its states, using small state
 * classes that write what happens to them into one shared list. Build puts the machine and its
 * states on an inactive object and fills the list, so a test can still alter it; activating the
 * object then wakes the machine, which BuildAwake does at once. Tests then drive the machine
 * through SwitchState and Tick and compare the trace, whose order across states is the main
 * evidence. Log output is read through the base class.
 */
using Qel.Core.StateMachines;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.StateMachines;

public sealed class StateMachineTests : SceneTestBase
{
    /// <summary>
    /// Shared by the traced states a test builds, so the order of entries shows the order of hooks
    /// across states. xUnit makes a new instance of the class for each test case, so it starts
    /// empty.
    /// </summary>
    private readonly List<string> _trace = new();

    public class TracedState : SmState
    {
        public List<string>? Trace;
        /// <summary>
        /// Snapshot of the machine's current state taken inside PrepareToRun, since looking after
        /// the switch could not tell whether the change came before or after the hook.
        /// </summary>
        public SmState? CurrentWhenRun;
        public string Label = "";

        public override void PrepareToRun()
        {
            CurrentWhenRun = ParentStateMachine?.CurrentState;
            Trace?.Add($"run {Label}");
        }

        public override void Tick() => Trace?.Add($"tick {Label}");

        public override void PrepareToStop() => Trace?.Add($"stop {Label}");
    }

    /// <summary>
    /// Adds nothing to its base, so a lookup that accepted subclasses would confuse the two; the
    /// exact-class test relies on that.
    /// </summary>
    public sealed class DerivedState : TracedState
    {
    }

    public sealed class OtherState : TracedState
    {
    }

    public sealed class CountState : SmState<int>
    {
        /// <summary>
        /// Starts at -1, which no test passes as a context, so a state that never ran differs from
        /// one that ran with the default 0.
        /// </summary>
        public int ContextWhenRun = -1;

        public override void PrepareToRun() => ContextWhenRun = Context;

        public override void Tick()
        {
        }

        public override void PrepareToStop()
        {
        }
    }

    /// <summary>A machine on an inactive object, so its list can be authored before it wakes.</summary>
    private TMachine Build<TMachine>(out SceneObject owner, params Type[] stateTypes) where TMachine : StateMachine
    {
        // Inactive from the start, because adding components to an active object would wake the
        // machine before its list is filled.
        owner = new SceneObject("Machine", active: false);
        var machine = owner.AddComponent<TMachine>();
        foreach (var type in stateTypes)
        {
            var state = (SmState)owner.AddComponent(type);
            // A CountState is not a TracedState, so it gets no trace list and leaves no entries.
            if (state is TracedState traced)
            {
                traced.Trace = _trace;
                traced.Label = type.Name;
            }
            machine.States!.Add(state);
        }
        return machine;
    }

    private StateMachine BuildAwake(params Type[] stateTypes)
    {
        var machine = Build<StateMachine>(out var owner, stateTypes);
        // Activation wakes the machine, which registers the listed states by class and makes
        // itself their parent.
        owner.SetActive(true);
        return machine;
    }

    [Fact]
    public void Switching_stops_the_old_state_before_running_the_new_one_which_is_already_current()
    {
        var machine = BuildAwake(typeof(TracedState), typeof(OtherState));
        var first = (TracedState)machine.GetState(0)!;
        var second = (TracedState)machine.GetState(1)!;
        // Replaces the class names set by Build with short labels; the hooks read Label when they
        // run, so this must come before the first switch.
        first.Label = "A";
        second.Label = "B";

        machine.SwitchState(first);
        machine.SwitchState(second);

        Assert.Equal(new[] { "run A", "stop A", "run B" }, _trace);
        Assert.Same(second, machine.CurrentState);
        // The new state already saw itself as current inside its own PrepareToRun, so that hook
        // may rely on CurrentState.
        Assert.Same(second, second.CurrentWhenRun);
    }

    [Fact]
    public void Switching_to_the_current_state_calls_no_hook()
    {
        var machine = BuildAwake(typeof(TracedState));
        var state = machine.SwitchState(0);
        // Drops the entry from the first run, so that anything left at the end comes from the
        // repeated switches.
        _trace.Clear();

        machine.SwitchState(state);
        machine.SwitchState<TracedState>();

        Assert.Empty(_trace);
        Assert.Same(state, machine.CurrentState);
    }

    /// <summary>
    /// With two states the valid indexes are 0 and 1, so 2 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(100)]
    public void Switching_to_an_index_outside_the_list_stops_the_current_state_and_leaves_the_machine_idle(int index)
    {
        var machine = BuildAwake(typeof(TracedState), typeof(OtherState));
        machine.SwitchState(1);
        _trace.Clear();

        Assert.Null(machine.SwitchState(index));
        Assert.Null(machine.CurrentState);
        Assert.Equal(new[] { "stop OtherState" }, _trace);
    }

    [Fact]
    public void Ticks_reach_only_the_current_state_and_an_idle_machine_ticks_nothing()
    {
        var machine = BuildAwake(typeof(TracedState), typeof(OtherState));
        ((TracedState)machine.GetState(0)!).Label = "A";
        ((TracedState)machine.GetState(1)!).Label = "B";
        // No state has been chosen yet, so this tick has nowhere to go.
        machine.Tick();
        Assert.Empty(_trace);

        machine.SwitchState<OtherState>();
        machine.Tick();
        machine.Tick();
        Assert.Equal(new[] { "run B", "tick B", "tick B" }, _trace);
    }

    [Fact]
    public void Lookup_by_class_finds_only_the_exact_class()
    {
        var machine = BuildAwake(typeof(TracedState), typeof(DerivedState));
        var baseState = machine.GetState(0);
        var derived = machine.GetState(1);

        Assert.Same(derived, machine.GetState(typeof(DerivedState)));
        Assert.Same(baseState, machine.GetState(typeof(TracedState)));
        // SmState is a base of both registered states, yet asking for it finds neither.
        Assert.Null(machine.GetState(typeof(SmState)));
        Assert.Null(machine.GetState(typeof(OtherState)));
        Assert.Null(machine.GetState((Type?)null));
        // The type argument is what the found state is cast to, while the Type chooses the entry:
        // a DerivedState fits TracedState here, but not OtherState on the next line, which gives
        // null.
        Assert.Same(derived, machine.GetState<TracedState>(typeof(DerivedState)));
        Assert.Null(machine.GetState<OtherState>(typeof(DerivedState)));
        Assert.Null(machine.SwitchState<OtherState>());
    }

    [Fact]
    public void Before_waking_class_lookups_find_nothing_and_index_lookups_read_the_list()
    {
        var machine = Build<StateMachine>(out _, typeof(TracedState));
        // The lookup by class depends on SortedStates, which is filled on waking; the lookup by
        // index reads States directly and so works earlier.
        Assert.Null(machine.SortedStates);
        Assert.Null(machine.GetState(typeof(TracedState)));
        Assert.NotNull(machine.GetState(0));
        machine.States = null;
        Assert.Null(machine.GetState(0));
    }

    [Fact]
    public void Validation_keeps_a_parent_already_named_but_waking_takes_every_state()
    {
        var other = BuildAwake();
        var machine = Build<StateMachine>(out var owner, typeof(TracedState), typeof(OtherState));
        var claimed = machine.GetState(0)!;
        var free = machine.GetState(1)!;
        claimed.ParentStateMachine = other;

        // Validation fills in a parent where none is set, so the state claimed by the other
        // machine keeps it.
        machine.Validate();
        Assert.Same(other, claimed.ParentStateMachine);
        Assert.Same(machine, free.ParentStateMachine);

        // Waking overwrites the parent without that check, taking the claimed state from the other
        // machine.
        owner.SetActive(true);
        Assert.Same(machine, claimed.ParentStateMachine);
    }

    [Fact]
    public void Missing_entries_are_skipped_when_waking()
    {
        var machine = Build<StateMachine>(out var owner, typeof(TracedState));
        // The null entry pushes the real state to index 1. Indexes keep counting the gap, while
        // registration by class passes over it.
        machine.States!.Insert(0, null);
        owner.SetActive(true);
        Assert.Same(machine.GetState(1), machine.GetState(typeof(TracedState)));
        Assert.Null(machine.GetState(0));
    }

    [Fact]
    public void Two_states_of_one_class_log_an_error_naming_it_and_the_others_stay_registered()
    {
        var machine = BuildAwake(typeof(OtherState), typeof(OtherState), typeof(TracedState));
        // The first of the two duplicates keeps the registration, and the duplicate does not stop
        // the later TracedState from being registered.
        Assert.Same(machine.GetState(0), machine.GetState(typeof(OtherState)));
        Assert.Same(machine.GetState(2), machine.GetState(typeof(TracedState)));
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains(typeof(OtherState).FullName!, line.Text);
    }

    [Fact]
    public void A_context_is_set_before_the_state_runs_and_not_when_it_is_already_current()
    {
        var machine = BuildAwake(typeof(CountState), typeof(TracedState));
        var state = machine.SwitchState<CountState, int>(5)!;
        Assert.Equal(5, state.ContextWhenRun);

        // The state is already current, so the switch does nothing and the 9 is dropped: Context
        // stays 5. Leaving for state 1 and coming back lets the 9 through.
        machine.SwitchState(state, 9);
        Assert.Equal(5, state.Context);

        machine.SwitchState(1);
        machine.SwitchState(state, 9);
        Assert.Equal(9, state.ContextWhenRun);
    }

    [Fact]
    public void A_destroyed_current_state_counts_as_none()
    {
        var machine = BuildAwake(typeof(TracedState), typeof(OtherState));
        var doomed = machine.SwitchState(0)!;
        // No frame runs after this, so the machine has to disregard the state as soon as it is
        // marked destroyed, although its reference is not null.
        EngineObject.Destroy(doomed);
        _trace.Clear();

        machine.Tick();
        // Switching to nothing would normally stop the current state; a destroyed one must not get
        // its stop hook.
        machine.SwitchState(null);
        Assert.Empty(_trace);

        machine.SwitchState(1);
        Assert.Equal(new[] { "run OtherState" }, _trace);
    }

    [Fact]
    public void An_auto_ticking_machine_ticks_its_state_every_frame()
    {
        var machine = Build<AutoTickStateMachine>(out var owner, typeof(TracedState));
        owner.SetActive(true);
        ((TracedState)machine.GetState(0)!).Label = "A";
        using var runner = new HeadlessRunner();
        // This frame passes while the machine is idle and adds nothing. The switch then happens
        // between frames, so the three frames after it give exactly three ticks.
        runner.Step();
        machine.SwitchState(0);
        runner.RunFrames(3);
        Assert.Equal(new[] { "run A", "tick A", "tick A", "tick A" }, _trace);
    }
}

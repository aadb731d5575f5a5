using Torvane.Engine.Scene;

namespace Qel.Core.StateMachines;

/// <summary>
/// A finite state machine over an authored list of <see cref="SmState"/> scripts, at most one of which
/// is current. Switching stops the leaving state and then runs the entering one; <see cref="Tick"/>
/// ticks the current state. A machine starts idle and switches only when asked to. A state destroyed
/// later counts as no state.
/// </summary>
public class StateMachine : SceneScript
{
    /// <summary>The states in index order (the order of <see cref="GetState(int)"/> and <see cref="SwitchState(int)"/>).</summary>
    public List<SmState?>? States = new();

    /// <summary>Each registered state under its exact class; built when the machine wakes.</summary>
    public Dictionary<Type, SmState>? SortedStates { get; private set; }

    /// <summary>The current state, or none while the machine is idle.</summary>
    public SmState? CurrentState { get; private set; }

    /// <summary>Ticks the current state, if there is one.</summary>
    public virtual void Tick()
    {
        var state = CurrentState;
        if (EngineObject.IsAlive(state)) state.Tick();
    }

    /// <summary>Registers every listed state under its exact class and makes this machine its parent.</summary>
    protected override void Awake()
    {
        var sorted = new Dictionary<Type, SmState>();
        SortedStates = sorted;
        if (States is null) return;
        foreach (var state in States)
        {
            if (EngineObject.IsNull(state)) continue;
            state.ParentStateMachine = this;
            var type = state.GetType();
            if (!sorted.TryAdd(type, state))
                CustomLogger.LogErrorFormat("{0}: two states of class {1}; only the first can be reached by class.", Name, type.FullName);
        }
    }

    protected override void OnValidate() => OnValidateStates();

    /// <summary>Gives every listed state that has no parent machine yet this machine as its parent ("Setup States").</summary>
    public virtual void OnValidateStates()
    {
        if (States is null) return;
        foreach (var state in States)
            if (EngineObject.IsAlive(state) && state.ParentStateMachine is null)
                state.ParentStateMachine = this;
    }

    /// <summary>Entry <paramref name="stateIndex"/> of <see cref="States"/>, or none outside the list.</summary>
    public SmState? GetState(int stateIndex)
    {
        var states = States;
        if (states is null || stateIndex < 0 || stateIndex >= states.Count) return null;
        return states[stateIndex];
    }

    /// <summary>The state registered for exactly <paramref name="type"/> (not a subclass of it), or none.</summary>
    public SmState? GetState(Type? type)
    {
        if (type is null || SortedStates is null) return null;
        return SortedStates.TryGetValue(type, out var state) ? state : null;
    }

    /// <summary>The state registered for exactly <paramref name="type"/> when it is a <typeparamref name="TState"/>, or none.</summary>
    public TState? GetState<TState>(Type? type) where TState : class => GetState(type) as TState;

    /// <summary>
    /// Makes <paramref name="newState"/> current: nothing happens when it already is (two missing states
    /// count as the same); otherwise the current state is stopped, the new one becomes current and runs.
    /// Switching to none leaves the machine idle.
    /// </summary>
    public void SwitchState(SmState? newState) => SwitchCore<object?>(newState, false, null);

    /// <summary>Switches to entry <paramref name="stateIndex"/> (none outside the list) and returns it.</summary>
    public SmState? SwitchState(int stateIndex)
    {
        var state = GetState(stateIndex);
        SwitchState(state);
        return state;
    }

    /// <summary>Switches to the state registered for class <typeparamref name="TState"/> (none when absent) and returns it.</summary>
    public TState? SwitchState<TState>() where TState : SmState
    {
        var state = GetState(typeof(TState)) as TState;
        SwitchState(state);
        return state;
    }

    /// <summary>As <see cref="SwitchState(SmState)"/>, handing <paramref name="context"/> to the state before it runs.</summary>
    public void SwitchState<TState, TContext>(TState? newState, TContext context) where TState : SmState, ISmStateWithContext<TContext> =>
        SwitchCore(newState, true, context);

    /// <summary>Switches to the state registered for class <typeparamref name="TState"/> with <paramref name="context"/> and returns it.</summary>
    public TState? SwitchState<TState, TContext>(TContext context) where TState : SmState, ISmStateWithContext<TContext>
    {
        var state = GetState(typeof(TState)) as TState;
        SwitchState(state, context);
        return state;
    }

    private void SwitchCore<TContext>(SmState? newState, bool withContext, TContext context)
    {
        if (newState == CurrentState) return;
        var leaving = CurrentState;
        if (EngineObject.IsAlive(leaving)) leaving.PrepareToStop();
        CurrentState = newState;
        if (EngineObject.IsAlive(newState))
        {
            if (withContext) ((ISmStateWithContext<TContext>)newState).Context = context;
            newState.PrepareToRun();
        }
    }
}

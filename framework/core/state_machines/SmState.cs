using Torvane.Engine.Scene;

namespace Qel.Core.StateMachines;

/// <summary>
/// One state of a <see cref="StateMachine"/>: run when the machine switches to it, ticked while it is
/// current, stopped when the machine switches away.
/// </summary>
public abstract class SmState : SceneScript
{
    /// <summary>The machine that owns the state; set by the machine when it wakes.</summary>
    public StateMachine? ParentStateMachine { get; set; }

    /// <summary>Called when the machine makes this state current (after <see cref="StateMachine.CurrentState"/> names it).</summary>
    public abstract void PrepareToRun();

    /// <summary>Called on every tick of the machine while this state is current.</summary>
    public abstract void Tick();

    /// <summary>Called when the machine switches away from this state.</summary>
    public abstract void PrepareToStop();
}

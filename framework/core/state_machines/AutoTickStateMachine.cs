namespace Qel.Core.StateMachines;

/// <summary>A state machine that ticks its current state once every frame.</summary>
public class AutoTickStateMachine : StateMachine
{
    protected override void Update() => Tick();
}

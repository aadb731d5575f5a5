namespace Qel.Core.StateMachines;

/// <summary>A state that is handed a <typeparamref name="TContext"/> value when the machine switches to it, before it runs.</summary>
public abstract class SmState<TContext> : SmState, ISmStateWithContext<TContext>
{
    public TContext Context { get; set; } = default!;
}

namespace Qel.Core.StateMachines;

/// <summary>A state that receives a value when the machine switches to it.</summary>
public interface ISmStateWithContext<TContext>
{
    TContext Context { get; set; }
}

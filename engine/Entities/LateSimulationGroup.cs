namespace Torvane.Engine.Entities;

/// <summary>The root group of the late simulation phase, run after all of the simulation phase.</summary>
public sealed class LateSimulationGroup : SystemGroup
{
}

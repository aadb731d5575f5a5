namespace Torvane.Engine.Entities;

/// <summary>The root group of the simulation phase, the first of a world update.</summary>
public sealed class SimulationGroup : SystemGroup
{
}

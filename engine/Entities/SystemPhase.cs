namespace Torvane.Engine.Entities;

/// <summary>The three root phases of a world update, in the order they run.</summary>
public enum SystemPhase
{
    Simulation,
    LateSimulation,
    Presentation,
}

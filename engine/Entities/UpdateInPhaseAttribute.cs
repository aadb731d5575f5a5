namespace Torvane.Engine.Entities;

/// <summary>
/// The root phase a system type asks for. Only the world's bootstrap reads it; a system created by a parent
/// runs wherever the parent puts it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UpdateInPhaseAttribute : Attribute
{
    public UpdateInPhaseAttribute(SystemPhase phase) => Phase = phase;

    public SystemPhase Phase { get; }

    /// <summary>The phase declared on <paramref name="systemType"/>; simulation when none is.</summary>
    public static SystemPhase PhaseOf(Type systemType)
    {
        ArgumentNullException.ThrowIfNull(systemType);
        var attribute = (UpdateInPhaseAttribute?)GetCustomAttribute(systemType, typeof(UpdateInPhaseAttribute), false);
        return attribute?.Phase ?? SystemPhase.Simulation;
    }
}

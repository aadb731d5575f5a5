namespace Torvane.Engine.Entities;

/// <summary>
/// A value component that survives the destruction of its entity. An entity destroyed while it still holds
/// cleanup components stays pending until the last of them is removed.
/// </summary>
public interface ICleanupComponentData : IComponentData
{
}

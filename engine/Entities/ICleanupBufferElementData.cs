namespace Torvane.Engine.Entities;

/// <summary>A dynamic buffer that survives the destruction of its entity, like a cleanup component.</summary>
public interface ICleanupBufferElementData : IBufferElementData
{
}

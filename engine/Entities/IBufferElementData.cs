namespace Torvane.Engine.Entities;

/// <summary>Marks a struct as the element type of a dynamic buffer component.</summary>
public interface IBufferElementData
{
}

namespace Torvane.Engine.Entities;

/// <summary>Marks a struct as a value component. A struct without instance fields is a tag.</summary>
public interface IComponentData
{
}

namespace Torvane.Engine.Mathematics;

/// <summary>Makes fresh unique identifiers; replaced in tests by a predictable one.</summary>
public interface IUniqueIdSource
{
    string NewId();
}

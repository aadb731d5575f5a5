namespace Torvane.Engine.Mathematics;

/// <summary>Identifiers from <see cref="Guid.NewGuid"/>: 36 characters, lower case, hyphenated.</summary>
public sealed class GuidIdSource : IUniqueIdSource
{
    public string NewId() => Guid.NewGuid().ToString();
}

namespace Qel.Core.Collections;

/// <summary>
/// Marks a partial struct with one type parameter to be filled by the build with the fixed-capacity array
/// template: <see cref="Capacity"/> inline element fields <c>Value_0</c>…, a constructor, a forgiving indexer,
/// <c>Length</c>, <c>AsSpan</c> and enumeration over a snapshot.
/// </summary>
[AttributeUsage(AttributeTargets.Struct, Inherited = false)]
internal sealed class FixedArrayTemplateAttribute : Attribute
{
    public FixedArrayTemplateAttribute(int capacity)
    {
        Capacity = capacity;
    }

    /// <summary>The number of elements every array of the type holds.</summary>
    public int Capacity { get; }

    /// <summary>Whether every constructor argument may be left out (it then takes the default value).</summary>
    public bool OptionalValues { get; init; }

    /// <summary>The name of the nested enumerator class; "Enumerator" when not given.</summary>
    public string? EnumeratorName { get; init; }
}

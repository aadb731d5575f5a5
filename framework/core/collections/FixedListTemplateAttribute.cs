namespace Qel.Core.Collections;

/// <summary>
/// Marks a partial struct with one type parameter to be filled by the build with the fixed-capacity list
/// template: <see cref="Capacity"/> inline slots <c>Value_0</c>… beside a count, the generic and untyped list
/// contracts, and the two snapshot enumerators.
/// </summary>
[AttributeUsage(AttributeTargets.Struct, Inherited = false)]
internal sealed class FixedListTemplateAttribute : Attribute
{
    public FixedListTemplateAttribute(int capacity)
    {
        Capacity = capacity;
    }

    /// <summary>The most elements a list of the type holds.</summary>
    public int Capacity { get; }
}

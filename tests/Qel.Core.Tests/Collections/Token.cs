namespace Qel.Core.Tests.Collections;

/// <summary>
/// A reference-type element for the fixed-capacity tests. A token also counts itself equal to a text equal to
/// its name, so a search with a text shows that the element asked, not the searched value, decides equality.
/// </summary>
public sealed class Token(string name)
{
    public string Name { get; } = name;

    /// <summary>Something to change inside a token, to show that copies share the object.</summary>
    public string Note { get; set; } = "";

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is string text && text == Name);

    public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Name;
}

namespace Torvane.Engine.UI;

/// <summary>A text field of a document; a null value is stored as "".</summary>
public sealed class TextField(string? name = null) : DocumentField<string>(name, string.Empty)
{
    public override string Kind => "text-field";

    protected override string Coerce(string value) => value ?? string.Empty;
}

namespace Torvane.Engine.UI;

/// <summary>Text shown in a document.</summary>
public sealed class DocumentLabel(string? name = null, string? text = null) : DocumentElement(name)
{
    public override string Kind => "label";

    public string? Text { get; set; } = text;
}

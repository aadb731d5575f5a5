namespace Torvane.Engine.UI;

/// <summary>A button of a document. <see cref="Click"/> runs every <see cref="Clicked"/> handler in order.</summary>
public sealed class DocumentButton(string? name = null) : DocumentElement(name)
{
    private List<Action> _clicked = new();

    public override string Kind => "button";

    public string? Text { get; set; }

    /// <summary>The click handlers, in the order they were added.</summary>
    public event Action Clicked
    {
        add => _clicked.Add(value);
        remove => _clicked.Remove(value);
    }

    public int ClickedCount => _clicked.Count;

    protected override void OnCopied() => _clicked = new List<Action>();

    /// <summary>Runs the click handlers; one that throws is logged and the others still run.</summary>
    public void Click()
    {
        foreach (var handler in _clicked.ToArray()) UIHandlers.Run(handler);
    }
}

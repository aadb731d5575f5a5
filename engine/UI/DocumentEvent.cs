namespace Torvane.Engine.UI;

/// <summary>An event sent through a document's element tree.</summary>
public abstract class DocumentEvent
{
    /// <summary>The element the event was raised on.</summary>
    public DocumentElement? Target { get; internal set; }

    /// <summary>The element whose callback is running.</summary>
    public DocumentElement? CurrentTarget { get; internal set; }

    public bool IsPropagationStopped { get; private set; }

    /// <summary>No element after the current one hears the event.</summary>
    public void StopPropagation() => IsPropagationStopped = true;
}

namespace Torvane.Engine.UI;

/// <summary>
/// Which phase a document callback listens in: <see cref="NoTrickleDown"/> hears an event at its own
/// element and as it bubbles up from descendants; <see cref="TrickleDown"/> hears it on the way down,
/// before the target's own callbacks.
/// </summary>
public enum TrickleDown
{
    NoTrickleDown,
    TrickleDown,
}

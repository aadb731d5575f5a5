namespace Torvane.Engine.UI;

/// <summary>Marks components that receive event-system calls; the handler interfaces derive from it.</summary>
public interface IEventSystemHandler
{
}

namespace Torvane.Engine.UI;

/// <summary>A drag handler that decides whether its drags wait for the event system's drag threshold.</summary>
public interface IInitializesDrag
{
    bool UsesDragThreshold { get; }
}

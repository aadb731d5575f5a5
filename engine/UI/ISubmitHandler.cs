namespace Torvane.Engine.UI;

/// <summary>Receives a call when Enter was pressed while the object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}

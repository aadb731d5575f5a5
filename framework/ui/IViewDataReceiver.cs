namespace Qel.Core.UI;

/// <summary>A view that takes its data as a message: <see cref="MessageName"/> names the method that receives it.</summary>
public interface IViewDataReceiver
{
    string MessageName { get; }

    void SendMessage(string methodName, object? value, bool requireReceiver);
}

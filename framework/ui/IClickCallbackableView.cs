namespace Qel.Core.UI;

/// <summary>An item view of a list that reports clicks with its index in the list.</summary>
public interface IClickCallbackableView
{
    int ItemIndex { get; set; }

    void SetOnClickCallback(Action<int>? callback);
}

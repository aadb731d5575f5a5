using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>A min-max value editor with a display name that can arrive as view data.</summary>
public class UIValueEditorWithNameMinMax<TValue> : UIValueEditorMinMax<TValue>, IViewDataReceiver<ValueNameViewData>
{
    private string? _name;

    public SceneEvent<string?> OnNameChange { get; } = new();

    /// <summary>The display name (not the scene object's name); a change by ordinal comparison raises <see cref="OnNameChange"/>.</summary>
    public new string? Name
    {
        get => _name;
        set
        {
            if (DisplayName.Change(ref _name, value)) OnNameChanged();
        }
    }

    public void SetName(string? name) => Name = name;

    public virtual void SetViewData(ValueNameViewData viewData) => Name = viewData.Name;

    public virtual void OnNameChanged() => OnNameChange.Invoke(_name);
}

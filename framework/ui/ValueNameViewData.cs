namespace Qel.Core.UI;

/// <summary>The display name of a value editor, handed in as view data.</summary>
public struct ValueNameViewData
{
    public string? Name;

    public ValueNameViewData(string? name) => Name = name;
}

using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Data;

/// <summary>
/// One layer of the board: the item kinds it offers, indexed by item number. Entry 0 stays empty,
/// since item number 0 is an empty cell and must make no item.
/// </summary>
public sealed class Config_BoardLayer : AssetObject
{
    /// <summary>The layer's display name; the asset's own name is its file name.</summary>
    public new string Name = string.Empty;

    public Enum_PuzzleLayers PuzzleLayer;

    /// <summary>Offered in the puzzle editor's palette.</summary>
    public bool IsEditorLayer;

    /// <summary>Item kinds by item number; entries may be null.</summary>
    public List<Config_BoardItem?>? BoardItems = new();

    public float AppearingDuration = 0.1f;
    public float ActivatingDuration;
    public float DestroyingDuration = 0.1f;
    public float MovingDuration = 0.04f;
    public float MaxMovingDurationScale = 4f;

    public Config_BoardItem? GetBoardItemConfig(int itemIndex)
    {
        if (itemIndex < 0 || BoardItems is null || itemIndex >= BoardItems.Count) return null;
        return BoardItems[itemIndex];
    }

    /// <summary>Authoring help: gives every item of the layer the layer's durations.</summary>
    public void ApplyDurationsToItems()
    {
        if (BoardItems is null) return;
        foreach (var item in BoardItems)
        {
            if (EngineObject.IsNull(item)) continue;
            item!.AppearingDuration = AppearingDuration;
            item.ActivatingDuration = ActivatingDuration;
            item.DestroyingDuration = DestroyingDuration;
            item.MovingDuration = MovingDuration;
            item.MaxMovingDurationScale = MaxMovingDurationScale;
        }
    }
}

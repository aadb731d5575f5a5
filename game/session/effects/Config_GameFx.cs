using Torvane.Engine.Scene;

namespace Assets.Scripts.GameFx;

/// <summary>The game's effects on the overlay screen, in groups of items; group 1 holds the collect rewards by resource.</summary>
public sealed class Config_GameFx : AssetObject
{
    /// <summary>The group of the flying rewards, indexed by resource type.</summary>
    public const int RewardsGroupIndex = 1;

    public List<Config_GameFxGroup?>? FxGroups = new();

    /// <summary>The item of that group and index; null for any index outside the lists or a missing entry.</summary>
    public Config_GameFxItem? GetFxItemConfig(int groupIndex, int itemIndex)
    {
        if (groupIndex < 0 || itemIndex < 0 || FxGroups is null || groupIndex >= FxGroups.Count)
            return null;
        var group = FxGroups[groupIndex];
        if (group is null || EngineObject.IsNull(group) || group.Items is null || itemIndex >= group.Items.Count)
            return null;
        var item = group.Items[itemIndex];
        return item is null || EngineObject.IsNull(item) ? null : item;
    }
}

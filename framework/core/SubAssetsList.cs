/*
 * Backs both sub-asset holders with shared list operations; bulk destruction goes back through the
 * holder's virtual reload and delete methods, so overrides take part.
 */
using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>The list operations shared by the sub-asset holders.</summary>
internal static class SubAssetsList
{
    public static List<EngineObject?> Get(ref List<EngineObject?>? list) => list ??= new List<EngineObject?>();

    public static void Save(List<EngineObject?>? list, EngineObject? asset)
    {
        // A null list stays null and nothing is stored; Get is what creates one.
        if (list is null || list.Contains(asset)) return;
        list.Add(asset);
    }

    public static void Delete(List<EngineObject?>? list, EngineObject? asset) => list?.Remove(asset);

    public static void DestroyAll(ISubAssetsContainer container, List<EngineObject?>? list)
    {
        container.ReloadSubAssets();
        if (list is not null)
        {
            // Loops over a copy because DeleteSubAsset removes from the live list, which would
            // break its enumeration.
            foreach (var asset in list.ToArray())
            {
                if (EngineObject.IsNull(asset)) continue;
                container.DeleteSubAsset(asset);
                asset.SmartDestroy();
            }
        }
        container.ReloadSubAssets();
    }
}

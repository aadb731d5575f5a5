using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>An authored asset that holds sub-asset objects; destroying one through it only removes it from the list.</summary>
public class SubAssetsAssetObject : AssetObject, ISubAssetsContainer
{
    public List<EngineObject?>? _subAssets = new();

    /// <summary>Authoring setting: save each held object to its own file in a folder named after the holder.</summary>
    public bool IsSaveAssetsSeparately;

    /// <summary>Authoring setting: the file extension of saved meshes, such as asset or obj.</summary>
    public string MeshAssetFileExtension = "asset";

    public List<EngineObject?> SubAssets => SubAssetsList.Get(ref _subAssets);

    public virtual void SaveSubAsset(EngineObject? asset) => SubAssetsList.Save(_subAssets, asset);

    public virtual void DeleteSubAsset(EngineObject? asset) => SubAssetsList.Delete(_subAssets, asset);

    public virtual void DestroySubAsset(EngineObject? asset)
    {
        if (EngineObject.IsNull(asset)) return;
        DeleteSubAsset(asset);
    }

    /// <summary>"Reload Sub Assets".</summary>
    public virtual void ReloadSubAssets()
    {
    }

    /// <summary>"Destroy All Sub Assets".</summary>
    public virtual void DestroyAllSubAssets() => SubAssetsList.DestroyAll(this, _subAssets);
}

using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>A scene script that holds sub-asset objects; destroying one through it destroys the object too.</summary>
public class SubAssetsComponent : SceneScript, ISubAssetsContainer
{
    public List<EngineObject?>? _subAssets = new();

    public List<EngineObject?> SubAssets => SubAssetsList.Get(ref _subAssets);

    public virtual void SaveSubAsset(EngineObject? asset) => SubAssetsList.Save(_subAssets, asset);

    public virtual void DeleteSubAsset(EngineObject? asset) => SubAssetsList.Delete(_subAssets, asset);

    public virtual void DestroySubAsset(EngineObject? asset)
    {
        if (EngineObject.IsNull(asset)) return;
        DeleteSubAsset(asset);
        asset.SmartDestroy();
    }

    /// <summary>"Reload Sub Assets".</summary>
    public virtual void ReloadSubAssets()
    {
    }

    /// <summary>"Destroy All Sub Assets".</summary>
    public virtual void DestroyAllSubAssets() => SubAssetsList.DestroyAll(this, _subAssets);
}

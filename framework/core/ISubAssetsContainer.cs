using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>A holder of objects kept as parts of one authored object (generated meshes, textures …).</summary>
public interface ISubAssetsContainer
{
    /// <summary>The held objects; an empty list is made on first read when there is none.</summary>
    List<EngineObject?> SubAssets { get; }

    /// <summary>Removes the first occurrence of <paramref name="asset"/> from the list.</summary>
    void DeleteSubAsset(EngineObject? asset);

    /// <summary>Removes a present <paramref name="asset"/> from the list (and, for a scene holder, destroys it).</summary>
    void DestroySubAsset(EngineObject? asset);

    /// <summary>Removes and destroys every present object; missing entries stay in the list.</summary>
    void DestroyAllSubAssets();

    /// <summary>Reads the held objects back from where they are saved; the run-time holders keep only the list.</summary>
    void ReloadSubAssets();

    /// <summary>Adds <paramref name="asset"/> to the list unless it is there already.</summary>
    void SaveSubAsset(EngineObject? asset);
}

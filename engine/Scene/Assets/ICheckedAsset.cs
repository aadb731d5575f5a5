namespace Torvane.Engine.Scene.Assets;

/// <summary>
/// An asset that checks its own values once a loader has filled them, before its enable hook runs.
/// A problem reported to the check makes the load fail with an error naming the file and field.
/// </summary>
public interface ICheckedAsset
{
    void Check(AssetCheck check);
}

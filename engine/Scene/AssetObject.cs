namespace Torvane.Engine.Scene;

/// <summary>
/// Base of data assets: plain objects with a name that live outside any scene hierarchy.
/// <see cref="OnEnable"/> runs when the asset is created or loaded, <see cref="OnDisable"/> when it is destroyed.
/// </summary>
public abstract class AssetObject : EngineObject
{
    protected AssetObject() : base(null)
    {
    }

    /// <summary>Creates an asset of type <typeparamref name="T"/> at run time and runs its enable hook.</summary>
    public static T Create<T>(string name = "") where T : AssetObject, new()
    {
        var asset = new T { Name = name };
        asset.RunEnable();
        return asset;
    }

    /// <summary>Creates an asset of the given type (which needs a parameterless constructor) and runs its enable hook.</summary>
    public static AssetObject Create(Type type, string name = "")
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(AssetObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete asset type.", nameof(type));
        var asset = (AssetObject)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = name;
        asset.RunEnable();
        return asset;
    }

    /// <summary>Runs the enable hook of an asset built by a loader once its fields are filled.</summary>
    public void NotifyLoaded() => RunEnable();

    /// <summary>A field-by-field copy with its own identity; referenced objects are shared, not copied.</summary>
    internal AssetObject CloneShallow()
    {
        var copy = (AssetObject)MemberwiseClone();
        copy.TakeNewIdentity();
        copy._enabled = false;
        copy.OnShallowCloned();
        copy.RunEnable();
        return copy;
    }

    /// <summary>
    /// Runs on a fresh copy before its enable hook. Engine assets whose data lives in containers they
    /// change in place (meshes, materials) give the copy containers of its own here.
    /// </summary>
    private protected virtual void OnShallowCloned()
    {
    }

    private bool _enabled;

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    private void RunEnable()
    {
        if (_enabled || IsDestroyed) return;
        _enabled = true;
        try { OnEnable(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    internal override void DestroyImmediately()
    {
        if (IsDestroyed) return;
        if (_enabled)
        {
            _enabled = false;
            try { OnDisable(); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
        MarkDestroyed();
    }

    internal override bool IsVisibleToLookup(bool includeInactive) => true;
}

using System.Reflection;

namespace Torvane.Engine.Scene.Assets;

/// <summary>
/// Loads assets from JSON files in one folder. A file is one object of the asset's public fields under
/// their names as written. Plain fields read as the JSON of public fields reads them; a field that holds
/// an engine object or an animation curve (or an array or list of them, at any depth of records) holds
/// the name of a thing in the <see cref="AssetLibrary"/>, or null (or "") for none, and list entries may
/// be null. A component field names a component in the library or a template whose root carries one of
/// its type. An asset field may
/// also name another asset file of the folder ("chapters/forest" for chapters/forest.json), which is
/// loaded once and shared (until it is destroyed; then it is read afresh); the library is asked first. Files that refer to each other in a cycle are
/// refused. An asset that is an <see cref="ICheckedAsset"/> checks itself; then its enable hook runs,
/// after those of the assets it refers to.
/// <para>Every fault is an <see cref="AssetLoadException"/> naming the file and the field. A load either
/// succeeds whole or leaves nothing behind: the assets it made are destroyed again.
/// Meant for the main thread.</para>
/// </summary>
public sealed class AssetLoader
{
    public const string FileExtension = ".json";

    private readonly Dictionary<string, AssetObject> _loaded = new(StringComparer.Ordinal);
    private readonly List<(string Path, string Name)> _loading = new();
    private readonly List<(string Path, AssetObject Asset)> _madeByThisLoad = new();
    private int _depth;

    public AssetLoader(AssetLibrary library, string folder)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Library = library;
        Folder = Path.GetFullPath(folder);
    }

    public AssetLibrary Library { get; }

    /// <summary>The folder asset names are relative to.</summary>
    public string Folder { get; }

    /// <summary>Loads the asset file <paramref name="name"/> of the folder (without extension), or returns the one loaded before.</summary>
    public T Load<T>(string name) where T : AssetObject => (T)Load(name, typeof(T));

    public AssetObject Load(string name, Type type)
    {
        CheckAssetType(type);
        if (!TryPathOf(name, out var path))
            throw new ArgumentException($"\"{name}\" does not name an asset file inside {Folder}.", nameof(name));
        return Guarded(() => LoadPath(path, name, type));
    }

    /// <summary>Loads the asset file at <paramref name="path"/> (anywhere); its name is the file name without extension.</summary>
    public T LoadFile<T>(string path) where T : AssetObject => (T)LoadFile(path, typeof(T));

    public AssetObject LoadFile(string path, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        CheckAssetType(type);
        var fullPath = Path.GetFullPath(path);
        return Guarded(() => LoadPath(fullPath, Path.GetFileNameWithoutExtension(fullPath), type));
    }

    /// <summary>Reads an asset from text, not kept for later loads; <paramref name="file"/> names it in errors.</summary>
    public T Parse<T>(string text, string file, string name = "") where T : AssetObject
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        CheckAssetType(typeof(T));
        return (T)Guarded(() => Build(text, file, name ?? string.Empty, typeof(T)));
    }

    /// <summary>True when the asset file <paramref name="name"/> has been loaded by this loader.</summary>
    public bool TryGetLoaded(string name, out AssetObject asset)
    {
        asset = null!;
        return TryPathOf(name, out var path) && TryGetLive(path, out asset);
    }

    /// <summary>The full path of the asset file <paramref name="name"/>; false for names that leave the folder or cannot be file names.</summary>
    public bool TryPathOf(string name, out string path)
    {
        path = string.Empty;
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name)) return false;
        var invalid = Path.GetInvalidFileNameChars();
        foreach (var segment in name.Split('/', '\\'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.IndexOfAny(invalid) >= 0) return false;
        path = Path.GetFullPath(Path.Combine(Folder, name + FileExtension));
        return true;
    }

    /// <summary>
    /// The thing a field of type <paramref name="fieldType"/> names: from the library, else (for asset
    /// fields) from the asset file of that name.
    /// </summary>
    internal object Resolve(string name, Type fieldType, string file, string fieldPath)
    {
        if (Library.TryGet(name, out var thing))
        {
            if (thing is EngineObject engineObject && EngineObject.IsNull(engineObject))
                throw new AssetLoadException(file, fieldPath, $"the library's {thing.GetType().Name} \"{name}\" has been destroyed");
            if (AssetLibrary.Fit(thing, fieldType) is { } fitted) return fitted;
            if (typeof(Component).IsAssignableFrom(fieldType) && thing is SceneObject)
                throw new AssetLoadException(file, fieldPath, $"the library's \"{name}\" has no {fieldType.Name} on its root object");
            throw new AssetLoadException(file, fieldPath, $"the library's \"{name}\" is {AssetText.A(thing.GetType())}, not {AssetText.A(fieldType)}");
        }

        // Only asset types a file can fill (built with no arguments) come from asset files; sprites, textures
        // and the like are made by the game and put in the library.
        if (!typeof(AssetObject).IsAssignableFrom(fieldType) || (!fieldType.IsAbstract && !HasParameterlessConstructor(fieldType)))
            throw new AssetLoadException(file, fieldPath, NoneNamed(name, fieldType));

        if (!TryPathOf(name, out var path))
            throw new AssetLoadException(file, fieldPath, $"{NoneNamed(name, fieldType)}, and that is no asset file name inside {Folder}");
        if (TryGetLive(path, out var loaded)) return CheckKind(loaded, name, fieldType, file, fieldPath);

        var cycleStart = _loading.FindIndex(entry => entry.Path == path);
        if (cycleStart >= 0)
        {
            var chain = string.Join(" → ", _loading.Skip(cycleStart).Select(entry => entry.Name).Append(name));
            throw new AssetLoadException(file, fieldPath, $"asset files refer to each other in a cycle ({chain})");
        }
        if (!File.Exists(path))
            throw new AssetLoadException(file, fieldPath, $"{NoneNamed(name, fieldType)}, and there is no asset file {path}");
        if (fieldType.IsAbstract)
            throw new AssetLoadException(file, fieldPath,
                $"the asset file \"{name}\" cannot be read for a field of the abstract type {fieldType.Name}; load it first or put it in the library");
        return LoadPath(path, name, fieldType);
    }

    private AssetObject LoadPath(string path, string name, Type type)
    {
        if (TryGetLive(path, out var loaded)) return CheckKind(loaded, name, type, path, string.Empty);

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException(path, string.Empty, $"the file cannot be read: {exception.Message}", exception);
        }

        _loading.Add((path, name));
        AssetObject asset;
        try
        {
            asset = Fill(text, path, name, type);
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
        _loaded[path] = asset;
        _madeByThisLoad.Add((path, asset));
        asset.NotifyLoaded();
        return asset;
    }

    private AssetObject Build(string text, string file, string name, Type type)
    {
        var asset = Fill(text, file, name, type);
        _madeByThisLoad.Add((string.Empty, asset));
        asset.NotifyLoaded();
        return asset;
    }

    /// <summary>A new asset with its fields read and checked, its enable hook not yet run.</summary>
    private AssetObject Fill(string text, string file, string name, Type type)
    {
        var asset = (AssetObject)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = name;
        try
        {
            new AssetFileReader(this, file).Fill(asset, text);
            if (asset is ICheckedAsset checkedAsset)
            {
                var check = new AssetCheck();
                checkedAsset.Check(check);
                if (check.HasProblems) throw new AssetLoadException(file, check.FirstField, check.Describe());
            }
        }
        catch
        {
            // Never enabled, so destroying it runs no hook; it only leaves the object registry.
            EngineObject.DestroyNow(asset);
            throw;
        }
        return asset;
    }

    /// <summary>Runs a public load: on any failure the assets it made are destroyed and forgotten again.</summary>
    private AssetObject Guarded(Func<AssetObject> load)
    {
        bool outermost = _depth++ == 0;
        try
        {
            return load();
        }
        catch
        {
            if (outermost) Undo();
            throw;
        }
        finally
        {
            _depth--;
            if (outermost) _madeByThisLoad.Clear();
        }
    }

    private void Undo()
    {
        for (int i = _madeByThisLoad.Count - 1; i >= 0; i--)
        {
            var (path, asset) = _madeByThisLoad[i];
            if (path.Length > 0 && _loaded.TryGetValue(path, out var kept) && ReferenceEquals(kept, asset)) _loaded.Remove(path);
            EngineObject.DestroyNow(asset);
        }
    }

    /// <summary>The problem of a name the library lacks, with the names it holds that would fit.</summary>
    private string NoneNamed(string name, Type fieldType)
    {
        const int Shown = 10;
        var problem = $"the library holds no {fieldType.Name} named \"{name}\"";
        var fitting = Library.NamesFitting(fieldType);
        if (fitting.Count == 0) return problem;
        var shown = string.Join(", ", fitting.Take(Shown).Select(known => $"\"{known}\""));
        return $"{problem} (it holds {shown}{(fitting.Count > Shown ? ", …" : "")})";
    }

    /// <summary>The asset loaded from <paramref name="path"/> before, unless the game has destroyed it since.</summary>
    private bool TryGetLive(string path, out AssetObject asset)
    {
        if (!_loaded.TryGetValue(path, out asset!)) return false;
        if (!asset.IsDestroyed) return true;
        _loaded.Remove(path);
        asset = null!;
        return false;
    }

    private static AssetObject CheckKind(AssetObject asset, string name, Type wanted, string file, string fieldPath) =>
        wanted.IsInstanceOfType(asset)
            ? asset
            : throw new AssetLoadException(file, fieldPath, $"the asset file \"{name}\" was loaded as {AssetText.A(asset.GetType())}, not {AssetText.A(wanted)}");

    private static void CheckAssetType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(AssetObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete asset type.", nameof(type));
        if (!HasParameterlessConstructor(type))
            throw new ArgumentException($"{type.Name} has no parameterless constructor to load it with.", nameof(type));
    }

    private static bool HasParameterlessConstructor(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}

using System.Text;
using Assets.Scripts.Puzzles;
using Qel.Core;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>
/// A puzzle: a board of <see cref="GridSize"/> cells and the items placed on it. Shipped puzzles are
/// assets; library, clipboard, generated and edited ones are made at run time. Reads of puzzle text
/// (files, clipboard, text assets) never throw: a refusal is false, one log line with its reason and an
/// unchanged puzzle.
/// </summary>
public sealed class Config_Puzzle : AssetObject
{
    public string? PuzzleName;

    /// <summary>Shown instead of <see cref="PuzzleName"/> when set.</summary>
    public string? _displayName;

    public Config_PuzzleObjectives? PuzzleObjectives;

    /// <summary>Columns and rows.</summary>
    public Int2 GridSize;

    /// <summary>A puzzle text to read into this asset; cleared once read.</summary>
    public TextAsset? PuzzleFile;

    public List<Data_PuzzleItemSetup>? PuzzleItems = new();

    [NonSerialized] private Dictionary<Enum_PuzzleLayers, int>? _itemsCountByLayer;

    public string? DisplayName => string.IsNullOrEmpty(_displayName) ? PuzzleName : _displayName;

    /// <summary>The number of entries with an item (item number 1 and up) per layer.</summary>
    public IReadOnlyDictionary<Enum_PuzzleLayers, int> ItemsCountByLayer
    {
        get
        {
            if (_itemsCountByLayer is null) UpdateCache();
            return _itemsCountByLayer!;
        }
    }

    public int GetItemsOnLayerCount(Enum_PuzzleLayers layer) => ItemsCountByLayer.TryGetValue(layer, out var count) ? count : 0;

    /// <summary>False only for a board with columns and rows that holds at least one entry.</summary>
    public bool IsEmpty() => GridSize.x <= 0 || GridSize.y <= 0 || PuzzleItems is null || PuzzleItems.Count == 0;

    /// <summary>The stored form; it holds this puzzle's own item list, not a copy.</summary>
    public Json_PuzzleSetup ToJson() => new() { Name = PuzzleName, GridSize = GridSize, PuzzleItems = PuzzleItems };

    /// <summary>Replaces name, size and items with the record's; the record's list is copied, never kept.</summary>
    public void ReadFromJson(Json_PuzzleSetup json)
    {
        // The record may hold this very list (it came from ToJson): copy it before emptying ours.
        var source = json.PuzzleItems;
        if (source is not null && ReferenceEquals(source, PuzzleItems)) source = new List<Data_PuzzleItemSetup>(source);

        PuzzleName = json.Name;
        GridSize = json.GridSize;
        PuzzleItems ??= new List<Data_PuzzleItemSetup>();
        PuzzleItems.Clear();
        if (source is not null) PuzzleItems.AddRange(source);
        UpdateCache();
    }

    /// <summary>The name of a random puzzle that was given none.</summary>
    public const string GeneratedPuzzleName = "Generated Puzzle";

    /// <summary>Replaces the board with a random one from <paramref name="settings"/>; an unnamed puzzle is named <see cref="GeneratedPuzzleName"/>.</summary>
    public void GeneratePuzzle(Args_GeneratePuzzle settings)
    {
        Utils_PuzzleGenerator_Default.GeneratePuzzle(this, settings);
        if (string.IsNullOrEmpty(PuzzleName)) PuzzleName = GeneratedPuzzleName;
    }

    public void UpdateCache()
    {
        if (_itemsCountByLayer is null) _itemsCountByLayer = new Dictionary<Enum_PuzzleLayers, int>();
        else _itemsCountByLayer.Clear();
        if (PuzzleItems is null) return;
        foreach (var item in PuzzleItems)
        {
            if (item.ItemIndex < 1) continue;
            var layer = (Enum_PuzzleLayers)item.LayerIndex;
            _itemsCountByLayer[layer] = _itemsCountByLayer.TryGetValue(layer, out var count) ? count + 1 : 1;
        }
    }

    /// <summary>The puzzle text of <see cref="ToJson"/>; null when it cannot be written.</summary>
    public string? SerializeToJson()
    {
        try
        {
            return PuzzleTextForm.Write(ToJson());
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            CustomLogger.LogErrorFormat("The puzzle \"{0}\" cannot be written as text: {1}", PuzzleName, exception.Message);
            return null;
        }
    }

    /// <summary>Writes the puzzle text to <paramref name="path"/> whole or not at all, making its folder when missing.</summary>
    public bool SaveToFile(string? path) => SaveToFile(path, null);

    /// <summary>
    /// As <see cref="SaveToFile(string?)"/>; <paramref name="streamLayer"/> may wrap the temporary file's
    /// stream (a test's failing disk), null writes directly.
    /// </summary>
    public bool SaveToFile(string? path, Func<Stream, Stream>? streamLayer)
    {
        if (string.IsNullOrEmpty(path))
        {
            CustomLogger.LogErrorFormat("The puzzle \"{0}\" is not saved: no file was named.", PuzzleName);
            return false;
        }
        var text = SerializeToJson();
        if (text is null) return false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CustomLogger.LogErrorFormat("The puzzle \"{0}\" is not saved to '{1}': its folder cannot be made ({2}).", PuzzleName, path, exception.Message);
            return false;
        }
        // AtomicFile reports its own failure in one line.
        var bytes = Encoding.UTF8.GetBytes(text);
        if (streamLayer is null)
            return AtomicFile.WriteAllBytes(path, bytes);
        return AtomicFile.Write(path, stream =>
        {
            var layer = streamLayer(stream);
            layer.Write(bytes, 0, bytes.Length);
            layer.Flush();
        });
    }

    /// <summary>Reads the puzzle file at <paramref name="path"/>; false, and this puzzle unchanged, when it is missing or refused.</summary>
    public bool LoadFromFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            CustomLogger.LogWarningFormat("No puzzle is read from '{0}': there is no such file.", path);
            return false;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CustomLogger.LogWarningFormat("The puzzle file '{0}' cannot be read: {1}", path, exception.Message);
            return false;
        }
        return Load(text, $"the puzzle file '{path}'");
    }

    public bool LoadFromFileContent(string? text) => Load(text, "the puzzle text");

    /// <summary>Puts the puzzle text on the clipboard; the clipboard is left alone when there is no text.</summary>
    public bool SerializeToClipboard()
    {
        var text = SerializeToJson();
        if (string.IsNullOrEmpty(text)) return false;
        return Clipboard.SetText(text);
    }

    public bool DeserializeFromClipboard()
    {
        var text = Clipboard.GetText();
        if (string.IsNullOrEmpty(text)) return false;
        return Load(text, "the clipboard's puzzle");
    }

    public void LoadPuzzleFromPuzzleFile()
    {
        if (EngineObject.IsNull(PuzzleFile)) return;
        Load(PuzzleFile!.Text, $"the puzzle file \"{PuzzleFile.Name}\"");
    }

    /// <summary>Reads a puzzle file handed to the asset, then lets it go, as the authoring tool does on every change.</summary>
    public void OnValidate()
    {
        LoadPuzzleFromPuzzleFile();
        PuzzleFile = null;
    }

    private bool Load(string? text, string source)
    {
        if (!PuzzleTextForm.TryRead(text, out var setup, out var reason))
        {
            CustomLogger.LogWarningFormat("No puzzle is read from {0}: {1}.", source, reason);
            return false;
        }
        ReadFromJson(setup);
        return true;
    }
}

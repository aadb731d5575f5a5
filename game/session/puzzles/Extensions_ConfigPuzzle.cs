using Torvane.Engine.Scene;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>Puzzle helpers the commands share.</summary>
public static class Extensions_ConfigPuzzle
{
    /// <summary>
    /// A new puzzle of its own with the same name, display name, objectives, size and items. The items are
    /// copied, so changing the copy never changes the source (a plain object copy would share the list).
    /// </summary>
    public static Config_Puzzle CreateCopy(this Config_Puzzle source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = AssetObject.Create<Config_Puzzle>(source.Name);
        copy._displayName = source._displayName;
        copy.PuzzleObjectives = source.PuzzleObjectives;
        copy.ReadFromJson(source.ToJson());
        return copy;
    }
}

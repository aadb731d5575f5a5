using Torvane.Engine.Scene;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>The objectives text shown before a puzzle is played.</summary>
public sealed class Config_PuzzleObjectives : AssetObject
{
    public string? Text;

    public bool IsEmpty() => string.IsNullOrEmpty(Text);
}

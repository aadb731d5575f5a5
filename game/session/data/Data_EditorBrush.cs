using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The editor's brush: an eraser when empty, else the layer and kind it paints; layer −1 means none chosen.</summary>
public struct Data_EditorBrush : IComponentData
{
    public bool IsEmpty;
    public Enum_PuzzleLayers ItemLayer;
    public int ItemColor;

    /// <summary>The brush of a new editor session: nothing chosen yet.</summary>
    public static Data_EditorBrush None => new() { IsEmpty = false, ItemLayer = (Enum_PuzzleLayers)(-1), ItemColor = -1 };
}

using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>Marks a session whose puzzle was made in the editor; the value carries nothing.</summary>
public struct Data_EditorPuzzle : IComponentData
{
    public int Value;
}

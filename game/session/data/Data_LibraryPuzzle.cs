using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>Marks a session that plays a library puzzle; the value carries nothing.</summary>
public struct Data_LibraryPuzzle : IComponentData
{
    public int Value;
}

using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The source of the session's puzzle.</summary>
public struct Data_PuzzleSource : IComponentData
{
    public Enum_PuzzleSource Value;

    public Data_PuzzleSource(Enum_PuzzleSource value) => Value = value;
}

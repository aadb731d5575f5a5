using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>Which campaign puzzle a session plays: the chapter and the puzzle's index within it.</summary>
public struct Data_CampaignPuzzle : IComponentData
{
    public int ChapterIndex;
    public int PuzzleIndex;
}

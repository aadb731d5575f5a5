using Torvane.Engine.Entities;

namespace Assets.Scripts.Campaigns;

/// <summary>One campaign result: which puzzle, in how many moves and with how many stars. All four 0 is an empty record.</summary>
public struct Buffer_CampaignUserRecord : IBufferElementData
{
    public int ChapterIndex;
    public int PuzzleIndex;
    public int TurnsRecord;
    public int StarsRecord;

    public readonly bool IsEmpty => ChapterIndex == 0 && PuzzleIndex == 0 && TurnsRecord == 0 && StarsRecord == 0;
}

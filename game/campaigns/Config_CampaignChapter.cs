using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Campaigns;

/// <summary>One chapter of the campaign: its puzzles in play order. Its look and numbering arrive with the campaign.</summary>
public sealed class Config_CampaignChapter : AssetObject
{
    /// <summary>The chapter's puzzles in play order; the list and its entries may be missing.</summary>
    public List<Config_Puzzle?>? Puzzles;

    /// <summary>The puzzle at that place in the chapter, or null outside the list or for a missing entry.</summary>
    public Config_Puzzle? GetPuzzle(int puzzleIndex) =>
        Puzzles is not null && puzzleIndex >= 0 && puzzleIndex < Puzzles.Count ? Puzzles[puzzleIndex] : null;
}

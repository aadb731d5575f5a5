using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Campaigns;

/// <summary>
/// The campaign as authored data: its chapters in play order. The campaign plays copies of these
/// puzzles, never the assets themselves. Its look, durations and sounds arrive with the campaign.
/// </summary>
public sealed class Config_Campaign : AssetObject
{
    /// <summary>The chapters in play order; the list and its entries may be missing.</summary>
    public List<Config_CampaignChapter?>? Chapters;

    /// <summary>The chapter at that place, or null outside the list or for a missing entry.</summary>
    public Config_CampaignChapter? GetChapterConfig(int chapterIndex) =>
        Chapters is not null && chapterIndex >= 0 && chapterIndex < Chapters.Count ? Chapters[chapterIndex] : null;

    /// <summary>The puzzle of that chapter and place in it, or null when the chapter or the puzzle does not exist.</summary>
    public Config_Puzzle? GetPuzzleConfig(int chapterIndex, int puzzleIndex) => GetChapterConfig(chapterIndex)?.GetPuzzle(puzzleIndex);
}

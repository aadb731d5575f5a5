/*
 * Checks that a campaign's puzzle lookup by chapter and place gives null for a gap, a missing
 * chapter or an index out of range, instead of throwing. The theory runs against one small
 * campaign with holes in it, built afresh for each row.
 */
using Assets.Scripts.Campaigns;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Campaigns;

public sealed class CampaignConfigTests
{
    private static readonly Config_Puzzle First = AssetObject.Create<Config_Puzzle>("First");
    private static readonly Config_Puzzle Second = AssetObject.Create<Config_Puzzle>("Second");

    private static Config_Campaign Campaign()
    {
        var chapter = AssetObject.Create<Config_CampaignChapter>("Chapter");
        // The null keeps its place, so Second is found at 2, place 1 gives nothing and 3 is one
        // past the end.
        chapter.Puzzles = new List<Config_Puzzle?> { First, null, Second };
        var campaign = AssetObject.Create<Config_Campaign>("Campaign");
        campaign.Chapters = new List<Config_CampaignChapter?> { chapter, null, AssetObject.Create<Config_CampaignChapter>("Empty") };
        return campaign;
    }

    [Theory]
    [InlineData(0, 0, "First")]
    [InlineData(0, 2, "Second")]
    [InlineData(0, 1, null)]
    [InlineData(0, 3, null)]
    [InlineData(0, -1, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, 0, null)]
    [InlineData(3, 0, null)]
    [InlineData(-1, 0, null)]
    public void A_puzzle_is_found_by_chapter_and_place_or_not_at_all(int chapter, int puzzle, string? expected)
    {
        Assert.Equal(expected, Campaign().GetPuzzleConfig(chapter, puzzle)?.Name);
    }

    [Fact]
    public void A_campaign_without_chapters_has_no_puzzle()
    {
        Assert.Null(AssetObject.Create<Config_Campaign>().GetPuzzleConfig(0, 0));
    }
}

/*
 * Checks the two rules that end a game: Decide gives no result while a move is left, then victory
 * without coins and defeat with them, and GetStarsCount rates a win.
 */
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.TurnStages;

namespace Torvane.Game.Tests.Turns;

public sealed class GameOverRulesTests
{
    // moves, coins, bombs, figures → result (or none while a move is left) and stars of a win.
    [Theory]
    [InlineData(1, 0, 0, 0, null, 0)]
    [InlineData(4, 3, 1, 2, null, 0)]
    [InlineData(0, 0, 0, 0, Enum_GameResult.Victory, 3)]
    [InlineData(0, 0, 1, 0, Enum_GameResult.Victory, 2)]
    [InlineData(0, 0, 0, 5, Enum_GameResult.Victory, 2)]
    [InlineData(0, 0, 2, 5, Enum_GameResult.Victory, 1)]
    [InlineData(0, 1, 0, 0, Enum_GameResult.Defeat, 0)]
    [InlineData(0, 4, 3, 2, Enum_GameResult.Defeat, 0)]
    public void No_move_left_decides_the_game_and_a_win_earns_one_to_three_stars(int moves, int coins, int bombs, int figures,
        Enum_GameResult? result, int stars)
    {
        Assert.Equal(result, System_CheckGameOver.Decide(moves, coins));
        // A win starts at three stars and loses one for bombs left and one for figures left,
        // however many: 2 and 5 give 1.
        if (result == Enum_GameResult.Victory)
            Assert.Equal(stars, System_CheckGameOver.GetStarsCount(bombs, figures));
    }
}

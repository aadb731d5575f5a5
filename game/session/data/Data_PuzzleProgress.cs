using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The session's goals (coins, bombs, figures) with how much of each is done.</summary>
public struct Data_PuzzleProgress : IComponentData
{
    public const int GoalsCount = 3;

    public Info_PuzzleGoalProgress CoinsProgress;
    public Info_PuzzleGoalProgress BombsProgress;
    public Info_PuzzleGoalProgress FiguresProgress;

    /// <summary>A goal by number (0 coins, 1 bombs, 2 figures); another number reads as an empty goal and is not written.</summary>
    public Info_PuzzleGoalProgress this[int index]
    {
        readonly get => index switch
        {
            0 => CoinsProgress,
            1 => BombsProgress,
            2 => FiguresProgress,
            _ => default,
        };
        set
        {
            switch (index)
            {
                case 0: CoinsProgress = value; break;
                case 1: BombsProgress = value; break;
                case 2: FiguresProgress = value; break;
            }
        }
    }

    public Info_PuzzleGoalProgress this[Enum_PuzzleGoalTypes goal]
    {
        readonly get => this[(int)goal];
        set => this[(int)goal] = value;
    }

    /// <summary>The mean progress of the goals that have items, in [0, 1]; 1 when no goal has any.</summary>
    public readonly float TotalProgress
    {
        get
        {
            var sum = 0f;
            var count = 0;
            for (var i = 0; i < GoalsCount; i++)
            {
                var goal = this[i];
                if (goal.IsEmptyGoal()) continue;
                sum += goal.Progress;
                count++;
            }
            return count == 0 ? 1f : Math.Clamp(sum / count, 0f, 1f);
        }
    }

    /// <summary>The goals of a puzzle before play: every counted item is left. All zero without a puzzle.</summary>
    public static Data_PuzzleProgress CreatePuzzleProgress(Config_Puzzle? puzzle)
    {
        var progress = new Data_PuzzleProgress();
        if (puzzle is null)
            return progress;
        for (var i = 0; i < GoalsCount; i++)
        {
            var count = puzzle.GetItemsOnLayerCount(GoalLayer((Enum_PuzzleGoalTypes)i));
            progress[i] = new Info_PuzzleGoalProgress { GoalType = (Enum_PuzzleGoalTypes)i, ItemsTotalCount = count, ItemsLeftCount = count };
        }
        return progress;
    }

    /// <summary>
    /// The goals as the board stands: the items left are what the board holds now; the totals are the
    /// puzzle's in play and the board's in the editor, where every goal reads as all left.
    /// </summary>
    public static Data_PuzzleProgress CreatePuzzleProgress(Config_Puzzle? puzzle, Snapshot_GameBoard? snapshot, Enum_PlayMode playMode)
    {
        var progress = CreatePuzzleProgress(puzzle);
        if (snapshot is null)
            return default;
        for (var i = 0; i < GoalsCount; i++)
        {
            var goal = progress[i];
            goal.GoalType = (Enum_PuzzleGoalTypes)i;
            goal.ItemsLeftCount = snapshot.GetItemsCount(GoalLayer(goal.GoalType));
            if (playMode == Enum_PlayMode.Editor)
                goal.ItemsTotalCount = goal.ItemsLeftCount;
            progress[i] = goal;
        }
        return progress;
    }

    private static Enum_PuzzleLayers GoalLayer(Enum_PuzzleGoalTypes goal) => goal switch
    {
        Enum_PuzzleGoalTypes.Coins => Enum_PuzzleLayers.Coins,
        Enum_PuzzleGoalTypes.Bombs => Enum_PuzzleLayers.Bombs,
        _ => Enum_PuzzleLayers.Figures,
    };
}

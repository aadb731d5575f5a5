namespace Assets.Scripts.GameSession.Data;

/// <summary>One goal of a puzzle: how many items of its kind the puzzle had and how many are left.</summary>
public struct Info_PuzzleGoalProgress
{
    public Enum_PuzzleGoalTypes GoalType;
    public int ItemsTotalCount;
    public int ItemsLeftCount;

    /// <summary>Items taken so far, never below 0; setting it leaves the rest as the items left.</summary>
    public int ItemsCollectedCount
    {
        readonly get => Math.Max(0, ItemsTotalCount - ItemsLeftCount);
        set => ItemsLeftCount = ItemsTotalCount - value;
    }

    /// <summary>The share collected, in [0, 1]; a goal without items counts as done.</summary>
    public readonly float Progress => ItemsTotalCount == 0 ? 1f : Math.Clamp(ItemsCollectedCount / (float)ItemsTotalCount, 0f, 1f);

    /// <summary>True when the puzzle has no item of this kind.</summary>
    public readonly bool IsEmptyGoal() => ItemsTotalCount == 0;
}

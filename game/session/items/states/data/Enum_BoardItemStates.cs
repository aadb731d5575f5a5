namespace Assets.Scripts.BoardItems.ItemStates.Data;

/// <summary>The states a board item passes through.</summary>
public enum Enum_BoardItemStates
{
    Idle = 0,
    Appearing = 1,
    Activating = 2,
    Destroying = 3,
    Moving = 4,
}

namespace Assets.Scripts.GameSession.Data;

/// <summary>The kinds of board effect an item plays: when it appears, activates and is destroyed.</summary>
public enum Enum_BoardFxTypes
{
    Appearing = 0,
    Activating = 1,
    Destroying = 2,
}

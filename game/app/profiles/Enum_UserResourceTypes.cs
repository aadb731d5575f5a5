namespace Assets.Scripts.UserProfiles;

/// <summary>The kinds of resource a player owns; a resource list keeps each kind at the position of its value.</summary>
public enum Enum_UserResourceTypes
{
    Coins = 0,
    FreePlay = 1,
    UndoBonus = 2,
    SwapBonus = 3,
    WildBonus = 4,
}

/*
 * Turns a resource type into the text View_UserResource writes to its name labels.
 */
namespace Assets.Scripts.UserProfiles.Views;

/// <summary>The names the user bar gives the resource types.</summary>
public static class ResourceNames
{
    /// <summary>
    /// An unlisted type gives its enum member name, or its number when undefined, instead of
    /// throwing.
    /// </summary>
    public static string Of(Enum_UserResourceTypes type) => type switch
    {
        Enum_UserResourceTypes.Coins => "Coins",
        Enum_UserResourceTypes.FreePlay => "Free Play",
        Enum_UserResourceTypes.UndoBonus => "Undo",
        Enum_UserResourceTypes.SwapBonus => "Swap",
        Enum_UserResourceTypes.WildBonus => "Wild",
        _ => type.ToString(),
    };
}

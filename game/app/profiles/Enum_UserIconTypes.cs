namespace Assets.Scripts.UserProfiles;

/// <summary>Where a profile's icon comes from.</summary>
public enum Enum_UserIconTypes
{
    BuiltIn = 0,
    Adressable = 1,
    Url = 2,
}

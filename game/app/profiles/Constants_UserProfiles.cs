using Torvane.Engine.Runtime;

namespace Assets.Scripts.UserProfiles;

/// <summary>Where the profile file lives and how often it may be written.</summary>
public static class Constants_UserProfiles
{
    public const string UserProfileSaveDirName = "UserProfile";
    public const string UserProfileSaveFile = "UserProfile.sav";

    /// <summary>Suffix of the copy a damaged profile file is kept in before a new one replaces it.</summary>
    public const string DamagedFileSuffix = DamagedCopyNames.Suffix;

    /// <summary>The shortest time between two saves of the profile, in seconds of world time.</summary>
    public const double SaveUserProfileCooldownSeconds = 1.0;

    /// <summary>Read from the data directory at every use, so a test's own data directory is honoured.</summary>
    public static string UserProfileSaveDirPath => Path.Join(DataPaths.PersistentDataPath, UserProfileSaveDirName);

    public static string UserProfileSaveFilePath => Path.Join(UserProfileSaveDirPath, UserProfileSaveFile);

    /// <summary>The copy of the first damaged profile file; later ones go to the next free numbered name.</summary>
    public static string DamagedUserProfileFilePath => DamagedCopyNames.PathFor(UserProfileSaveFilePath, 1);
}

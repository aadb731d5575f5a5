using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;

namespace Torvane.ProfileSaveLoop;

/// <summary>
/// A helper for the profile tests: saves the player's profile through the game's own profile feature
/// over and over, one more coin each time, and prints "saved N" after each save, until it is killed.
/// Usage: Torvane.ProfileSaveLoop DATA_FOLDER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Torvane.ProfileSaveLoop DATA_FOLDER");
            return 2;
        }
        DataPaths.PersistentDataPath = args[0];
        using var world = new World("Profile Save Loop");
        var profiles = world.GetOrCreateSystem<Feature_UserProfiles>();
        profiles.CreateUserProfile();
        for (var coins = 1; ; coins++)
        {
            profiles.AddUserResource(Enum_UserResourceTypes.Coins, 1, 1);
            profiles.SaveUserProfile();
            Console.Out.WriteLine($"saved {coins}");
            Console.Out.Flush();
        }
    }
}

/*
 * Plants a profile with a chosen number of coins where the game looks for it, and reads the coin
 * balance back after a run. Both directions use the same path and the game's serializer, so tests
 * depend on no file format of their own.
 */
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Collections;

namespace Torvane.Window.Tests.Profiles;

/// <summary>Profile files for window runs, written by the game's own serializer.</summary>
public static class ProfileFiles
{
    public static string PathIn(string dataFolder) =>
        Path.Combine(dataFolder, Constants_UserProfiles.UserProfileSaveDirName, Constants_UserProfiles.UserProfileSaveFile);

    public static string Plant(string dataFolder, double coins)
    {
        var id = Guid.NewGuid().ToString("D");
        using var record = new Json_UserProfile
        {
            UserId = id,
            UserName = Feature_UserProfiles.DefaultUserName,
            UserIcon = Feature_UserProfiles.DefaultUserIcon,
            UserIconType = Enum_UserIconTypes.BuiltIn,
            UserResources = new NativeArray<Buffer_UserResource>(5, Allocator.Persistent),
        };
        // The index doubles as the resource type; slot 0 receives the coins in both balances and
        // the other four start at zero.
        for (var i = 0; i < 5; i++)
            record.UserResources[i] = new Buffer_UserResource((Enum_UserResourceTypes)i, i == 0 ? coins : 0, i == 0 ? coins : 0);
        var path = PathIn(dataFolder);
        // The data folder may be new, and File.Create does not make missing directories.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        Serializer_UserProfile.Serialize(record, stream);
        return id;
    }

    public static double Coins(string dataFolder)
    {
        using var record = Serializer_UserProfile.Deserialize(File.OpenRead(PathIn(dataFolder)));
        // Slot 0 is the one Plant fills with coins.
        return record.UserResources[0].RealBalance;
    }
}

using Assets.Scripts.UserProfiles;
using Torvane.Engine.Collections;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>Profile records and their bytes as the game's own serializer writes them.</summary>
public static class ProfileBytes
{
    public const string DefaultId = "0f8e4d7c-3b2a-4910-8e7f-6a5b4c3d2e1f";

    public static Json_UserProfile Record(string id, string name, string icon, Enum_UserIconTypes iconType, params Buffer_UserResource[]? resources) => new()
    {
        UserId = id,
        UserName = name,
        UserIcon = icon,
        UserIconType = iconType,
        UserResources = resources is null ? default : new NativeArray<Buffer_UserResource>(resources, Allocator.Persistent),
    };

    /// <summary>A new profile as the game makes it: five empty resources.</summary>
    public static Json_UserProfile Default(string name = Feature_UserProfiles.DefaultUserName, double coins = 0) =>
        Record(DefaultId, name, Feature_UserProfiles.DefaultUserIcon, Enum_UserIconTypes.BuiltIn,
            Enumerable.Range(0, 5).Select(i => new Buffer_UserResource((Enum_UserResourceTypes)i, i == 0 ? coins : 0, i == 0 ? coins : 0)).ToArray());

    public static byte[] Of(Json_UserProfile record)
    {
        using var stream = new MemoryStream();
        Serializer_UserProfile.Serialize(record, stream);
        return stream.ToArray();
    }

    /// <summary>Bytes of id, name, icon and icon type: a cut below this leaves no profile.</summary>
    public static int HeaderLength(Json_UserProfile record) =>
        TextLength(record.UserId) + TextLength(record.UserName) + TextLength(record.UserIcon) + 4;

    private static int TextLength(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetByteCount(text);
        var prefix = 1;
        for (var rest = bytes >> 7; rest > 0; rest >>= 7)
            prefix++;
        return prefix + bytes;
    }

    public static Json_UserProfile Read(byte[] bytes) => Serializer_UserProfile.Deserialize(new MemoryStream(bytes, writable: false));

    /// <summary>Writes the profile file in the current data directory with exactly these bytes.</summary>
    public static void Plant(byte[] bytes)
    {
        Directory.CreateDirectory(Constants_UserProfiles.UserProfileSaveDirPath);
        File.WriteAllBytes(Constants_UserProfiles.UserProfileSaveFilePath, bytes);
    }
}

using Torvane.Engine.Collections;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// One profile as the file holds it. The record owns its resource array (unset when it has none) and
/// releases it in <see cref="Dispose"/>.
/// </summary>
public sealed class Json_UserProfile : IDisposable
{
    public string UserId = string.Empty;
    public string UserName = string.Empty;
    public string UserIcon = string.Empty;
    public Enum_UserIconTypes UserIconType;
    public NativeArray<Buffer_UserResource> UserResources;

    /// <summary>
    /// Set by the reader when the resource part could not be read: the record holds the profile without
    /// its resources, and the file it came from must be kept aside before anything replaces it.
    /// </summary>
    public bool IsResourcesDamaged;

    public void Dispose()
    {
        if (UserResources.IsCreated)
            UserResources.Dispose();
        UserResources = default;
    }
}

using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>
/// A game world with its profile feature, a clock the test sets and, when asked, a profile entity whose
/// resource list the test chooses (made by the feature itself, then given that list, with no save pending).
/// </summary>
public sealed class ProfileScope : IDisposable
{
    public ProfileScope()
    {
        Game = new GameWorldScope();
    }

    public GameWorldScope Game { get; }

    public World World => Game.World;

    public EntityManager Entities => Game.Entities;

    public Feature_UserProfiles Profiles => World.GetExistingSystem<Feature_UserProfiles>()!;

    public System_UserResourceTransactions Transactions => Profiles.TransactionSystem!;

    public Entity Profile => Profiles.GetUserEntity() ?? throw new InvalidOperationException("No profile was made.");

    public Entity CreateProfile(params Buffer_UserResource[] resources)
    {
        Profiles.CreateUserProfile();
        var profile = Profile;
        Entities.GetBuffer<Buffer_UserResource>(profile).CopyFrom(resources);
        Entities.RemoveComponent<Request_SaveUserProfile>(profile);
        return profile;
    }

    public Buffer_UserResource[] Resources() => Entities.GetBuffer<Buffer_UserResource>(Profile, isReadOnly: true).ToArray();

    public bool IsSaveRequested => Entities.HasComponent<Request_SaveUserProfile>(Profile);

    /// <summary>One frame of the whole world at world time <paramref name="time"/>.</summary>
    public void Frame(double time)
    {
        World.SetTime(time, 1f / 60f);
        World.Update();
    }

    public void Dispose() => Game.Dispose();
}

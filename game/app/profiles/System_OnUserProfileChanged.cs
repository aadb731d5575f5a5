using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// The save throttle: a profile that asks to be saved is written on the first update that finds it never
/// saved or its last save more than <see cref="Constants_UserProfiles.SaveUserProfileCooldownSeconds"/> ago,
/// so a run of changes reaches the file at most once a second. It runs only while a request waits.
/// </summary>
public sealed class System_OnUserProfileChanged : SystemBase_Torvane
{
    private EntityQuery _requests = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _requests = GetEntityQuery(
            ComponentType.ReadOnly<Tag_UserProfile>(),
            ComponentType.ReadOnly<Request_SaveUserProfile>(),
            ComponentType.ReadOnly<Data_UserId>(),
            ComponentType.ReadOnly<Data_UserName>(),
            ComponentType.ReadOnly<Data_UserIcon>(),
            ComponentType.ReadOnly<Buffer_UserResource>());
        RequireForUpdate(_requests);
    }

    protected override void OnUpdate()
    {
        var job = new DueJob
        {
            Now = World.Time.ElapsedTime,
            Stamps = GetComponentLookup<Data_UserProfileSaveTimeStamp>(isReadOnly: true),
        };
        _requests.ForEach(ref job);
        if (job.IsAnyDue)
            UserProfilesFeature?.SaveUserProfile();
    }

    /// <summary>Whether a profile is due: never saved, or saved longer than the cooldown ago (strictly).</summary>
    public static bool IsDue(Data_UserProfileSaveTimeStamp? stamp, double now) =>
        stamp is not { } saved || now > saved.Value + Constants_UserProfiles.SaveUserProfileCooldownSeconds;

    private struct DueJob : IEntityJob
    {
        public double Now;
        public ComponentLookup<Data_UserProfileSaveTimeStamp> Stamps;
        public bool IsAnyDue;

        public void Execute(Entity entity)
        {
            Data_UserProfileSaveTimeStamp? stamp = Stamps.HasComponent(entity) ? Stamps[entity] : null;
            IsAnyDue |= IsDue(stamp, Now);
        }
    }
}

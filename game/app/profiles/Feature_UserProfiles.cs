using System.Numerics;
using Qel.Core;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// Keeps the player's profile as an entity: id, name, icon and resource balances. It loads the profile
/// from its file or creates one, writes it back at most once a second after a change (through
/// <see cref="System_OnUserProfileChanged"/>) and once more when the world ends, and credits resources at
/// once or, while a collect effect flies, with the visible balance following when it lands.
/// </summary>
public sealed class Feature_UserProfiles : FeatureBase_Torvane
{
    public const string UserProfileEntityName = "User Profile";
    public const string DefaultUserName = "Anony Mouse";
    public const string DefaultUserIcon = "default_user_icon";

    private ComponentType[] _profileComponents = null!;
    private EntityArchetype _profileArchetype;
    private EntityQuery _profiles = null!;
    private EntityQuery _profileTags = null!;

    /// <summary>True while the saves fail; the failure is reported once per such streak, not at every retry.</summary>
    private bool _isSaveFailing;

    /// <summary>The child system that applies resource transactions when they are due.</summary>
    public System_UserResourceTransactions? TransactionSystem { get; private set; }

    protected override void OnCreate()
    {
        _profileComponents = new[]
        {
            ComponentType.ReadWrite<Tag_UserProfile>(),
            ComponentType.ReadWrite<Data_UserId>(),
            ComponentType.ReadWrite<Data_UserName>(),
            ComponentType.ReadWrite<Data_UserIcon>(),
            ComponentType.ReadWrite<Buffer_UserResource>(),
        };
        _profileArchetype = EntityManager.CreateArchetype(_profileComponents);
        _profiles = GetEntityQuery(_profileComponents);
        _profileTags = GetEntityQuery(ComponentType.ReadOnly<Tag_UserProfile>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
        CreateChildSystem<System_OnUserProfileChanged>();
        CreateChildSystem<System_UpdateUserDataUI>();
        TransactionSystem = CreateChildSystem<System_UserResourceTransactions>();
    }

    /// <summary>The world's end writes the profile one last time, so nothing earned since the last save is lost.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        SaveUserProfile();
    }

    // ---------------------------------------------------------------- profile life

    /// <summary>
    /// Reads the profile file into the profile entity (made when there is none); false when there is no
    /// profile to read: no folder, no file or a file that does not read.
    /// </summary>
    public bool LoadUserProfile()
    {
        using var record = LoadUserProfileJson();
        if (record is null)
            return false;
        if (_profiles.IsEmptyIgnoringFilters)
            CreateProfileEntity();
        var manager = EntityManager;
        foreach (var entity in _profiles.ToEntityArray())
        {
            manager.SetComponentData(entity, new Data_UserId { Value = record.UserId });
            manager.SetComponentData(entity, new Data_UserName { Value = record.UserName });
            manager.SetComponentData(entity, new Data_UserIcon { Type = record.UserIconType, Value = record.UserIcon });
            var resources = manager.GetBuffer<Buffer_UserResource>(entity);
            resources.Clear();
            if (record.UserResources.IsCreated)
                resources.CopyFrom(record.UserResources.AsReadOnlySpan());
        }
        CustomLogger.LogFormat("User profile loaded: {0} ({1})", record.UserName, record.UserId);
        return true;
    }

    /// <summary>
    /// Makes a new profile (a fresh id, the default name and icon, every resource at zero) and writes it at
    /// once. A save that fails leaves its request, so the throttle retries it.
    /// </summary>
    public bool CreateUserProfile()
    {
        var manager = EntityManager;
        var entity = CreateProfileEntity();
        var id = Guid.NewGuid().ToString("D");
        manager.SetComponentData(entity, new Data_UserId { Value = id });
        manager.SetComponentData(entity, new Data_UserName { Value = DefaultUserName });
        manager.SetComponentData(entity, new Data_UserIcon { Type = Enum_UserIconTypes.BuiltIn, Value = DefaultUserIcon });
        var resources = manager.GetBuffer<Buffer_UserResource>(entity);
        resources.Clear();
        foreach (var type in Enum.GetValues<Enum_UserResourceTypes>())
            resources.Add(new Buffer_UserResource(type, 0, 0));
        manager.AddComponent<Request_SaveUserProfile>(entity);
        SaveUserProfile();
        CustomLogger.LogFormat("User profile created {0} ({1})", DefaultUserName, id);
        return true;
    }

    /// <summary>
    /// Writes every profile entity to the file (the last one written stays), stamps each with the world
    /// time and, for each one written, removes its save request. A failed write keeps the request, and the
    /// stamp makes the throttle retry it a cooldown later.
    /// </summary>
    public void SaveUserProfile()
    {
        if (_profiles.IsEmptyIgnoringFilters)
            return;
        var manager = EntityManager;
        var now = World.Time.ElapsedTime;
        var commands = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var entity in _profiles.ToEntityArray())
            {
                bool saved;
                using (var record = ToRecord(manager, entity))
                    saved = SaveUserProfile(record);
                commands.AddComponent(entity, new Data_UserProfileSaveTimeStamp { Value = now });
                if (saved)
                    commands.RemoveComponent<Request_SaveUserProfile>(entity);
            }
            commands.Playback(manager);
        }
        finally
        {
            commands.TryDispose();
        }
    }

    /// <summary>Saves, then removes every profile entity. Nothing in the game ends a profile while it runs.</summary>
    public void UnloadUserProfile()
    {
        SaveUserProfile();
        EntityManager.DestroyEntity(_profiles);
    }

    /// <summary>The profile entity (the last one holding <see cref="Tag_UserProfile"/>); no value without one.</summary>
    public Entity? GetUserEntity()
    {
        if (_profileTags.IsEmptyIgnoringFilters)
            return null;
        var job = new LastEntityJob();
        _profileTags.ForEach(ref job);
        return job.Found ? job.Entity : null;
    }

    /// <summary>The profile's resource list and entity; the list is not created without a profile or without a list.</summary>
    public (DynamicBuffer<Buffer_UserResource> Resources, Entity? UserEntity) GetUserResourcesBuffer()
    {
        if (GetUserEntity() is not { } entity)
            return (default, null);
        var manager = EntityManager;
        return manager.HasBuffer<Buffer_UserResource>(entity)
            ? (manager.GetBuffer<Buffer_UserResource>(entity), entity)
            : (default, entity);
    }

    // ---------------------------------------------------------------- resources

    /// <summary>
    /// The entry of <paramref name="type"/>; none for a negative type or without a resource list. A list
    /// too short is padded first (new entries zero, the entry at the type's position of that type).
    /// </summary>
    public Buffer_UserResource? GetUserResource(Enum_UserResourceTypes type)
    {
        if (type < 0)
            return null;
        var (resources, _) = GetUserResourcesBuffer();
        if (!resources.IsCreated)
            return null;
        PadTo(resources, type);
        return resources[(int)type];
    }

    /// <summary>True when the resource exists and holds at least <paramref name="amount"/>.</summary>
    public bool IsEnoughResource(Enum_UserResourceTypes type, double amount) =>
        GetUserResource(type) is { } resource && amount <= resource.RealBalance;

    /// <summary>
    /// Overwrites the entry at the position of <paramref name="value"/>'s type (padding a short list); false
    /// without a resource list. A changed balance asks for a save.
    /// </summary>
    public bool SetUserResource(Buffer_UserResource value)
    {
        if (value.Type < 0)
            return false;
        var (resources, entity) = GetUserResourcesBuffer();
        if (!resources.IsCreated || entity is not { } profile)
            return false;
        PadTo(resources, value.Type);
        var previous = resources[(int)value.Type];
        resources[(int)value.Type] = value;
        if (!previous.RealBalance.Equals(value.RealBalance) || !previous.VisualBalance.Equals(value.VisualBalance))
            RequestSave(profile);
        return true;
    }

    /// <summary>Adds to both balances of <paramref name="type"/>; a real change asks for a save through <see cref="SetUserResource"/>.</summary>
    public void AddUserResource(Enum_UserResourceTypes type, double realDelta, double visualDelta)
    {
        var resource = GetUserResource(type) ?? new Buffer_UserResource(type, 0, 0);
        resource.RealBalance += realDelta;
        resource.VisualBalance += visualDelta;
        SetUserResource(resource);
    }

    /// <summary>
    /// Sets the real balance of every entry of <paramref name="type"/> on every profile (and the visible one
    /// when asked), appending an entry when none matched, and asks for a save. True when a profile was visited.
    /// </summary>
    public bool SetUserResourceRealBalance(Enum_UserResourceTypes type, double realBalance, bool updateVisualBalance) =>
        SetBalances(type, realBalance, realBalance, setReal: true, setVisual: updateVisualBalance,
            appended: new Buffer_UserResource(type, realBalance, realBalance));

    /// <summary>The same for the visible balance alone; an appended entry owns nothing.</summary>
    public bool SetUserResourceVisualBalance(Enum_UserResourceTypes type, double visualBalance) =>
        SetBalances(type, 0, visualBalance, setReal: false, setVisual: true,
            appended: new Buffer_UserResource(type, 0, visualBalance));

    /// <summary>
    /// Credits a collected resource. The real balance rises at once; while a flying collect effect is shown
    /// the visible balance rises when it lands, through a transaction due at the effect's end.
    /// </summary>
    public void AddResourceTransaction(Enum_UserResourceTypes type, double amount, bool showFx, Vector3 position)
    {
        var delay = ShowCollectEffect(type, showFx, position);
        AddUserResource(type, amount, delay <= 0 ? amount : 0);
        if (delay > 0 && TransactionSystem is { } transactions)
        {
            transactions.AddTransactionRequest(new Request_UserResourceTransaction
            {
                ResourceType = type,
                DeltaBalance = 0,
                DeltaVisualBalance = amount,
                ActionTime = World.Time.ElapsedTime + delay,
            });
        }
    }

    /// <summary>
    /// Shows the collect effect of <paramref name="type"/> flying from the screen point to the user bar;
    /// the seconds until it lands, 0 when none is configured (the visible balance then follows at once).
    /// </summary>
    private double ShowCollectEffect(Enum_UserResourceTypes type, bool showFx, Vector3 position)
    {
        if (!showFx || GameFxFeature?.GameFxApiA2B is not { } flights)
            return 0;
        flights.TryToShowCollectResourceA2B(type, position, out var config);
        return config is null ? 0 : config.Duration;
    }

    /// <summary>Asks the save throttle to write the profile.</summary>
    public void RequestSave(Entity profile) => EntityManager.AddComponent<Request_SaveUserProfile>(profile);

    // ---------------------------------------------------------------- file

    /// <summary>
    /// Writes one profile record to the profile file, whole or not at all; true when written. A failure is
    /// reported as "Failed save user profile file" once per run of failing saves, and the game goes on.
    /// </summary>
    public bool SaveUserProfile(Json_UserProfile record)
    {
        var path = Constants_UserProfiles.UserProfileSaveFilePath;
        var failure = UserProfileFile.Write(path, record);
        if (failure is null)
        {
            _isSaveFailing = false;
            CustomLogger.LogFormat("User profile saved to file {0}", path);
            return true;
        }
        if (!_isSaveFailing)
            Error_Handler.HandleError("Failed save user profile file", failure);
        _isSaveFailing = true;
        return false;
    }

    /// <summary>
    /// The profile record in the file; no value when there is no folder or file, or when the file does not
    /// read (the failure is logged). A file that is damaged, wholly or in its resources, is first copied to
    /// "UserProfile.sav.bad", so whatever it held survives the save that replaces it.
    /// </summary>
    public Json_UserProfile? LoadUserProfileJson()
    {
        var path = Constants_UserProfiles.UserProfileSaveFilePath;
        if (!Directory.Exists(Constants_UserProfiles.UserProfileSaveDirPath) || !File.Exists(path))
            return null;
        Json_UserProfile record;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            record = Serializer_UserProfile.Deserialize(stream);
        }
        catch (Exception exception)
        {
            Error_Handler.HandleError(exception);
            KeepDamagedFile(path);
            return null;
        }
        if (record.IsResourcesDamaged)
            KeepDamagedFile(path);
        return record;
    }

    /// <summary>Deletes the profile file. Nothing in the game calls it.</summary>
    public static void DeleteUserProfileFiles()
    {
        var path = Constants_UserProfiles.UserProfileSaveFilePath;
        CustomLogger.LogFormat("Delete User Profile Files: {0}", path);
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Error_Handler.HandleError("Failed to delete the user profile file", exception);
        }
    }

    private static void KeepDamagedFile(string path)
    {
        // A copy kept from an earlier damage may still hold the coins the player is missing: never replace it.
        var copy = DamagedCopyNames.FirstFree(path);
        if (copy is null)
        {
            Error_Handler.HandleError($"The damaged user profile file is not kept: all {DamagedCopyNames.MaxCopies} copy names next to it are taken.");
            return;
        }
        if (UserProfileFile.KeepCopy(path, copy) is { } failure)
            Error_Handler.HandleError("Failed to keep the damaged user profile file as " + copy, failure);
    }

    // ---------------------------------------------------------------- helpers

    private Entity CreateProfileEntity()
    {
        var entity = EntityManager.CreateEntity(_profileArchetype);
        EntityManager.SetName(entity, UserProfileEntityName);
        return entity;
    }

    private static Json_UserProfile ToRecord(EntityManager manager, Entity entity)
    {
        var icon = manager.GetComponentData<Data_UserIcon>(entity);
        var resources = manager.GetBuffer<Buffer_UserResource>(entity, isReadOnly: true);
        return new Json_UserProfile
        {
            UserId = manager.GetComponentData<Data_UserId>(entity).Value.ToString(),
            UserName = manager.GetComponentData<Data_UserName>(entity).Value.ToString(),
            UserIcon = icon.Value.ToString(),
            UserIconType = icon.Type,
            UserResources = new NativeArray<Buffer_UserResource>(resources.AsSpan(), Allocator.Persistent),
        };
    }

    /// <summary>Pads <paramref name="resources"/> to hold the entry of <paramref name="type"/>; the padded entry gets its type.</summary>
    internal static void PadTo(DynamicBuffer<Buffer_UserResource> resources, Enum_UserResourceTypes type)
    {
        var index = (int)type;
        if (resources.Length > index)
            return;
        resources.SetItemsCount(index + 1);
        resources[index] = new Buffer_UserResource(type, 0, 0);
    }

    private bool SetBalances(Enum_UserResourceTypes type, double realBalance, double visualBalance, bool setReal, bool setVisual,
        Buffer_UserResource appended)
    {
        var manager = EntityManager;
        var visited = false;
        foreach (var entity in _profiles.ToEntityArray())
        {
            visited = true;
            var resources = manager.GetBuffer<Buffer_UserResource>(entity);
            var matched = false;
            for (var i = 0; i < resources.Length; i++)
            {
                ref var entry = ref resources.ElementAt(i);
                if (entry.Type != type)
                    continue;
                matched = true;
                if (setReal) entry.RealBalance = realBalance;
                if (setVisual) entry.VisualBalance = visualBalance;
            }
            if (!matched)
                resources.Add(appended);
            RequestSave(entity);
        }
        return visited;
    }

    /// <summary>Remembers the last entity a pass visits.</summary>
    private struct LastEntityJob : IEntityJob
    {
        public Entity Entity;
        public bool Found;

        public void Execute(Entity entity)
        {
            Entity = entity;
            Found = true;
        }
    }
}

using Qel.Core;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// Applies pending resource transactions to the profile once they are due: each lands on the first update
/// whose world time is past its <see cref="Request_UserResourceTransaction.ActionTime"/>, in the order the
/// transactions were made, and its entity goes. Without a profile they wait. Runs only while one is pending.
/// </summary>
public sealed class System_UserResourceTransactions : SystemBase_Torvane
{
    private EntityQuery _transactions = null!;
    private EntityArchetype _transactionArchetype;
    private readonly List<Request_UserResourceTransaction> _due = new();
    private readonly List<Entity> _dueEntities = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _transactionArchetype = EntityManager.CreateArchetype(ComponentType.ReadWrite<Request_UserResourceTransaction>());
        _transactions = GetEntityQuery(ComponentType.ReadOnly<Request_UserResourceTransaction>());
        RequireForUpdate(_transactions);
    }

    protected override void OnUpdate()
    {
        var profiles = UserProfilesFeature;
        if (profiles is null)
            return;
        if (profiles.GetUserEntity() is not { } profile || !EntityManager.HasBuffer<Buffer_UserResource>(profile))
            return;

        _due.Clear();
        _dueEntities.Clear();
        var job = new CollectDueJob { Now = World.Time.ElapsedTime, Due = _due, DueEntities = _dueEntities };
        _transactions.ForEach<CollectDueJob, Request_UserResourceTransaction>(ref job);
        if (_due.Count == 0)
            return;
        // Taken for writing only now: a frame in which nothing lands leaves the balances (and the bar) alone.
        var resources = EntityManager.GetBuffer<Buffer_UserResource>(profile);

        var commands = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var entity in _dueEntities)
                commands.DestroyEntity(entity);
            var changed = false;
            foreach (var transaction in _due)
                changed |= ProcessResourceTransaction(transaction, resources);
            commands.Playback(EntityManager);
            // A landed balance is part of what the player owns and sees; the throttle writes it.
            if (changed)
                profiles.RequestSave(profile);
        }
        finally
        {
            commands.TryDispose();
            _due.Clear();
            _dueEntities.Clear();
        }
    }

    /// <summary>Makes a transaction entity now and gives it <paramref name="request"/>.</summary>
    public bool AddTransactionRequest(Request_UserResourceTransaction request)
    {
        var entity = EntityManager.CreateEntity(_transactionArchetype);
        EntityManager.SetComponentData(entity, request);
        return true;
    }

    /// <summary>The same, recorded in <paramref name="commands"/> to be made when they are played back.</summary>
    public bool AddTransactionRequest(Request_UserResourceTransaction request, EntityCommandBuffer commands)
    {
        var entity = commands.CreateEntity(_transactionArchetype);
        commands.SetComponent(entity, request);
        return true;
    }

    /// <summary>
    /// Adds the request's deltas to the entry of its type (padding a short list); false, changing nothing,
    /// when both deltas are 0 or the type is negative.
    /// </summary>
    public static bool ProcessResourceTransaction(Request_UserResourceTransaction request, DynamicBuffer<Buffer_UserResource> resources)
    {
        if ((request.DeltaBalance == 0 && request.DeltaVisualBalance == 0) || request.ResourceType < 0 || !resources.IsCreated)
            return false;
        Feature_UserProfiles.PadTo(resources, request.ResourceType);
        ref var entry = ref resources.ElementAt((int)request.ResourceType);
        entry.Type = request.ResourceType;
        entry.RealBalance += request.DeltaBalance;
        entry.VisualBalance += request.DeltaVisualBalance;
        return true;
    }

    private struct CollectDueJob : IEntityJob<Request_UserResourceTransaction>
    {
        public double Now;
        public List<Request_UserResourceTransaction> Due;
        public List<Entity> DueEntities;

        public void Execute(Entity entity, ref Request_UserResourceTransaction transaction)
        {
            if (!(transaction.ActionTime < Now))
                return;
            Due.Add(transaction);
            DueEntities.Add(entity);
        }
    }
}

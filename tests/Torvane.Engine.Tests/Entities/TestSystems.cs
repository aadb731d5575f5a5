/*
 * Provides systems whose behaviour a test sets from outside through delegates, so that no new
 * class is needed per scenario. ScriptedSystem counts updates, calls the hooks and exposes the
 * system's query and lookup calls; the empty subclasses give a world distinct types to create.
 */
using Torvane.Engine.Entities;

namespace Torvane.Engine.Tests.Entities;

/// <summary>Systems whose hooks the tests script.</summary>
public static class TestSystems
{
    public abstract class ScriptedSystem : SystemBase
    {
        public Action<ScriptedSystem>? Updated;
        public Action<ScriptedSystem>? Destroyed;
        public int UpdateCount;

        protected override void OnUpdate()
        {
            // Counts before calling the hook, so an update whose hook throws is still counted.
            UpdateCount++;
            Updated?.Invoke(this);
        }

        protected override void OnDestroy() => Destroyed?.Invoke(this);

        /// <summary>
        /// The query is registered with the system itself, which is what lets RequireAnyQuery take
        /// it into account.
        /// </summary>
        public EntityQuery Query(EntityQueryBuilder builder) => GetEntityQuery(builder);

        public void Require(EntityQuery query) => RequireForUpdate(query);

        public void RequireAnyQuery() => RequireAnyQueryForUpdate = true;

        public ComponentLookup<T> Lookup<T>(bool isReadOnly = false) where T : struct, IComponentData =>
            GetComponentLookup<T>(isReadOnly);

        public BufferLookup<T> Buffers<T>(bool isReadOnly = false) where T : struct, IBufferElementData =>
            GetBufferLookup<T>(isReadOnly);
    }

    public sealed class WriterSystem : ScriptedSystem
    {
    }

    public sealed class ProbeSystem : ScriptedSystem
    {
    }

    public sealed class SystemA : ScriptedSystem
    {
    }

    public sealed class SystemB : ScriptedSystem
    {
    }

    public sealed class SystemC : ScriptedSystem
    {
    }

    public sealed class GroupA : SystemGroup
    {
        public EntityQuery Query(EntityQueryBuilder builder) => GetEntityQuery(builder);
    }
}

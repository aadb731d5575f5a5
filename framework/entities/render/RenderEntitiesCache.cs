using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Jobs;

namespace Qel.Core;

/// <summary>
/// The sorted render entities of an entity: batch keys (transforms left out) with their transforms. A
/// cleanup component, so it outlives its entity until the clean-up disposes and removes it.
/// </summary>
public struct RenderEntitiesCache : ICleanupComponentData, IDisposable
{
    public JobHandle JobHandle;
    public NativeParallelMultiHashMap<RenderEntity, Matrix4x4> SortedEntities;

    public readonly bool IsValid => JobHandle.IsCompleted && SortedEntities.IsCreated;

    public void Dispose()
    {
        JobHandle.Complete();
        SortedEntities.TryDispose();
    }
}

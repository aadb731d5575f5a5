using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;

namespace Qel.Core;

/// <summary>Files each render entity's transform under its batch key, one index per step.</summary>
public struct SortRenderEntitiesJob : IJobParallelFor
{
    public NativeList<RenderEntity> RenderEntities;
    public NativeParallelMultiHashMap<RenderEntity, Matrix4x4>.ParallelWriter SortedEntities;

    public readonly void Execute(int index)
    {
        var entity = RenderEntities[index];
        SortedEntities.Add(entity.BatchKey, entity.Transform);
    }
}

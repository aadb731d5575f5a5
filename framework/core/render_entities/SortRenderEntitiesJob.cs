using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;

namespace Qel.Core.RenderEntities;

/// <summary>Files each render entity under its settings in a multi-map, one index per step.</summary>
public struct SortRenderEntitiesJob : IJobParallelFor
{
    public NativeList<RenderEntity> RenderEntities;
    public NativeParallelMultiHashMap<RenderEntitySettings, RenderEntity>.ParallelWriter SortedEntities;

    public void Execute(int index)
    {
        var entity = RenderEntities[index];
        SortedEntities.Add(entity.Settings, entity);
    }
}

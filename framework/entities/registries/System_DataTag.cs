using Torvane.Engine.Entities;

namespace Qel.Core.Registries;

/// <summary>
/// Keeps every entity holding the state value <typeparamref name="TComponent"/> carrying exactly the tag
/// registered for its current value and none of the other registered tags. Tags change only when the
/// system updates: a value written before its update is a tag that frame, one written after it the next.
/// </summary>
public abstract class System_DataTag<TComponent> : SystemBase where TComponent : struct
{
    private EntityQuery? _query;

    /// <summary>The tag of each registered value; a later registration of a value replaces the earlier one.</summary>
    protected Dictionary<TComponent, ComponentType> TagByData { get; private set; } = new();

    /// <summary>Every tag registered so far, each once, in order of first registration.</summary>
    protected List<ComponentType> AllTags { get; private set; } = new();

    /// <summary>The entities holding <typeparamref name="TComponent"/>; the system updates only while it matches.</summary>
    protected EntityQuery Query => _query ?? throw new InvalidOperationException($"{GetType().Name} has not been created.");

    /// <summary>The tags registered so far, in order of first registration.</summary>
    public IReadOnlyList<ComponentType> RegisteredTags => AllTags;

    protected override void OnCreate()
    {
        base.OnCreate();
        TagByData = new Dictionary<TComponent, ComponentType>();
        AllTags = new List<ComponentType>();
        _query = GetEntityQuery(ComponentType.ReadOnly<TComponent>());
        RequireForUpdate(_query);
        SetupDataTags();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AllTags.Clear();
    }

    /// <summary>Registers this system's value-to-tag pairs; called once, from creation.</summary>
    protected abstract void SetupDataTags();

    /// <summary>Maps <paramref name="data"/> to <paramref name="tag"/>; the last registration of a value wins.</summary>
    protected virtual void RegisterDataTag(TComponent data, ComponentType tag)
    {
        TagByData[data] = tag;
        if (!tag.IsNull && !AllTags.Contains(tag))
            AllTags.Add(tag);
    }

    protected virtual void RegisterDataTag<TDataTag>(TComponent data) => RegisterDataTag(data, ComponentType.ReadOnly<TDataTag>());

    /// <summary>
    /// Records the tag changes that bring <paramref name="entity"/> in line with <paramref name="data"/>: the
    /// value's tag is added, every other registered tag removed. True when at least one tag was considered.
    /// </summary>
    protected virtual bool CheckEntity(Entity entity, TComponent data, EntityCommandBuffer commandBuffer)
    {
        TagByData.TryGetValue(data, out var wanted);
        var result = false;
        foreach (var tag in AllTags)
        {
            if (tag.IsNull)
                continue;
            if (tag == wanted)
                commandBuffer.AddComponent(entity, tag);
            else
                commandBuffer.RemoveComponent(entity, tag);
            result = true;
        }
        return result;
    }
}

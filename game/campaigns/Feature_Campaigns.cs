using Torvane.Engine.Entities;

namespace Assets.Scripts.Campaigns;

/// <summary>
/// The campaign: one entity "Campaign" whose visibility follows the room. Chapters, progress and the
/// campaign's own systems join it with the campaign screens.
/// </summary>
public sealed class Feature_Campaigns : FeatureBase_Torvane
{
    public const string CampaignEntityName = "Campaign";

    private EntityQuery _campaigns = null!;

    protected override void OnCreate()
    {
        _campaigns = GetEntityQuery(ComponentType.ReadOnly<Tag_Campaign>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
    }

    /// <summary>The campaign entity; no value when there is none.</summary>
    public Entity? GetCampaignEntity() => _campaigns.TryGetFirstEntity(out var entity) ? entity : null;

    /// <summary>Destroys the existing campaign entity and makes a new one with the given visibility.</summary>
    public Entity CreateNewCampaign(Args_CreateCampaign args)
    {
        var manager = EntityManager;
        if (GetCampaignEntity() is { } existing)
            manager.DestroyEntity(existing);
        var entity = manager.CreateEntity(ComponentType.ReadWrite<Tag_Campaign>());
        manager.SetName(entity, CampaignEntityName);
        manager.AddComponentData(entity, new Data_CampaignVisibility { Value = args.CampaignVisibility });
        return entity;
    }

    public void ShowCampaign() => SetVisibility(true);

    public void HideCampaign() => SetVisibility(false);

    /// <summary>
    /// Keeps a won campaign puzzle's result on the campaign entity; an empty record is ignored. The
    /// campaign's progress (best result per puzzle, its file, the unlocks) arrives with the campaign; until
    /// then every win of this run is kept in the order won.
    /// </summary>
    public void RegiterCampaignVictory(Buffer_CampaignUserRecord record)
    {
        if (record.IsEmpty || GetCampaignEntity() is not { } entity)
            return;
        var manager = EntityManager;
        var records = manager.HasBuffer<Buffer_CampaignUserRecord>(entity)
            ? manager.GetBuffer<Buffer_CampaignUserRecord>(entity)
            : manager.AddBuffer<Buffer_CampaignUserRecord>(entity);
        records.Add(record);
    }

    /// <summary>Campaign progress arrives with the campaign; until then there is nothing to reset.</summary>
    public void ResetCampaignProgress()
    {
    }

    private void SetVisibility(bool isVisible)
    {
        if (GetCampaignEntity() is { } entity)
            EntityManager.SetComponentData(entity, new Data_CampaignVisibility { Value = isVisible });
    }
}

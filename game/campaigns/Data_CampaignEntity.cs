using Torvane.Engine.Entities;

namespace Assets.Scripts.Campaigns;

/// <summary>The campaign entity made at start, on the application entity.</summary>
public struct Data_CampaignEntity : IComponentData
{
    public Entity Value;
}

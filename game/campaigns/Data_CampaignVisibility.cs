using Torvane.Engine.Entities;

namespace Assets.Scripts.Campaigns;

/// <summary>Whether the campaign is shown, on the campaign entity.</summary>
public struct Data_CampaignVisibility : IComponentData
{
    public bool Value;
}

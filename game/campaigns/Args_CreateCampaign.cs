namespace Assets.Scripts.Campaigns;

/// <summary>What a new campaign entity starts with.</summary>
public struct Args_CreateCampaign
{
    public bool CampaignVisibility;
}

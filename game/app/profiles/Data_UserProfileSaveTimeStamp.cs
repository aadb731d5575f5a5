using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>World time of the profile's last save attempt; the save throttle counts its cooldown from it.</summary>
public struct Data_UserProfileSaveTimeStamp : IComponentData
{
    public double Value;
}

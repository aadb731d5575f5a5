using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>A change of one balance that waits for its time, on an entity of its own.</summary>
public struct Request_UserResourceTransaction : IComponentData
{
    public Enum_UserResourceTypes ResourceType;
    public double DeltaBalance;
    public double DeltaVisualBalance;

    /// <summary>World time after which the change is applied.</summary>
    public double ActionTime;
}

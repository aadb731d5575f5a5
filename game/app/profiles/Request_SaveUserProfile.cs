using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>The profile changed and waits for the save throttle to write it.</summary>
public struct Request_SaveUserProfile : IComponentData
{
}

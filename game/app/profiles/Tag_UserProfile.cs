using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>Marks the player's profile entity.</summary>
public struct Tag_UserProfile : IComponentData
{
}

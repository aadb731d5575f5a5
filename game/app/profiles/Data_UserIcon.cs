using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>The profile's icon: where it comes from and its name or address there.</summary>
public struct Data_UserIcon : IComponentData
{
    public Enum_UserIconTypes Type;
    public FixedString128 Value;
}

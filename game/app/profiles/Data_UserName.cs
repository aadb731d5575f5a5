using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>The name the user bar shows.</summary>
public struct Data_UserName : IComponentData
{
    public FixedString128 Value;
}

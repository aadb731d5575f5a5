using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>The profile's id: a GUID in its hyphenated lower-case text form.</summary>
public struct Data_UserId : IComponentData
{
    public FixedString128 Value;
}

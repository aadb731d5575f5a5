using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.UI.Screens;

/// <summary>
/// One queued request on the manager entity: a screen name for show/hide, a category for the category
/// requests, empty for hide-all.
/// </summary>
public struct ChangeUIScreensRequest : IBufferElementData
{
    public ChangeUIScreensRequestTypes Type;
    public FixedString128 Name;

    public ChangeUIScreensRequest(ChangeUIScreensRequestTypes type, FixedString128 name)
    {
        Type = type;
        Name = name;
    }

    public override readonly string ToString() => $"{Type} \"{Name}\"";
}

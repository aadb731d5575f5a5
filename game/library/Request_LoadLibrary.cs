using Torvane.Engine.Entities;

namespace Assets.Scripts.Library;

/// <summary>
/// On the library entity while its folder is due to be listed again. Any number of requests before the
/// next update of the loader cost one listing.
/// </summary>
public struct Request_LoadLibrary : IComponentData
{
}

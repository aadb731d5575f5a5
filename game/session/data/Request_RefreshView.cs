using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>Asks the session's screens to show the session anew; removed by whoever serves it.</summary>
public struct Request_RefreshView : IComponentData
{
}

using Torvane.Engine.Entities;

namespace Assets.Scripts.App;

/// <summary>The room the application is in, on the application entity.</summary>
public struct Data_AppRoom : IComponentData
{
    public Enum_AppRooms Value;

    public Data_AppRoom(Enum_AppRooms value) => Value = value;

    public override readonly string ToString() => Value.ToString();
}

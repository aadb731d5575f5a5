using Torvane.Engine.Entities;

namespace Assets.Scripts.GameFx.Data;

/// <summary>How long an effect lives and how long it has lived, in seconds.</summary>
public struct Data_GameFxItemLifetime : IComponentData
{
    public float Duration;
    public float Time;
}

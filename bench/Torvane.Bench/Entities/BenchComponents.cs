using Torvane.Engine.Entities;

namespace Torvane.Bench.Entities;

/// <summary>The component types the entity benchmarks use.</summary>
public static class BenchComponents
{
    public struct Position : IComponentData
    {
        public float X;
        public float Y;
        public float Z;
    }

    public struct Speed : IComponentData
    {
        public float Value;
    }
}

/*
 * Defines the plain data that the entity tests attach: ordinary, cleanup, buffer and shared
 * components, plus classes used as managed component objects. The interface a struct implements
 * decides which EntityManager and query calls accept it. The types hold no logic beyond
 * constructors and the equality of Layer.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Tests.Entities;

/// <summary>Small component types the entity tests share.</summary>
public static class TestComponents
{
    public struct Position : IComponentData
    {
        public float X;
        public float Y;

        public Position(float x, float y)
        {
            X = x;
            Y = y;
        }
    }

    public struct Velocity : IComponentData
    {
        public float Value;
    }

    public struct Speed : IComponentData
    {
        public float Value;
    }

    public struct Link : IComponentData
    {
        public Entity Target;
        public int Weight;
    }

    /// <summary>
    /// Has no fields, so its presence on an entity is all it says. Queries use it in Any and None
    /// terms.
    /// </summary>
    public struct Marked : IComponentData
    {
    }

    public struct Selected : IComponentData
    {
    }

    public struct Tracked : ICleanupComponentData
    {
        public int Handle;
    }

    /// <summary>A cleanup component owning native storage and the job that fills it.</summary>
    public struct Cache : ICleanupComponentData
    {
        public NativeList<int> Items;
        public JobHandle Pending;
    }

    public struct TrackedList : ICleanupBufferElementData
    {
        public int Value;
    }

    public struct Step : IBufferElementData
    {
        public int Value;

        public Step(int value) => Value = value;
    }

    /// <summary>
    /// Equality and hash code both rest on Value and must stay in step. A filter built with a new
    /// Layer(2) thus equals the Layer(2) set on an entity.
    /// </summary>
    public struct Layer : ISharedComponentData, IEquatable<Layer>
    {
        public int Value;

        public Layer(int value) => Value = value;

        public bool Equals(Layer other) => Value == other.Value;

        public override bool Equals(object? obj) => obj is Layer other && Equals(other);

        public override int GetHashCode() => Value;
    }

    public class Settings
    {
        public string Name = "";
    }

    public sealed class SpecialSettings : Settings
    {
    }
}

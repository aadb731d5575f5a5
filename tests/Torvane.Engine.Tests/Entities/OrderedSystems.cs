using Torvane.Engine.Entities;

namespace Torvane.Engine.Tests.Entities;

/// <summary>Systems with order constraints; each appends its name to <see cref="Trace"/> when it updates.</summary>
public static class OrderedSystems
{
    public abstract class Traced : SystemBase
    {
        public List<string>? Trace;

        protected override void OnUpdate() => Trace?.Add(GetType().Name);
    }

    public abstract class TracedGroup : SystemGroup
    {
        public List<string>? Trace;

        protected override void OnUpdate()
        {
            Trace?.Add(GetType().Name);
            base.OnUpdate();
        }
    }

    [UpdateAfter(typeof(Second))]
    public sealed class Third : Traced
    {
    }

    public sealed class Second : Traced
    {
    }

    [UpdateBefore(typeof(Second))]
    public sealed class First : Traced
    {
    }

    /// <summary>Names a system that is never its sibling: the constraint is ignored.</summary>
    [UpdateAfter(typeof(TestSystems.SystemC))]
    public sealed class Loose : Traced
    {
    }

    [UpdateBefore(typeof(First))]
    public sealed class Nested : TracedGroup
    {
    }

    [UpdateAfter(typeof(Nested))]
    public sealed class AfterNested : Traced
    {
    }

    [UpdateAfter(typeof(CycleB))]
    public sealed class CycleA : Traced
    {
    }

    [UpdateAfter(typeof(CycleA))]
    public sealed class CycleB : Traced
    {
    }
}

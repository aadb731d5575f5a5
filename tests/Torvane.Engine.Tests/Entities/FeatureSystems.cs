/*
 * Provides systems whose creation hooks log to one shared list, so that nested creation can be
 * checked step by step. Creating Root logs create Root, create Left, create Leaf, end Left, create
 * Right, end Right, end Root. Trace is static and outlives any world, so a test has to clear it
 * before relying on its contents.
 */
using Torvane.Engine.Entities;

namespace Torvane.Engine.Tests.Entities;

/// <summary>A small tree of groups that build their children in their creation hooks.</summary>
public static class FeatureSystems
{
    public static readonly List<string> Trace = new();

    public sealed class Tracker : SystemBase
    {
        protected override void OnCreate() => Trace.Add("create Tracker");
    }

    public sealed class Root : SystemGroup
    {
        public Tracker? TrackerSeen;

        protected override void OnCreate()
        {
            Trace.Add("create Root");
            // Only looks the system up and does not create it, so this stays null unless Tracker
            // was built before Root.
            TrackerSeen = World.GetExistingSystem<Tracker>();
            AddSystemToUpdateList(World.GetOrCreateSystem<Left>());
            AddSystemToUpdateList(World.GetOrCreateSystem<Right>());
            Trace.Add("end Root");
        }
    }

    public sealed class Left : SystemGroup
    {
        protected override void OnCreate()
        {
            Trace.Add("create Left");
            AddSystemToUpdateList(World.GetOrCreateSystem<Leaf>());
            Trace.Add("end Left");
        }
    }

    public sealed class Right : SystemGroup
    {
        protected override void OnCreate()
        {
            Trace.Add("create Right");
            AddSystemToUpdateList(World.GetOrCreateSystem<Leaf>()); // already built by Left: not created again
            Trace.Add("end Right");
        }
    }

    public sealed class Leaf : SystemBase
    {
        /// <summary>
        /// Leaf sits in the update lists of both Left and Right, so this count shows how often the
        /// one instance really runs.
        /// </summary>
        public int Updates;

        protected override void OnCreate() => Trace.Add("create Leaf");

        protected override void OnUpdate() => Updates++;
    }

    [UpdateInPhase(SystemPhase.Presentation)]
    public sealed class Drawer : SystemBase
    {
        protected override void OnCreate() => Trace.Add("create Drawer");
    }
}

/*
 * Checks how FeatureBase builds trees of child systems inside a world and how its entity and
 * object lookups answer. The nested systems are fixtures: a feature names its children in
 * CreateChildSystems, and systems derived from Traced append their type name to the list held by
 * TraceHolder, so a test can read the real update order after World.Update. Services widens
 * protected calls for the singleton and object tests. Each test makes its own World, so systems,
 * entities and trace lines do not carry over from one test to the next.
 */
using Qel.Core.Features;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Entities;

public sealed class FeatureTests : SceneTestBase
{
    private sealed class Trace
    {
        public readonly List<string> Lines = new();
    }

    private abstract class Traced : SystemBase
    {
        public int Updates;

        /// <summary>
        /// The count goes up even when the world has no TraceHolder; the null-conditional call then
        /// just drops the trace line. GetType gives the concrete class, so one body serves every
        /// derived fixture.
        /// </summary>
        protected override void OnUpdate()
        {
            Updates++;
            World.GetExistingSystem<TraceHolder>()?.Trace.Lines.Add(GetType().Name);
        }
    }

    private sealed class TraceHolder : SystemBase
    {
        public readonly Trace Trace = new();
        /// <summary>
        /// Counts OnCreate calls, which lets a test tell an adopted system from one that was
        /// created a second time.
        /// </summary>
        public int Creations;

        protected override void OnCreate() => Creations++;
    }

    private sealed class Shared : Traced
    {
    }

    /// <summary>
    /// Left creates Shared before First, so this constraint makes the update order differ from the
    /// creation order. Without it the trace could not show that constraints are applied inside a
    /// feature.
    /// </summary>
    [UpdateBefore(typeof(Shared))]
    private sealed class First : Traced
    {
    }

    private sealed class Late : Traced
    {
    }

    private sealed class Left : FeatureBase
    {
        protected override void CreateChildSystems()
        {
            CreateChildSystem<Shared>();
            CreateChildSystem<First>();
            CreateChildSystem<TraceHolder>();
        }
    }

    /// <summary>
    /// The same reversal one level up: Root creates Left first, yet Right has to run first.
    /// </summary>
    [UpdateBefore(typeof(Left))]
    private sealed class Right : FeatureBase
    {
        /// <summary>
        /// Left asks for Shared as well, so two features list the same system type.
        /// </summary>
        protected override void CreateChildSystems() => CreateChildSystem<Shared>();
    }

    private sealed class Root : FeatureBase
    {
        public Late? LateChild;

        protected override void CreateChildSystems()
        {
            CreateChildSystem<Left>();
            CreateChildSystem<Right>();
            // Passing a group puts Late into that group's list instead of Root's own, and the
            // returned instance is kept so that the test can look for it there.
            LateChild = CreateChildSystem<Late>(World.LateSimulationGroup);
        }
    }

    private sealed class Broken : Traced
    {
        protected override void OnCreate() => throw new InvalidOperationException("broken child");
    }

    private sealed class NeverBuilt : Traced
    {
    }

    /// <summary>
    /// The failing child sits in the middle, so one sibling is built before the failure and one
    /// would come after it.
    /// </summary>
    private sealed class Fragile : FeatureBase
    {
        protected override void CreateChildSystems()
        {
            CreateChildSystem<Shared>();
            CreateChildSystem<Broken>();
            CreateChildSystem<NeverBuilt>();
        }
    }

    /// <summary>
    /// Puts the failure one level down; Late follows Fragile and shows whether the parent carries
    /// on after a child feature has failed.
    /// </summary>
    private sealed class FragileRoot : FeatureBase
    {
        protected override void CreateChildSystems()
        {
            CreateChildSystem<Fragile>();
            CreateChildSystem<Late>();
        }
    }

    /// <summary>Opens the protected services of a feature to the tests.</summary>
    private sealed class Services : FeatureBase
    {
        protected override void CreateChildSystems()
        {
        }

        public Entity CreateSingleton<T>() => CreateSingletonEntity<T>();

        public Entity GetOrCreateSingleton<T>() => GetOrCreateSingletonEntity<T>();
    }

    private struct Marker : IComponentData
    {
    }

    private sealed class Note
    {
    }

    [Fact]
    public void A_two_level_tree_holds_each_system_once_and_runs_a_shared_child_once_per_list_in_constraint_order()
    {
        using var world = new World("tree");
        var holder = world.GetOrCreateSystem<TraceHolder>(); // made before the tree, as a bootstrap would
        world.Bootstrap(new[] { (typeof(Root), SystemPhase.Simulation) });

        // These lookups and the list checks below come before the first update, so root.Systems is
        // in creation order, Left then Right, although Right must run before Left.
        var root = world.GetExistingSystem<Root>()!;
        var left = world.GetExistingSystem<Left>()!;
        var right = world.GetExistingSystem<Right>()!;
        var shared = world.GetExistingSystem<Shared>()!;
        Assert.Single(world.Systems, s => s is Shared);
        Assert.Same(holder, world.GetExistingSystem<TraceHolder>());
        // One creation means that Left's CreateChildSystem call took the instance made above
        // instead of building another.
        Assert.Equal(1, holder.Creations);
        Assert.Contains(holder, left.Systems);
        Assert.Contains(shared, left.Systems);
        Assert.Contains(shared, right.Systems);

        // The overload with a group leaves the caller's own list alone.
        Assert.Equal(new SystemBase[] { left, right }, root.Systems);
        Assert.Contains(root.LateChild!, world.LateSimulationGroup.Systems);

        world.Update();

        // Right runs first and gives "Shared"; Left follows with "First" and then "Shared",
        // because First must precede it; the late group closes with "Late". TraceHolder is a child
        // of Left too but does not derive from Traced, so it adds no line.
        Assert.Equal(new[] { "Shared", "First", "Shared", "Late" }, holder.Trace.Lines);
        // One instance updated twice in one world update, once from each feature that lists it.
        Assert.Equal(2, shared.Updates);
    }

    [Fact]
    public void A_child_failing_its_creation_stops_the_tree_there_and_the_failure_reaches_the_caller()
    {
        using var world = new World("fragile");

        var error = Assert.Throws<InvalidOperationException>(() =>
            world.Bootstrap(new[] { (typeof(FragileRoot), SystemPhase.Simulation) }));

        Assert.Equal("broken child", error.Message);
        Assert.NotNull(world.GetExistingSystem<Shared>()); // built before the failing child
        Assert.Null(world.GetExistingSystem<NeverBuilt>());
        Assert.Null(world.GetExistingSystem<Late>()); // nor anything above it goes on
    }

    /// <summary>
    /// Follows the number of Marker holders through zero, one and two: the lookup gives null, then
    /// the entity, then null again, because with two holders there is no single answer.
    /// </summary>
    [Fact]
    public void Singleton_entity_is_found_only_while_exactly_one_entity_holds_the_component()
    {
        using var world = new World("singletons");
        var feature = world.GetOrCreateSystem<Services>();

        Assert.Null(feature.GetSingletonEntityOrDefault<Marker>());
        var first = feature.GetOrCreateSingleton<Marker>();
        Assert.Equal(first, feature.GetSingletonEntityOrDefault<Marker>());
        Assert.Equal(first, feature.GetOrCreateSingleton<Marker>());
        // Two GetOrCreateSingleton calls have left one entity, so the second call found the first
        // one's result.
        Assert.Equal(1, world.EntityManager.EntityCount);

        // CreateSingleton does not look for an existing holder, which is how the test reaches two.
        feature.CreateSingleton<Marker>();
        Assert.Null(feature.GetSingletonEntityOrDefault<Marker>());
    }

    [Fact]
    public void FindComponentObject_returns_the_first_holder_in_query_order_or_reports_absence()
    {
        using var world = new World("objects");
        var feature = world.GetOrCreateSystem<Services>();
        var manager = world.EntityManager;

        // With no holder, the overload with two outputs returns false and still sets both, to
        // Entity.Null and null.
        Assert.False(feature.FindComponentObject<Note>(out var none, out var missing));
        Assert.Equal(Entity.Null, none);
        Assert.Null(missing);
        Assert.Null(feature.FindComponentObject<Note>());

        var firstNote = new Note();
        var first = manager.CreateEntity();
        manager.AddComponentObject(first, firstNote);
        var second = manager.CreateEntity();
        manager.AddComponentObject(second, new Note());

        Assert.True(feature.FindComponentObject<Note>(out var entity, out var found));
        Assert.Equal(first, entity);
        Assert.Same(firstNote, found);
        // The explicit type of the out variable picks the overload that yields just the object.
        feature.FindComponentObject<Note>(out Note? viaOut);
        Assert.Same(firstNote, viaOut);
    }

    [Fact]
    public void GetOrFindComponentObject_keeps_a_live_cache_and_searches_again_once_its_object_is_destroyed()
    {
        using var world = new World("cache");
        var feature = world.GetOrCreateSystem<Services>();
        var manager = world.EntityManager;
        var player = new SceneObject("player");
        var holder = manager.CreateEntity();
        manager.AddComponentObject(holder, player);

        SceneObject? cache = null;
        Assert.Same(player, feature.GetOrFindComponentObject(ref cache));

        var replacement = new SceneObject("replacement");
        // The holder now carries the replacement, so a fresh search would return that; getting the
        // player back below can come only from the cache.
        manager.AddComponentObject(holder, replacement);
        Assert.Same(player, feature.GetOrFindComponentObject(ref cache)); // a live cache is not searched again

        // The variable still refers to the player object after this, so the cache check has to
        // notice destruction and not merely a null reference. The search that follows also writes
        // its result back through the ref parameter.
        EngineObject.DestroyNow(player);
        Assert.Same(replacement, feature.GetOrFindComponentObject(ref cache));
        Assert.Same(replacement, cache);
    }

    [Fact]
    public void Stand_alone_creation_goes_into_the_named_root_group_and_a_disposed_world_gets_nothing()
    {
        // Not a using declaration, because the test disposes the world halfway and then calls into
        // it.
        var world = new World("standalone");
        var feature = FeatureBase.GetOrCreateFeature<Left>(world);
        Assert.NotNull(feature);
        Assert.Contains(feature, world.SimulationGroup.Systems);
        Assert.Same(feature, FeatureBase.GetOrCreateFeature<Left>(world));
        Assert.Single(world.SimulationGroup.Systems, s => s == feature); // found again, not appended again

        // The second type argument names the root group; without it, as above, the feature lands
        // in SimulationGroup.
        var late = FeatureBase.GetOrCreateFeature<Right, LateSimulationGroup>(world);
        Assert.Contains(late!, world.LateSimulationGroup.Systems);
        Assert.DoesNotContain(late!, world.SimulationGroup.Systems);

        world.Dispose();
        Assert.Null(FeatureBase.GetOrCreateFeature<Root>(world));
        Assert.Null(FeatureBase.GetOrCreateFeature<Root>(null));
    }
}

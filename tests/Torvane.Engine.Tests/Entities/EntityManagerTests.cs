/*
 * Pins down how the EntityManager treats entities and their components: identity by index and
 * version, adding, setting and removing, managed objects, shared values, lookups, names and
 * storage reuse. xUnit gives each case its own instance and so its own empty World, which the
 * entity count and the tests of index reuse and creation order depend on. The component types come
 * from TestComponents and differ in kind: Position is a value, Marked a tag, Step a buffer, Layer
 * shared, Settings managed, and Tracked a cleanup component. Tests tend to act through one call
 * and check through another, so a changed rule shows up as a mismatch between them.
 */
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;

namespace Torvane.Engine.Tests.Entities;

public sealed class EntityManagerTests : IDisposable
{
    private readonly World _world = new("test");
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Entity_handles_compare_and_print_by_index_and_version()
    {
        var a = new Entity(12, 3);
        Assert.Equal("(12:3)", a.ToString());
        Assert.Equal(new Entity(12, 3), a);
        Assert.NotEqual(new Entity(12, 4), a);
        Assert.NotEqual(new Entity(13, 3), a);
        Assert.Equal(default, Entity.Null);
        // The two equal handles collapse into one and the one with version 4 stays apart, so
        // hashing must agree with equality.
        var set = new HashSet<Entity> { a, new Entity(12, 3), new Entity(12, 4) };
        Assert.Equal(2, set.Count);
    }

    public static TheoryData<string, bool> ExistenceCases => new()
    {
        { "live", true },
        { "null", false },
        { "stale", false },
        { "pending", false },
        { "wrong version", false },
    };

    [Theory]
    [MemberData(nameof(ExistenceCases))]
    public void Exists_is_true_only_for_live_entities(string kind, bool expected)
    {
        // The last arm, "wrong version", joins a live index to version 7, which a first entity in
        // a new world does not have, so a matching index alone must not count as existing.
        var entity = kind switch
        {
            "live" => Manager.CreateEntity(),
            "null" => Entity.Null,
            "stale" => Destroyed(),
            "pending" => Pending(),
            _ => new Entity(Manager.CreateEntity().Index, 7),
        };

        Assert.Equal(expected, Manager.Exists(entity));
        if (!expected)
        {
            // A handle that does not exist must answer false here and not throw, even for
            // "pending", whose entity was created with both of these components.
            Assert.False(Manager.HasComponent<Tracked>(entity));
            Assert.False(Manager.HasComponent<Position>(entity));
        }

        Entity Destroyed()
        {
            var e = Manager.CreateEntity();
            Manager.DestroyEntity(e);
            return e;
        }

        // Tracked is a cleanup component, so this covers destroying an entity that still carries
        // one. Its handle must count as dead straight away.
        Entity Pending()
        {
            var e = Manager.CreateEntity(typeof(Position), typeof(Tracked));
            Manager.DestroyEntity(e);
            return e;
        }
    }

    [Fact]
    public void A_freed_index_comes_back_with_a_new_version_and_the_old_handle_stays_dead()
    {
        var first = Manager.CreateEntity(typeof(Position));
        Manager.DestroyEntity(first);

        // Only one index has been freed, so the new entity takes it. The version differs, which is
        // what keeps the old handle from reaching the new entity.
        var again = Manager.CreateEntity();

        Assert.Equal(first.Index, again.Index);
        Assert.NotEqual(first.Version, again.Version);
        Assert.False(Manager.Exists(first));
        Assert.True(Manager.Exists(again));
        // The earlier holder of this index had Position; the new one must not inherit it.
        Assert.False(Manager.HasComponent<Position>(again));
    }

    [Fact]
    public void New_entities_start_zeroed_with_empty_buffers()
    {
        // Mixes a value, a buffer and a tag. Creating from the archetype must supply all three,
        // including a usable empty buffer without a call to AddBuffer.
        var archetype = Manager.CreateArchetype(typeof(Position), typeof(Step), typeof(Marked));
        var entity = Manager.CreateEntity(archetype);

        Assert.Equal(default, Manager.GetComponentData<Position>(entity));
        Assert.True(Manager.HasComponent<Marked>(entity));
        var buffer = Manager.GetBuffer<Step>(entity);
        Assert.True(buffer.IsCreated);
        Assert.Equal(0, buffer.Length);
    }

    [Fact]
    public void Adding_with_a_value_sets_a_present_component_and_adding_without_keeps_it()
    {
        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new Position(1, 2));
        // Adding with a value to an entity that already has the component acts as a set, so (3, 4)
        // replaces (1, 2).
        Manager.AddComponentData(entity, new Position(3, 4));
        Assert.Equal(new Position(3, 4), Manager.GetComponentData<Position>(entity));

        // Without a value the call reports false and must not reset the stored (3, 4) to zero.
        Assert.False(Manager.AddComponent<Position>(entity));
        Assert.Equal(new Position(3, 4), Manager.GetComponentData<Position>(entity));
    }

    public static TheoryData<string> MisuseCases => new() { "get absent", "set absent", "get from destroyed", "add to destroyed", "buffer absent", "object absent" };

    [Theory]
    [MemberData(nameof(MisuseCases))]
    public void Misuse_throws_a_clear_argument_exception(string kind)
    {
        var entity = Manager.CreateEntity();
        // The destroyed entity did have Position, so a failure to read it comes from the dead
        // handle and not from a missing component.
        var destroyed = Manager.CreateEntity(typeof(Position));
        Manager.DestroyEntity(destroyed);

        Action act = kind switch
        {
            "get absent" => () => Manager.GetComponentData<Position>(entity),
            "set absent" => () => Manager.SetComponentData(entity, new Position()),
            "get from destroyed" => () => Manager.GetComponentData<Position>(destroyed),
            "add to destroyed" => () => Manager.AddComponent<Position>(destroyed),
            "buffer absent" => () => Manager.GetBuffer<Step>(entity),
            _ => () => Manager.GetComponentObject<Settings>(entity),
        };

        var error = Assert.Throws<ArgumentException>(act);
        // The message must contain the entity at fault, in its (index:version) form. The key's
        // text decides which entity that is, so a new case that uses the destroyed one needs
        // "destroyed" in its key.
        Assert.Contains(kind.Contains("destroyed") ? destroyed.ToString() : entity.ToString(), error.Message);
    }

    [Fact]
    public void Removing_an_absent_component_and_adding_a_present_tag_report_no_change()
    {
        var entity = Manager.CreateEntity(typeof(Marked));

        // The return value says whether the entity changed: false for a component that is not
        // there or a tag already present, true for the one real removal.
        Assert.False(Manager.RemoveComponent<Position>(entity));
        Assert.False(Manager.AddComponent<Marked>(entity));
        Assert.True(Manager.RemoveComponent<Marked>(entity));
        Assert.False(Manager.HasComponent<Marked>(entity));
        Assert.False(Manager.RemoveComponent<Marked>(entity));
    }

    [Fact]
    public void Runtime_component_types_add_and_remove_like_generic_ones()
    {
        var entity = Manager.CreateEntity();
        var type = ComponentType.FromType(typeof(Selected));

        Assert.True(Manager.AddComponent(entity, type));
        Assert.True(Manager.HasComponent<Selected>(entity));
        // Access does not matter for presence: a read-only type finds the component that was added
        // through the plain runtime type.
        Assert.True(Manager.HasComponent(entity, ComponentType.ReadOnly<Selected>()));
        Assert.True(Manager.RemoveComponent(entity, type));
        Assert.False(Manager.HasComponent<Selected>(entity));
    }

    [Fact]
    public void Component_types_are_values_with_access_and_a_null_default()
    {
        Assert.Equal(ComponentType.Of<Position>(), ComponentType.FromType(typeof(Position)));
        // Access is part of equality, so the same component with different access gives two
        // unequal values.
        Assert.NotEqual(ComponentType.ReadOnly<Position>(), ComponentType.ReadWrite<Position>());
        Assert.True(ComponentType.ReadOnly<Position>().IsReadOnly);
        Assert.True(default(ComponentType).IsNull);
        Assert.Null(default(ComponentType).Type);
        Assert.Equal(ComponentKind.Tag, ComponentType.Of<Marked>().Kind);
        Assert.Equal(ComponentKind.Value, ComponentType.Of<Position>().Kind);
        Assert.Equal(ComponentKind.Buffer, ComponentType.Of<Step>().Kind);
        Assert.Equal(ComponentKind.Shared, ComponentType.Of<Layer>().Kind);
        Assert.Equal(ComponentKind.Managed, ComponentType.Of<Settings>().Kind);
        Assert.True(ComponentType.Of<Tracked>().IsCleanup);
        Assert.True(ComponentType.Of<TrackedList>().IsCleanup);
        // A type that is not a component, such as int, is refused when the ComponentType is made.
        Assert.Throws<ArgumentException>(() => ComponentType.FromType(typeof(int)));
    }

    [Fact]
    public void Managed_objects_are_keyed_by_the_type_named_at_the_call()
    {
        var entity = Manager.CreateEntity();
        var special = new SpecialSettings { Name = "special" };

        // The type argument is the key, not the object's runtime type, so a SpecialSettings stored
        // as Settings is found only under Settings.
        Manager.AddComponentObject<Settings>(entity, special);
        Assert.True(Manager.HasComponent<Settings>(entity));
        Assert.False(Manager.HasComponent<SpecialSettings>(entity));
        Assert.Same(special, Manager.GetComponentObject<Settings>(entity));

        var other = new SpecialSettings();
        // Typed as object, the call names no component type, so the runtime type SpecialSettings
        // becomes the key. Both objects then sit side by side on the entity.
        Manager.AddComponentObject(entity, (object)other);
        Assert.True(Manager.HasComponent<SpecialSettings>(entity));
        Assert.Same(special, Manager.GetComponentObject<Settings>(entity));

        var replacement = new Settings();
        // The inferred key is Settings, so this replaces the special object stored under that key
        // and leaves the SpecialSettings entry alone.
        Manager.AddComponentObject(entity, replacement);
        Assert.Same(replacement, Manager.GetComponentObject<Settings>(entity));

        Assert.True(Manager.RemoveComponent<Settings>(entity));
        Assert.False(Manager.HasComponent<Settings>(entity));
        Assert.True(Manager.HasComponent<SpecialSettings>(entity));
    }

    [Fact]
    public void The_first_holder_of_a_managed_type_is_found_in_creation_order()
    {
        // With no holder the search reports false and sets its outputs to Entity.Null and null.
        Assert.False(Manager.TryFindComponentObject<Settings>(out var none, out var nothing));
        Assert.Equal(Entity.Null, none);
        Assert.Null(nothing);

        var reused = Manager.CreateEntity();
        var first = Manager.CreateEntity();
        var second = Manager.CreateEntity();
        Manager.DestroyEntity(reused);
        var third = Manager.CreateEntity(); // reuses the lowest index, but was created last
        // The objects are attached in the reverse of creation order, and the third entity has the
        // lowest index. Neither attachment order nor index order would therefore pick the first
        // entity; only creation order does.
        Manager.AddComponentObject(third, new Settings { Name = "third" });
        Manager.AddComponentObject(second, new Settings { Name = "second" });
        Manager.AddComponentObject(first, new Settings { Name = "first" });

        Assert.True(Manager.TryFindComponentObject<Settings>(out var found, out var settings));
        Assert.Equal(first, found);
        Assert.Equal("first", settings!.Name);
    }

    [Fact]
    public void Shared_values_are_read_back_as_copies()
    {
        var entity = Manager.CreateEntity();
        Manager.AddSharedComponent(entity, new Layer(3));
        Assert.True(Manager.HasComponent<Layer>(entity));
        var copy = Manager.GetSharedComponent<Layer>(entity);
        // Changes the local copy only; the stored layer stays 3 until SetSharedComponent writes a
        // new value.
        copy.Value = 9;
        Assert.Equal(3, Manager.GetSharedComponent<Layer>(entity).Value);
        Manager.SetSharedComponent(entity, new Layer(5));
        Assert.Equal(5, Manager.GetSharedComponent<Layer>(entity).Value);
    }

    [Fact]
    public void Component_lookups_never_throw_for_stale_entities_and_survive_structural_changes()
    {
        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new Position(1, 1));
        var stale = Manager.CreateEntity(typeof(Position));
        Manager.DestroyEntity(stale);
        var lookup = Manager.GetComponentLookup<Position>();

        // The lookup is already held when 200 more Position holders arrive with a different set of
        // components and another holder loses its Position. It must keep finding the right slot
        // afterwards.
        for (var i = 0; i < 200; i++)
            Manager.CreateEntity(typeof(Position), typeof(Velocity));
        Manager.RemoveComponent<Position>(Manager.CreateEntity(typeof(Position)));

        Assert.False(lookup.HasComponent(stale));
        // A failed try leaves the output at its default value, so callers must go by the returned
        // bool.
        Assert.False(lookup.TryGetComponent(stale, out var nothing));
        Assert.Equal(default, nothing);
        Assert.False(lookup.HasComponent(Entity.Null));
        Assert.True(lookup.TryGetComponent(entity, out var value));
        Assert.Equal(new Position(1, 1), value);

        lookup[entity] = new Position(2, 2);
        Assert.Equal(new Position(2, 2), Manager.GetComponentData<Position>(entity));
        // Passing true asks for a read-only lookup, and writing through it throws.
        Assert.Throws<InvalidOperationException>(() => Manager.GetComponentLookup<Position>(true)[entity] = default);
    }

    [Fact]
    public void Buffer_lookups_report_absence_with_a_buffer_that_is_not_created()
    {
        var with = Manager.CreateEntity();
        Manager.AddBuffer<Step>(with).Add(new Step(4));
        var without = Manager.CreateEntity();
        var lookup = Manager.GetBufferLookup<Step>();

        Assert.True(lookup.TryGetBuffer(with, out var buffer));
        Assert.Equal(4, buffer[0].Value);
        // Absence is reported by false and a default-like buffer with length 0, so reading its
        // length needs no check beforehand.
        Assert.False(lookup.TryGetBuffer(without, out var missing));
        Assert.False(missing.IsCreated);
        Assert.Equal(0, missing.Length);
        Assert.False(Manager.TryGetBuffer<LinkedEntityGroup>(with, out var group));
        Assert.False(group.IsCreated);
    }

    [Fact]
    public void Names_are_kept_for_live_entities_only()
    {
        var entity = Manager.CreateEntity();
        Manager.SetName(entity, "Session");
        Assert.Equal("Session", Manager.GetName(entity));
        Manager.DestroyEntity(entity);
        Assert.Equal("", Manager.GetName(entity));
        // The new entity takes over the freed index, so a name stored by index alone would leak
        // into it.
        Assert.Equal("", Manager.GetName(Manager.CreateEntity()));
    }

    [Fact]
    public void A_bad_type_list_creates_no_entity()
    {
        // Settings is a managed type, which a type list may not contain. Position comes first and
        // is valid, so the zero count below shows that the whole list is checked before an entity
        // is made.
        Assert.Throws<ArgumentException>(() => Manager.CreateEntity(typeof(Position), typeof(Settings)));
        Assert.Throws<ArgumentException>(() => Manager.CreateEntity(typeof(Position), default(ComponentType)));
        Assert.Throws<ArgumentException>(() => Manager.CreateArchetype(typeof(Settings)));
        Assert.Equal(0, Manager.EntityCount);
    }

    [Fact]
    public void A_component_that_comes_and_goes_does_not_grow_its_storage()
    {
        // Holds Marked throughout, so the tag's storage never becomes empty between rounds, and
        // its entry must survive the churn.
        var keeper = Manager.CreateEntity(typeof(Marked));
        var churned = Manager.CreateEntity();
        void Churn(int times)
        {
            for (var i = 0; i < times; i++)
            {
                Manager.AddComponent<Marked>(churned);
                Manager.RemoveComponent<Marked>(churned);
            }
        }

        // Warms up first, so that one-time allocations and early growth fall outside the measured
        // part.
        Churn(5_000);
        // This counter covers the current thread only, so the churn has to run on the test's own
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn(50_000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is 65,536 bytes over 50,000 rounds, about 1.3 bytes a round. Even one small
        // object allocated per round would far exceed it.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated by churn");
        Assert.True(Manager.HasComponent<Marked>(keeper));
        Assert.False(Manager.HasComponent<Marked>(churned));
    }
}

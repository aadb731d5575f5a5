/*
 * Checks that copies of a container handle share one lifetime: disposing any copy ends them all, a
 * second disposal is harmless, and a dead handle stays dead when storage is taken again. Each kind
 * is wrapped in a record of delegates over boxed handles, so one theory body runs over different
 * generic structs. A second set of records does the same for enumerators of the hash containers,
 * which must also notice that their container is gone.
 */
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

/// <summary>Handle rules every container kind shares.</summary>
public sealed class ContainerHandleTests
{
    /// <summary>
    /// A container kind. <see cref="CreatePair"/> makes one container and returns two separate copies of its handle
    /// (boxed apart, so they are distinct struct values); <see cref="Default"/> is a default handle.
    /// </summary>
    public sealed record Kind(
        string Name,
        Func<(object First, object Second)> CreatePair,
        Func<object> Default,
        Action<object> Use,
        Func<object, bool> IsCreated,
        Action<object> Dispose)
    {
        /// <summary>
        /// The text a record generates would list the delegates as well; the bare name keeps the
        /// test case readable in the results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Adapts typed delegates to object. Converting the tuple boxes the handle twice, and each cast
    /// back yields another copy, so a change seen through the other box must have gone through
    /// shared storage and not through a field of the struct.
    /// </summary>
    private static Kind Of<T>(string name, Func<T> create, Action<T> use, Func<T, bool> isCreated, Action<T> dispose)
        where T : struct =>
        new(name,
            () => { var handle = create(); return (handle, handle); },
            () => default(T),
            c => use((T)c),
            c => isCreated((T)c),
            c => dispose((T)c));

    /// <summary>
    /// Nothing is allocated while the rows are built, since containers are made only when
    /// CreatePair runs. The use delegate has to reach the storage, as the tests expect it to throw
    /// on a dead handle. The view, writer and pairs rows repeat a container to test another way
    /// into it.
    /// </summary>
    public static TheoryData<Kind> Kinds => new()
    {
        Of("NativeArray", () => new NativeArray<int>(4, Allocator.Persistent), c => c[0] = 1, c => c.IsCreated, c => c.Dispose()),
        Of("NativeList", () => new NativeList<int>(Allocator.TempJob), c => c.Add(1), c => c.IsCreated, c => c.Dispose()),
        Of("NativeList view", () => new NativeList<int>(Allocator.Temp), c => c.AsArray(), c => c.IsCreated, c => c.Dispose()),
        Of("NativeHashMap", () => new NativeHashMap<int, int>(4, Allocator.Persistent), c => c.TryAdd(1, 2), c => c.IsCreated, c => c.Dispose()),
        Of("NativeHashSet", () => new NativeHashSet<int>(0, Allocator.Temp), c => c.Add(1), c => c.IsCreated, c => c.Dispose()),
        Of("NativeParallelHashMap", () => new NativeParallelHashMap<int, int>(4, Allocator.TempJob), c => c[1] = 2, c => c.IsCreated, c => c.Dispose()),
        Of("NativeParallelHashMap writer", () => new NativeParallelHashMap<int, int>(4, Allocator.TempJob), c => c.AsParallelWriter().TryAdd(1, 2), c => c.IsCreated, c => c.Dispose()),
        Of("NativeParallelHashSet", () => new NativeParallelHashSet<int>(4, Allocator.TempJob), c => c.Contains(1), c => c.IsCreated, c => c.Dispose()),
        Of("NativeParallelMultiHashMap", () => new NativeParallelMultiHashMap<int, int>(4, Allocator.TempJob), c => c.Add(1, 2), c => c.IsCreated, c => c.Dispose()),
        Of("NativeParallelMultiHashMap pairs", () => new NativeParallelMultiHashMap<int, int>(4, Allocator.TempJob), c => c.GetAllPairs(Allocator.Temp).Dispose(), c => c.IsCreated, c => c.Dispose()),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Disposing_one_copy_makes_every_copy_not_created(Kind kind)
    {
        var (first, second) = kind.CreatePair();
        Assert.True(kind.IsCreated(first));
        Assert.True(kind.IsCreated(second));
        // Proves that the use works while the container lives, so the exception expected from the
        // same delegate at the end can only come from the disposal.
        kind.Use(second);

        kind.Dispose(second);

        Assert.False(kind.IsCreated(first));
        Assert.False(kind.IsCreated(second));
        Assert.Throws<ObjectDisposedException>(() => kind.Use(first));
    }

    /// <summary>
    /// Disposes through both copies and then through the first again, so neither a repeat on the
    /// same copy nor one on another copy may throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Disposing_again_does_nothing(Kind kind)
    {
        var (first, second) = kind.CreatePair();
        kind.Dispose(first);
        kind.Dispose(second);
        kind.Dispose(first);
        Assert.False(kind.IsCreated(first));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_disposed_handle_stays_dead_while_new_containers_of_its_kind_come_and_go(Kind kind)
    {
        var (stale, _) = kind.CreatePair();
        kind.Dispose(stale);

        // ToList creates the six containers now and once. Left lazy, each pass over the query
        // would create new ones and leave them undisposed.
        var fresh = Enumerable.Range(0, 6).Select(_ => kind.CreatePair().First).ToList();
        try
        {
            Assert.False(kind.IsCreated(stale));
            Assert.Throws<ObjectDisposedException>(() => kind.Use(stale));
            // Disposing the stale handle must not release storage that a new container may have
            // taken over, which the check on the fresh ones right after confirms.
            kind.Dispose(stale);
            Assert.All(fresh, container => Assert.True(kind.IsCreated(container)));
            foreach (var container in fresh) kind.Use(container);
        }
        finally
        {
            // In a finally block so that the containers are released even when an assertion above
            // fails.
            foreach (var container in fresh) kind.Dispose(container);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_default_handle_is_not_created_and_refuses_use(Kind kind)
    {
        var handle = kind.Default();
        Assert.False(kind.IsCreated(handle));
        Assert.Throws<ObjectDisposedException>(() => kind.Use(handle));
        // A default handle owns nothing, so disposing it must pass without an exception.
        kind.Dispose(handle);
    }

    /// <summary>A hash container holding the keys 1, 2 and 3, a walk over it and a way to dispose it.</summary>
    public sealed record HashWalk(string Name, Func<(System.Collections.IEnumerator Walk, Action Dispose)> Create)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The walk is held as an interface, so a struct enumerator is boxed once and keeps its
    /// position between calls. The map.Dispose delegate captures a copy of the handle, which is
    /// enough because disposal reaches every copy.
    /// </summary>
    public static TheoryData<HashWalk> HashWalks => new()
    {
        new("NativeHashMap", () =>
        {
            var map = new NativeHashMap<int, int>(4, Allocator.Temp);
            for (var key = 1; key <= 3; key++) map.Add(key, key);
            return (map.GetEnumerator(), map.Dispose);
        }),
        new("NativeParallelHashMap", () =>
        {
            var map = new NativeParallelHashMap<int, int>(4, Allocator.Temp);
            for (var key = 1; key <= 3; key++) map.Add(key, key);
            return (map.GetEnumerator(), map.Dispose);
        }),
        new("NativeHashSet", () =>
        {
            var set = new NativeHashSet<int>(4, Allocator.Temp);
            for (var key = 1; key <= 3; key++) set.Add(key);
            return (set.GetEnumerator(), set.Dispose);
        }),
        new("NativeParallelHashSet", () =>
        {
            var set = new NativeParallelHashSet<int>(4, Allocator.Temp);
            for (var key = 1; key <= 3; key++) set.Add(key);
            return (set.GetEnumerator(), set.Dispose);
        }),
        new("NativeParallelMultiHashMap", () =>
        {
            var map = new NativeParallelMultiHashMap<int, int>(4, Allocator.Temp);
            for (var key = 1; key <= 3; key++) map.Add(key, key);
            return (map.GetEnumerator(), map.Dispose);
        }),
    };

    [Theory]
    [MemberData(nameof(HashWalks))]
    public void A_hash_walk_stays_ended_restarts_on_reset_and_refuses_storage_disposed_and_reused(HashWalk kind)
    {
        var (walk, dispose) = kind.Create();
        var steps = 0;
        while (walk.MoveNext()) steps++;
        Assert.Equal(3, steps);
        // A further call after the end must stay false and not wrap around to the first key.
        Assert.False(walk.MoveNext());

        walk.Reset();
        steps = 0;
        while (walk.MoveNext()) steps++;
        Assert.Equal(3, steps);

        // Puts the walk back before three unread keys. A finished walk could answer false without
        // looking at its storage, and the check for disposal would then prove nothing.
        walk.Reset();
        dispose();
        // Containers made now may take over the released storage; the old walk must still see it as gone.
        var fresh = Enumerable.Range(0, 4).Select(_ => kind.Create()).ToList();
        try
        {
            Assert.Throws<ObjectDisposedException>(() => walk.MoveNext());
        }
        finally
        {
            foreach (var (_, disposeFresh) in fresh) disposeFresh();
        }
    }
}

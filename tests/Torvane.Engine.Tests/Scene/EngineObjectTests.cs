/*
 * Checks what it means for an engine object to be null, equal or alive. A destroyed object still
 * exists as a .NET reference, but the overloaded operators report it as null once its destruction
 * has taken effect. A generated table crosses each life stage with each way of asking; further
 * tests cover destruction outside play, instance ids, hashing and the enable and disable hooks of
 * assets.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class EngineObjectTests : SceneTestBase
{
    public enum State
    {
        Live,
        DestroyedBeforeFrameEnd,
        DestroyedAfterFrameEnd,
        NeverAssigned,
    }

    public enum Check
    {
        EqualsNull,
        NotEqualsNull,
        BoolConversion,
        IsNullHelper,
    }

    /// <summary>
    /// Builds 4 states times 4 checks, 16 rows. An object counts as null only if its destruction
    /// has finished or it was never assigned. One that is destroyed but still queued gives the same
    /// answers as a live one, so its EqualsNull row expects false.
    /// </summary>
    public static TheoryData<State, Check, bool> NullTable()
    {
        var data = new TheoryData<State, Check, bool>();
        foreach (var state in Enum.GetValues<State>())
        {
            bool engineNull = state is State.DestroyedAfterFrameEnd or State.NeverAssigned;
            data.Add(state, Check.EqualsNull, engineNull);
            data.Add(state, Check.NotEqualsNull, !engineNull);
            data.Add(state, Check.BoolConversion, !engineNull);
            data.Add(state, Check.IsNullHelper, engineNull);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NullTable))]
    public void Destroyed_objects_compare_as_null_only_once_destruction_took_effect(State state, Check check, bool expected)
    {
        using var runner = new HeadlessRunner();
        runner.Step();
        SceneObject? obj = state == State.NeverAssigned ? null : new SceneObject("subject");
        // Both destroyed states share this call. They differ only in the step that follows, which
        // empties the queue.
        if (state is State.DestroyedBeforeFrameEnd or State.DestroyedAfterFrameEnd) EngineObject.Destroy(obj);
        if (state == State.DestroyedAfterFrameEnd) runner.Step();

        bool actual = check switch
        {
            Check.EqualsNull => obj == null,
            Check.NotEqualsNull => obj != null,
            Check.BoolConversion => obj ? true : false,
            _ => EngineObject.IsNull(obj),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The script is never destroyed directly. It must still read as null, because a component does
    /// not outlive its object.
    /// </summary>
    [Fact]
    public void Destroying_outside_play_takes_effect_at_once_and_a_component_reference_goes_null_with_its_object()
    {
        var obj = new SceneObject("subject");
        var script = obj.AddComponent<TracingScript>();
        EngineObject.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        Assert.True(obj == null);
        Assert.True(script == null);
        Assert.False(EngineObject.IsAlive(script));
    }

    [Fact]
    public void Instance_ids_stay_unique_and_rising_over_ten_thousand_create_destroy_cycles()
    {
        var seen = new HashSet<int>();
        // The lowest int lets the first comparison pass without a special case.
        int previous = int.MinValue;
        for (int i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject("cycle");
            var script = obj.AddComponent<TracingScript>();
            Assert.True(seen.Add(obj.InstanceId));
            Assert.True(seen.Add(script.InstanceId));
            Assert.True(obj.InstanceId > previous);
            Assert.True(script.InstanceId > obj.InstanceId);
            // The component's id is the higher of the pair, so the next object must rise above
            // both. The set would also catch an id that was handed out again after its owner was
            // destroyed.
            previous = script.InstanceId;
            EngineObject.DestroyNow(obj);
        }
    }

    /// <summary>
    /// Equal names must not make two objects equal, so the set keeps 2 of the 3 entries, the
    /// repeated a being dropped. The hash must also survive destruction, or a set that already
    /// holds the object could no longer find it.
    /// </summary>
    [Fact]
    public void Two_live_objects_are_different_and_hash_by_reference_even_with_equal_names()
    {
        var a = new SceneObject("same");
        var b = new SceneObject("same");
        Assert.False(a == b);
        Assert.True(a != b);
        Assert.False(a.Equals(b));
        var set = new HashSet<EngineObject> { a, b, a };
        Assert.Equal(2, set.Count);
        int hashBefore = a.GetHashCode();
        EngineObject.DestroyNow(a);
        Assert.Equal(hashBefore, a.GetHashCode());
        Assert.Contains(a, set);
    }

    private sealed class Recipe : AssetObject
    {
        public int Enables;
        public int Disables;
        public List<string> Steps = new();

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }

    /// <summary>
    /// OnEnable has run by the time Create returns. Destroying the asset twice must run OnDisable
    /// once, and a search afterwards passes over the destroyed asset and finds the other, although
    /// it was created later.
    /// </summary>
    [Fact]
    public void Assets_enable_on_creation_and_disable_on_destruction()
    {
        var recipe = AssetObject.Create<Recipe>("soup");
        var other = AssetObject.Create<Recipe>("stew");
        Assert.Equal("soup", recipe.Name);
        Assert.Equal(1, recipe.Enables);

        EngineObject.Destroy(recipe);
        EngineObject.Destroy(recipe);
        Assert.Equal(1, recipe.Disables);
        Assert.True(recipe == null);
        Assert.Same(other, EngineObject.FindFirst<Recipe>());
    }
}

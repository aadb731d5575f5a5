/*
 * Exercises SceneEvent with and without a value: the order in which listeners run, how a
 * persistent listener is matched to a method by name and argument, removal, and what happens when
 * a listener cannot run. Persistent listeners are bound to a component and a method name, while
 * code listeners are plain delegates. The nested script turns its calls into text, so a test can
 * compare a whole call sequence in one assertion. The base class resets the scene state around
 * each test and makes exceptions rethrow, which the last test has to switch off.
 */
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class SceneEventTests : SceneTestBase
{
    /// <summary>
    /// Being a record it compares by value, which lets a test match a received move against a newly
    /// built one.
    /// </summary>
    public sealed record Move(int From, int To);

    private sealed class Target : SceneScript
    {
        public readonly List<string> Calls = new();

        public void Ping() => Calls.Add("ping");

        public void Step(int delta) => Calls.Add($"step {delta}");

        public void Scale(float factor) => Calls.Add($"scale {factor}");

        public void Toggle(bool on) => Calls.Add($"toggle {on}");

        public void Say(string text) => Calls.Add($"say {text}");

        public void Moved(Move move) => Calls.Add($"moved {move.From}->{move.To}");

        public void Close() => Calls.Add("close");

        /// <summary>
        /// Shares its name with the overload above, so a lookup by name alone is ambiguous and the
        /// argument has to decide.
        /// </summary>
        public void Close(string name) => Calls.Add($"close {name}");
    }

    /// <summary>
    /// The script sits on a real scene object, which gives a test something to destroy while it
    /// still holds the script reference.
    /// </summary>
    private Target NewTarget() => new SceneObject("target").AddComponent<Target>();

    [Fact]
    public void Persistent_listeners_run_first_then_code_listeners_in_registration_order()
    {
        var target = NewTarget();
        var calls = target.Calls;
        var e = new SceneEvent();
        // The two kinds are registered alternately on purpose. Registration order alone would give
        // code 1, ping, code 2, step -1, so the expected list can come only from running the
        // persistent group first.
        e.AddListener(() => calls.Add("code 1"));
        e.AddPersistentListener(target, nameof(Target.Ping));
        e.AddListener(() => calls.Add("code 2"));
        e.AddPersistentListener(target, nameof(Target.Step), -1);

        e.Invoke();

        Assert.Equal(new[] { "ping", "step -1", "code 1", "code 2" }, calls);
    }

    [Fact]
    public void An_event_without_a_value_calls_the_overload_without_an_argument_beside_one_taking_text()
    {
        var target = NewTarget();
        var plain = new SceneEvent();
        plain.AddPersistentListener(target, nameof(Target.Close));
        var named = new SceneEvent();
        named.AddPersistentListener(target, nameof(Target.Close), "palette");

        plain.Invoke();
        named.Invoke();

        Assert.Equal(new[] { "close", "close palette" }, target.Calls);
    }

    /// <summary>
    /// Pairs a constant with the text its matching method records. The test derives the method name
    /// from the constant's runtime type, so a row of a new type also needs an arm in that switch.
    /// </summary>
    public static TheoryData<object, string> ConstantArguments() => new()
    {
        { 1, "step 1" },
        { -1, "step -1" },
        { 0.5f, "scale 0.5" },
        { true, "toggle True" },
        { "hi", "say hi" },
        { new Move(3, 4), "moved 3->4" },
    };

    [Theory]
    [MemberData(nameof(ConstantArguments))]
    public void A_constant_argument_picks_the_method_overload_that_accepts_it(object argument, string expected)
    {
        var target = NewTarget();
        var e = new SceneEvent<int>();
        string method = argument switch
        {
            int => nameof(Target.Step),
            float => nameof(Target.Scale),
            bool => nameof(Target.Toggle),
            string => nameof(Target.Say),
            _ => nameof(Target.Moved),
        };
        e.AddPersistentListener(target, method, argument);

        // The constant wins over the invoked value: with argument 1 the call is recorded as "step
        // 1", not "step 42".
        e.Invoke(42);

        Assert.Equal(new[] { expected }, target.Calls);
    }

    [Fact]
    public void A_persistent_listener_without_a_constant_receives_the_invoked_value()
    {
        var target = NewTarget();
        var moves = new SceneEvent<Move>();
        moves.AddPersistentListener(target, nameof(Target.Moved));
        var received = new List<Move>();
        moves.AddListener(received.Add);

        moves.Invoke(new Move(1, 2));

        Assert.Equal(new[] { "moved 1->2" }, target.Calls);
        Assert.Equal(new[] { new Move(1, 2) }, received);
    }

    [Fact]
    public void Removing_takes_the_first_registration_and_a_listener_removing_itself_does_not_skip_the_next()
    {
        var calls = new List<string>();
        var e = new SceneEvent<string>();
        // Declared before the lambda because the body refers to the variable itself. It holds the
        // delegate by the time the event is invoked.
        Action<string> once = null!;
        once = s =>
        {
            calls.Add("once " + s);
            e.RemoveListener(once);
        };
        Action<string> twice = s => calls.Add("twice " + s);
        e.AddListener(once);
        e.AddListener(twice);
        e.AddListener(twice);

        // The first listener removes itself during this call. Walking the live list by index would
        // then step over the first "twice", so seeing "twice a" two times shows that nothing was
        // skipped.
        e.Invoke("a");
        // One of the two equal registrations goes, which leaves a single "twice b" for the second
        // invoke.
        e.RemoveListener(twice);
        e.Invoke("b");

        Assert.Equal(new[] { "once a", "twice a", "twice a", "twice b" }, calls);
    }

    [Fact]
    public void HasListeners_counts_persistent_and_code_listeners()
    {
        var target = NewTarget();
        var e = new SceneEvent();
        Assert.False(e.HasListeners);
        e.AddPersistentListener(target, nameof(Target.Ping));
        Assert.True(e.HasListeners);
        // Clears the persistent side so that the next True can come only from the code listener.
        e.RemoveAllPersistentListeners();
        Action listener = () => { };
        e.AddListener(listener);
        Assert.True(e.HasListeners);
        e.RemoveListener(listener);
        Assert.False(e.HasListeners);
    }

    [Fact]
    public void Destroyed_targets_are_skipped_missing_methods_logged_and_a_throwing_listener_does_not_stop_the_rest()
    {
        // The base constructor turns rethrowing on, which would let the listener's exception
        // escape from Invoke and end the test here.
        SceneRuntime.RethrowExceptions = false;
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        var gone = NewTarget();
        var live = NewTarget();
        // Destroyed before it is registered. The C# reference stays usable, so its call list can
        // still be read below.
        EngineObject.Destroy(gone.SceneObject);
        var e = new SceneEvent();
        e.AddPersistentListener(gone, nameof(Target.Ping));
        e.AddPersistentListener(live, "NoSuchMethod");
        e.AddListener(() => throw new InvalidOperationException("listener failed"));
        e.AddPersistentListener(live, nameof(Target.Ping));
        e.AddListener(() => live.Calls.Add("after the throw"));

        e.Invoke();

        Assert.Empty(gone.Calls);
        Assert.Equal(new[] { "ping", "after the throw" }, live.Calls);
        // The destroyed target adds no line. The missing method is logged first because persistent
        // listeners run before the code listener that throws.
        Assert.Equal(2, sink.Lines.Count);
        Assert.Contains("NoSuchMethod", sink.Lines[0].Text);
        Assert.Contains("listener failed", sink.Lines[1].Text);
    }
}

/*
 * Checks how components are found: on one object, through its children and parents, and across the
 * whole scene. It also covers required components, layer limits and messages sent by method name.
 * The small nested scripts exist to give the lookups a base class, a subclass, an interface and a
 * chain of requirements to match on. No frame is stepped, so the results come from the calls
 * themselves.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class ComponentLookupTests : SceneTestBase
{
    private interface IMarked
    {
    }

    private class Base : SceneScript
    {
    }

    private sealed class Derived : Base, IMarked
    {
    }

    private sealed class Plain : SceneScript
    {
    }

    [RequireComponent(typeof(Plain))]
    private sealed class NeedsPlain : SceneScript
    {
        /// <summary>
        /// Filled in during Awake, so it tells whether the required component was already attached
        /// at that moment, which a later lookup could not show.
        /// </summary>
        public bool SawPlainOnAwake;

        protected override void Awake() => SawPlainOnAwake = GetComponent<Plain>() is not null;
    }

    /// <summary>
    /// Requires a component that has a requirement of its own, so adding this one must work through
    /// two levels.
    /// </summary>
    [RequireComponent(typeof(NeedsPlain))]
    private sealed class NeedsNeedsPlain : SceneScript
    {
    }

    /// <summary>
    /// A lookup returns the first component, in the order they were added, that fits the requested
    /// type. Asking for Base skips the Plain script and finds the first Derived, while asking for
    /// SceneScript stops at Plain. The transform comes first in the list but is not a SceneScript.
    /// </summary>
    [Fact]
    public void GetComponent_matches_subclasses_and_interfaces_and_keeps_component_order()
    {
        var obj = new SceneObject("obj");
        var plain = obj.AddComponent<Plain>();
        var derived = obj.AddComponent<Derived>();
        var second = obj.AddComponent<Derived>();

        Assert.Same(obj.Transform, obj.Components[0]);
        Assert.Same(derived, obj.GetComponent<Base>());
        Assert.Same(derived, obj.GetComponent<IMarked>());
        Assert.Same(plain, obj.GetComponent<SceneScript>());
        Assert.Same(derived, obj.GetComponent(typeof(Base)));
        Assert.Equal(new object[] { derived, second }, obj.GetComponents<IMarked>());
        Assert.Equal(new Component[] { obj.Transform, plain, derived, second }, obj.GetComponents<Component>());
        Assert.Null(obj.GetComponent<NeedsPlain>());
    }

    /// <summary>
    /// Requirements go in depth first: Plain, then NeedsPlain, then the script that was asked for.
    /// Adding a second NeedsPlain later finds a Plain already there, so no second one appears.
    /// </summary>
    [Fact]
    public void Required_components_are_added_first_and_only_when_missing()
    {
        var obj = new SceneObject("obj");
        var outer = obj.AddComponent<NeedsNeedsPlain>();
        var inner = obj.GetComponent<NeedsPlain>();

        Assert.NotNull(inner);
        Assert.True(inner.SawPlainOnAwake);
        Assert.Equal(new[] { typeof(Transform), typeof(Plain), typeof(NeedsPlain), typeof(NeedsNeedsPlain) }, obj.Components.Select(c => c.GetType()));
        obj.AddComponent<NeedsPlain>();
        Assert.Single(obj.GetComponents<Plain>());
        Assert.Same(outer, obj.GetComponent<NeedsNeedsPlain>());
    }

    /// <summary>
    /// The search down starts with the object itself and then takes the children in order, so the
    /// root's script comes first although it was added last. The search up also starts at the
    /// object itself and returns the nearest match first.
    /// </summary>
    [Fact]
    public void Children_and_parent_lookups_respect_inactive_objects_unless_asked()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", active: false);
        hidden.Transform.SetParent(root.Transform);
        var hiddenScript = hidden.AddComponent<Plain>();
        var shown = new SceneObject("shown");
        shown.Transform.SetParent(root.Transform);
        var shownScript = shown.AddComponent<Plain>();
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(shown.Transform);
        var rootScript = root.AddComponent<Plain>();

        Assert.Same(rootScript, root.GetComponentInChildren<Plain>());
        Assert.Same(shownScript, shown.GetComponentInChildren<Plain>());
        Assert.Equal(new[] { rootScript, shownScript }, root.GetComponentsInChildren<Plain>());
        Assert.Equal(new[] { rootScript, hiddenScript, shownScript }, root.GetComponentsInChildren<Plain>(includeInactive: true));
        // Being the starting point does not exempt an object: an inactive one does not even find
        // its own component unless inactive objects are asked for.
        Assert.Null(hidden.GetComponentInChildren<Plain>());
        Assert.Same(hiddenScript, hidden.GetComponentInChildren<Plain>(includeInactive: true));

        Assert.Equal(new[] { shownScript, rootScript }, leaf.GetComponentsInParent<Plain>());
        Assert.Same(shownScript, leaf.GetComponentInParent<Plain>());
    }

    /// <summary>
    /// Four objects separate the filters: two active, one inactive and one destroyed. Asking for
    /// inactive objects brings back b in its creation place between a and c, but the destroyed one
    /// stays out.
    /// </summary>
    [Fact]
    public void FindFirst_and_FindAll_go_in_creation_order_and_skip_inactive_and_destroyed_objects()
    {
        var a = new SceneObject("a").AddComponent<Derived>();
        var b = new SceneObject("b", active: false).AddComponent<Base>();
        var c = new SceneObject("c").AddComponent<Base>();
        var gone = new SceneObject("gone").AddComponent<Derived>();
        EngineObject.Destroy(gone.SceneObject);

        Assert.Same(a, EngineObject.FindFirst<Base>());
        Assert.Equal(new[] { a, c }, EngineObject.FindAll<Base>());
        Assert.Equal(new[] { a, b, c }, EngineObject.FindAll<Base>(includeInactive: true));
        // Only a is left, since b and c are plain Base scripts without the interface and the other
        // Derived is destroyed.
        Assert.Equal(new IMarked[] { a }, EngineObject.FindAll<IMarked>(includeInactive: true));
        Assert.Equal(new[] { "a", "c" }, EngineObject.FindAll<SceneObject>().Select(o => o.Name));
    }

    /// <summary>
    /// Starts from the highest allowed layer and tries one step past each end. A refused value must
    /// leave the old one in place, so the layer is still 31.
    /// </summary>
    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        var obj = new SceneObject("obj") { Layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = -1);
        Assert.Equal(31, obj.Layer);
    }

    /// <summary>
    /// One handler is private and takes an argument, the other is public and takes none, so the
    /// test covers both forms of method.
    /// </summary>
    private sealed class Receiver : SceneScript
    {
        public readonly List<object?> Got = new();

        private void OnScore(int points) => Got.Add(points);

        public void OnPing() => Got.Add("ping");
    }

    /// <summary>
    /// The log sink goes in before any message is sent. Messages nobody handles stay silent by
    /// default, and the log is checked as empty before the same message is sent with a receiver
    /// required, so the single line must come from that last call.
    /// </summary>
    [Fact]
    public void SendMessage_calls_matching_methods_and_reports_a_missing_receiver_only_when_required()
    {
        var sink = new Torvane.Engine.Runtime.CapturingLogSink();
        Torvane.Engine.Runtime.Log.SetSink(sink);
        var obj = new SceneObject("obj");
        var receiver = obj.AddComponent<Receiver>();
        obj.AddComponent<Plain>();

        obj.SendMessage("OnScore", 5);
        obj.SendMessage("OnPing");
        obj.SendMessage("Nobody", 1);
        Assert.Empty(sink.Lines);
        obj.SendMessage("Nobody", 1, requireReceiver: true);

        Assert.Equal(new object?[] { 5, "ping" }, receiver.Got);
        Assert.Single(sink.Lines);
        Assert.Contains("Nobody", sink.Lines[0].Text);
    }
}

/*
 * Checks what Instantiate copies, what it redirects to the clone and what it leaves shared. Most
 * tests build a template with Templates.Create, fill the fields of small scripts with references
 * to its own parts and to outside objects, clone it, and compare clone and template field by
 * field. References to parts of the template must lead to the matching parts of the clone, outside
 * references must stay as they are, and the template must not change. Further tests cover
 * activation, lookups, placement under a parent, destruction and assets, which follow a simpler
 * copy rule than components.
 */
using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class InstantiateTests : SceneTestBase
{
    /// <summary>
    /// Counts calls, so a test can tell whether a delegate or event reached the clone's counter or
    /// the template's.
    /// </summary>
    private sealed class Counter : SceneScript
    {
        public int Clicks;

        public void Click() => Clicks++;

        public void Add(int amount) => Clicks += amount;
    }

    /// <summary>
    /// Holds one field for each kind of reference a script may have: component, scene object,
    /// transform, list, array, event and delegate, with plain values beside them.
    /// </summary>
    private sealed class Panel : SceneScript
    {
        public Counter? Target;
        public SceneObject? Outside;
        public Transform? ChildTransform;
        public List<Counter> Counters = new();
        public Counter?[] Slots = Array.Empty<Counter?>();
        public int[] Numbers = Array.Empty<int>();
        public SceneEvent Clicked = new();
        public SceneEvent<int> Scored = new();
        public Action? Callback;
        public string Title = "";
        /// <summary>
        /// Left out of the copy, so a clone keeps the initial -1 even though the template holds 99.
        /// </summary>
        [NotCloned] public int Cache = -1;
    }

    private sealed record Slot(string Name, Counter? Cell);

    private sealed class Lookup : SceneScript, ICloneRemappable
    {
        // The default rules do not look inside plain objects: the clone would share the template's.
        public Slot Entry = new("", null);

        /// <summary>
        /// Until this runs, the clone's Entry is the same object as the template's. Building a new
        /// Slot redirects the clone's cell and leaves the template's entry alone.
        /// </summary>
        public void Remap(ICloneMap map) => Entry = new Slot(Entry.Name, map.Map(Entry.Cell));
    }

    /// <summary>
    /// A struct with references inside. Copying the value alone would leave the target, the
    /// delegate and the event pointing into the template.
    /// </summary>
    private struct Binding
    {
        public string Name;
        public Counter? Target;
        public Action? OnHit;
        public SceneEvent Changed;
    }

    /// <summary>
    /// Puts a struct inside a struct, so remapping has to go down more than one level.
    /// </summary>
    private struct Row
    {
        public Binding Inner;
        public SceneObject? Outside;
    }

    /// <summary>
    /// Its backing fields are read-only, which the remapping must cope with just as it does with
    /// the open fields of Binding.
    /// </summary>
    private readonly record struct Pick(string Name, Counter? Target);

    /// <summary>
    /// Stores structs in the different places a script can keep them: plain, nested, nullable,
    /// tuple, list, array, dictionary value and boxed.
    /// </summary>
    private sealed class Bindings : SceneScript
    {
        public Binding Single;
        public Pick Picked;
        public Row Nested;
        public Binding? Maybe;
        public (string Name, Counter? Cell) Pair;
        public List<Binding> Many = new();
        public Binding[] Slots = Array.Empty<Binding>();
        public Dictionary<string, Row> ByName = new();
        public object? Boxed;
    }

    private sealed class Collections : SceneScript
    {
        public Dictionary<string, Counter> ByName = new();
        /// <summary>
        /// Here the counter is the key, so the copy must be filed under the cloned counter or
        /// lookups with it would fail.
        /// </summary>
        public Dictionary<Counter, int> Scores = new();
        public HashSet<Counter> Picked = new();
        public Queue<int> Pending = new();
        public Stack<Counter> History = new();
        public List<List<Counter>> Rows = new();
        public Counter[,] Grid = new Counter[1, 1];
        /// <summary>
        /// Uses a comparer other than the default, which has to survive the copy.
        /// </summary>
        public HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Builds a template whose Panel refers to a counter on its child and to an object outside. It
    /// returns the originals too, so that tests can check that they stay untouched.
    /// </summary>
    private (SceneObject Template, Panel Panel, Counter Child, SceneObject Outside) BuildTemplate()
    {
        var outside = new SceneObject("outside");
        var template = Templates.Create("template");
        var panel = template.AddComponent<Panel>();
        var childObject = new SceneObject("child");
        childObject.Transform.SetParent(template.Transform, false);
        var child = childObject.AddComponent<Counter>();

        panel.Target = child;
        panel.Outside = outside;
        panel.ChildTransform = childObject.Transform;
        panel.Counters.Add(child);
        panel.Slots = new Counter?[] { null, child };
        panel.Numbers = new[] { 1, 2, 3 };
        panel.Clicked.AddPersistentListener(child, nameof(Counter.Click));
        panel.Scored.AddPersistentListener(child, nameof(Counter.Add), 10);
        // Scored now has two listeners on the same counter: the persistent one with its fixed 10,
        // and this one, which gets the invoked value.
        panel.Scored.AddListener(child.Add);
        panel.Callback = child.Click;
        panel.Title = "Scores";
        panel.Cache = 99;
        return (template, panel, child, outside);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_clone_and_outside_ones_are_kept()
    {
        var (template, panel, child, outside) = BuildTemplate();

        // Given a component, Instantiate copies the whole object with its children and returns the
        // matching component of the clone.
        var clonedPanel = EngineObject.Instantiate(panel);

        var clone = clonedPanel.SceneObject;
        Assert.NotSame(template, clone);
        Assert.NotSame(panel, clonedPanel);
        Assert.Same(clone, clonedPanel.SceneObject);
        var clonedChild = clone.Transform.GetChild(0).SceneObject.GetComponent<Counter>()!;
        Assert.NotSame(child, clonedChild);

        Assert.Same(clonedChild, clonedPanel.Target);
        Assert.Same(clonedChild.Transform, clonedPanel.ChildTransform);
        Assert.Same(outside, clonedPanel.Outside);
        Assert.Equal(new[] { clonedChild }, clonedPanel.Counters);
        Assert.NotSame(panel.Counters, clonedPanel.Counters);
        Assert.Equal(new[] { null, clonedChild }, clonedPanel.Slots);
        Assert.Equal(new[] { 1, 2, 3 }, clonedPanel.Numbers);
        Assert.NotSame(panel.Numbers, clonedPanel.Numbers);
        Assert.Equal("Scores", clonedPanel.Title);
        Assert.Equal(-1, clonedPanel.Cache);

        Assert.Same(clonedChild, clonedPanel.Clicked.GetPersistentTarget(0));
        clonedPanel.Clicked.Invoke();
        clonedPanel.Scored.Invoke(5); // persistent listener adds its constant 10, the code listener the 5
        clonedPanel.Callback!();
        // 1 from Clicked, 10 + 5 from Scored and 1 from Callback make 17. The template's child
        // stays at 0, so no listener or delegate was left pointing at it.
        Assert.Equal(17, clonedChild.Clicks);
        Assert.Equal(0, child.Clicks);

        // The reverse direction: the template's event still reaches its own child after cloning.
        panel.Clicked.Invoke();
        Assert.Equal(1, child.Clicks);
    }

    [Fact]
    public void A_remap_hook_fixes_references_the_default_rules_cannot_see()
    {
        var template = Templates.Create("template");
        var childObject = new SceneObject("child");
        childObject.Transform.SetParent(template.Transform, false);
        var child = childObject.AddComponent<Counter>();
        var lookup = template.AddComponent<Lookup>();
        lookup.Entry = new Slot("child", child);

        var clone = EngineObject.Instantiate(template);

        var clonedLookup = clone.GetComponent<Lookup>()!;
        Assert.Same(clone.Transform.GetChild(0).SceneObject.GetComponent<Counter>(), clonedLookup.Entry.Cell);
        // The hook replaced the clone's Slot, so the template's entry still leads to its own
        // child.
        Assert.Same(child, lookup.Entry.Cell);
    }

    [Fact]
    public void References_held_in_structs_are_remapped_the_way_fields_are()
    {
        var template = Templates.Create("template");
        var childObject = new SceneObject("child");
        childObject.Transform.SetParent(template.Transform, false);
        var child = childObject.AddComponent<Counter>();
        var outside = new SceneObject("outside");
        var outsideCounter = outside.AddComponent<Counter>();
        var b = template.AddComponent<Bindings>();
        var changed = new SceneEvent();
        changed.AddPersistentListener(child, nameof(Counter.Click));
        // Each assignment below copies the struct, but the copies share this one event and
        // delegate target, all of which point into the template.
        var binding = new Binding { Name = "hit", Target = child, OnHit = child.Click, Changed = changed };
        b.Single = binding;
        b.Nested = new Row { Inner = binding, Outside = outside };
        b.Maybe = binding;
        b.Pair = ("child", child);
        b.Many.Add(binding);
        // The delegate and the event stay null here, so this entry also takes null members through
        // the clone, together with a target that must be kept.
        b.Many.Add(new Binding { Name = "far", Target = outsideCounter });
        b.Slots = new[] { binding };
        b.ByName["row"] = new Row { Inner = binding };
        b.Boxed = binding;
        b.Picked = new Pick("child", child);

        var clone = EngineObject.Instantiate(template);

        var cb = clone.GetComponent<Bindings>()!;
        var clonedChild = clone.Transform.GetChild(0).SceneObject.GetComponent<Counter>()!;
        Assert.NotSame(child, clonedChild);
        // The seven places that hold the same binding must all give the same result, so one loop
        // checks them.
        foreach (var held in new[] { cb.Single, cb.Nested.Inner, cb.Maybe!.Value, cb.Many[0], cb.Slots[0], cb.ByName["row"].Inner, (Binding)cb.Boxed! })
        {
            Assert.Equal("hit", held.Name);
            Assert.Same(clonedChild, held.Target);
            Assert.Same(clonedChild, held.OnHit!.Target);
            Assert.Same(clonedChild, held.Changed.GetPersistentTarget(0));
        }
        Assert.Same(clonedChild, cb.Pair.Cell);
        Assert.Same(clonedChild, cb.Picked.Target);
        Assert.Same(child, b.Picked.Target);
        Assert.Same(outside, cb.Nested.Outside);
        Assert.Same(outsideCounter, cb.Many[1].Target);

        cb.Single.OnHit!();
        cb.Single.Changed.Invoke();
        // One click comes through the delegate and one through the event, both on the cloned
        // child.
        Assert.Equal(2, clonedChild.Clicks);
        Assert.Equal(0, child.Clicks);
        // Remapping must write to the clone's copies. Had it written into the shared list, box or
        // event, the template would now point at the clone.
        Assert.Same(child, b.Single.Target);
        Assert.Same(child, b.Many[0].Target);
        Assert.Same(child, ((Binding)b.Boxed!).Target);
        Assert.Same(child, b.Single.Changed.GetPersistentTarget(0));
    }

    [Fact]
    public void Collections_are_copied_for_each_clone_with_their_references_remapped()
    {
        var template = Templates.Create("template");
        var a = template.AddComponent<Counter>();
        var outside = new SceneObject("outside").AddComponent<Counter>();
        var c = template.AddComponent<Collections>();
        // Each collection gets a reference to the template's own counter, and some also an outside
        // one, so both rules are tested within one container.
        c.ByName["a"] = a;
        c.ByName["outside"] = outside;
        c.Scores[a] = 3;
        c.Picked.Add(a);
        c.Pending.Enqueue(1);
        c.Pending.Enqueue(2);
        c.History.Push(outside);
        // Pushed last, so it is on top. A copy that pushed the items back in enumeration order
        // would turn the stack round.
        c.History.Push(a);
        c.Rows.Add(new List<Counter> { a, outside });
        c.Grid[0, 0] = a;
        c.Names.Add("Alpha");

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);

        var a1 = first.GetComponent<Counter>()!;
        var c1 = first.GetComponent<Collections>()!;
        Assert.Same(a1, c1.ByName["a"]);
        Assert.Same(outside, c1.ByName["outside"]);
        // Finding the score through the clone's counter shows that the key was remapped and hashed
        // again.
        Assert.Equal(3, c1.Scores[a1]);
        Assert.Equal(new[] { a1 }, c1.Picked);
        Assert.Equal(new[] { 1, 2 }, c1.Pending);
        Assert.Equal(new[] { a1, outside }, c1.History); // top first, order kept
        Assert.Equal(new[] { a1, outside }, c1.Rows[0]);
        Assert.Same(a, c1.Grid[0, 0]); // multi-dimensional arrays are copied, not remapped
        // "Alpha" was added, so finding "ALPHA" shows that the copy still ignores case.
        Assert.Contains("ALPHA", c1.Names);

        var c2 = second.GetComponent<Collections>()!;
        // Changes to the first clone must not show in the second or in the template. Clearing an
        // inner list checks this one level down, where copying the outer list alone would leave
        // the rows shared.
        c1.Pending.Enqueue(3);
        c1.Rows[0].Clear();
        Assert.Equal(new[] { 1, 2 }, c2.Pending);
        Assert.Equal(2, c2.Rows[0].Count);
        Assert.Equal(2, c.Pending.Count);
        Assert.NotSame(c.Grid, c1.Grid);
    }

    [Fact]
    public void Instantiating_an_active_template_with_an_inactive_child_wakes_the_active_part_inside_the_call()
    {
        var trace = new TraceLog();
        var template = Templates.Create("root");
        var activeChild = new SceneObject("on");
        activeChild.Transform.SetParent(template.Transform, false);
        var inactiveChild = new SceneObject("off", active: false);
        inactiveChild.Transform.SetParent(template.Transform, false);
        // The scripts are added after the children have been placed under the template. Objects in
        // a template are out of play, so no hook runs, which the empty trace confirms.
        foreach (var obj in new[] { template, activeChild, inactiveChild })
            obj.AddComponent<TracingScript>().Trace = trace;
        Assert.Empty(trace.Lines);

        using var runner = new HeadlessRunner();
        var clone = EngineObject.Instantiate(template);
        // Awake and enable run before Instantiate returns, object by object from the root down.
        // The inactive child gets neither.
        Assert.Equal(new[] { "root: awake", "root: enable", "on: awake", "on: enable" }, trace.Lines);
        trace.Clear();

        runner.Step();
        // Both starts come before the first update, so a script's update can rely on the start of
        // the other having run.
        Assert.Equal(new[] { "root: start", "on: start", "root: update", "on: update" }, trace.Lines.Take(4));
        Assert.DoesNotContain(trace.Lines, l => l.StartsWith("off:"));
        Assert.False(clone.Transform.GetChild(1).SceneObject.IsActiveInHierarchy);
        Assert.True(clone.IsActiveInHierarchy);
    }

    [Fact]
    public void Clones_get_new_ids_keep_names_layers_tags_and_enabled_flags_and_the_template_stays_out_of_play()
    {
        var template = Templates.Create("template");
        template.Layer = 5;
        template.Tag = "Board";
        var script = template.AddComponent<Counter>();
        // A disabled script is a state of its own, apart from the object being active, and it must
        // be carried over.
        script.Enabled = false;

        var clone = EngineObject.Instantiate(template);

        Assert.NotEqual(template.InstanceId, clone.InstanceId);
        Assert.Equal(("template", 5, "Board"), (clone.Name, clone.Layer, clone.Tag));
        Assert.False(clone.GetComponent<Counter>()!.Enabled);
        // The clone is active although the template is not active in the hierarchy: being out of
        // play belongs to the template and is not copied.
        Assert.True(clone.IsActiveInHierarchy);
        Assert.False(template.IsActiveInHierarchy);
        Assert.Null(clone.Transform.Parent);
        Assert.Equal(new[] { clone }, EngineObject.FindAll<SceneObject>());
    }

    [Fact]
    public void Lookups_see_the_scene_but_never_templates_even_with_inactive_objects_included()
    {
        var template = Templates.Create("template");
        template.AddComponent<Counter>();
        var parked = new SceneObject("parked", active: false);
        var parkedCounter = parked.AddComponent<Counter>();

        // The template has a Counter too and was created first, yet the parked one is found, so
        // including inactive objects does not include templates.
        Assert.Same(parkedCounter, EngineObject.FindFirst<Counter>(includeInactive: true));
        var clone = EngineObject.Instantiate(template);

        Assert.Equal(new[] { parkedCounter, clone.GetComponent<Counter>() }, EngineObject.FindAll<Counter>(includeInactive: true));
        Assert.Equal(new[] { parked, clone }, EngineObject.FindAll<SceneObject>(includeInactive: true));
        Assert.True(Templates.IsTemplate(template));
        Assert.False(Templates.IsTemplate(clone));
        Assert.Equal(new[] { parked, clone }, SceneRuntime.GetRootObjects());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_parent_the_clone_keeps_its_local_or_its_world_placement(bool worldPositionStays)
    {
        var template = Templates.Create("template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        // The scale is the same on all axes, so combining it with the rotations does not skew the
        // clone and the lossy scale stays exact.
        parent.LocalScale = new Vector3(2, 2, 2);
        parent.SetParent(null);
        var sibling = new SceneObject("sibling").Transform;
        // Takes index 0, so the clone must be added after it at index 1.
        sibling.SetParent(parent);

        var clone = EngineObject.Instantiate(template, parent, worldPositionStays).Transform;

        Assert.Same(parent, clone.Parent);
        Assert.Equal(1, clone.GetSiblingIndex());
        var expected = worldPositionStays ? template.Transform.Position : template.Transform.LocalPosition;
        var actual = worldPositionStays ? clone.Position : clone.LocalPosition;
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{expected} vs {actual}");
        // Keeping the world placement makes the clone's local scale cancel the parent's 2, leaving
        // a lossy scale of 1. Keeping the local placement lets the parent's scale apply, which
        // gives 2.
        if (worldPositionStays) Assert.True(Vector3.Distance(Vector3.One, clone.LossyScale) < 1e-5f);
        else Assert.True(Vector3.Distance(new Vector3(2, 2, 2), clone.LossyScale) < 1e-5f);
    }

    [Fact]
    public void A_clone_and_its_template_can_each_be_destroyed_without_touching_the_other()
    {
        var (template, panel, _, outside) = BuildTemplate();
        var clone = EngineObject.Instantiate(template);
        var clonedChild = clone.Transform.GetChild(0).SceneObject;

        // No loop is running, so the destruction takes effect at once and reaches the children,
        // which the next line relies on.
        EngineObject.Destroy(clone);
        Assert.True(clonedChild == null);
        Assert.True(panel != null);
        Assert.True(outside != null);

        var second = EngineObject.Instantiate(template);
        EngineObject.Destroy(template);
        // The second clone's panel points at its own child, so it outlives the template that was
        // destroyed after cloning.
        Assert.True(second.GetComponent<Panel>()!.Target != null);
    }

    [Fact]
    public void Copying_a_destroyed_object_is_refused()
    {
        var obj = new SceneObject("gone");
        EngineObject.DestroyNow(obj);
        // The variable still holds a reference, so this differs from passing null. Assert.Throws
        // wants the exact type, which keeps the two refusals apart.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(obj));
        Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate<SceneObject>(null!));
    }

    /// <summary>
    /// An asset and not a component. It counts its enable calls, and its list shows whether the
    /// copy goes deeper than the fields.
    /// </summary>
    private sealed class Recipe : AssetObject
    {
        public int Enables;
        public List<string> Steps = new();

        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void Copying_an_asset_is_a_shallow_field_copy_with_its_own_identity_and_enable_hook()
    {
        var recipe = AssetObject.Create<Recipe>("soup");
        recipe.Steps.Add("boil");

        var copy = EngineObject.Instantiate(recipe);

        Assert.NotSame(recipe, copy);
        Assert.NotEqual(recipe.InstanceId, copy.InstanceId);
        Assert.Equal("soup", copy.Name);
        // Both share the list: adding a step to one shows in the other, unlike the lists of a
        // cloned component.
        Assert.Same(recipe.Steps, copy.Steps);
        Assert.Equal(2, copy.Enables); // the count was copied, then the copy's own enable ran
        EngineObject.Destroy(recipe);
        Assert.True(copy != null);
        // The destroyed recipe has dropped out of the lookup, while the copy is registered in its
        // own right.
        Assert.Equal(new[] { copy }, EngineObject.FindAll<Recipe>());
    }

    /// <summary>
    /// Lets a field refer to a component through a type that does not say it is one, so remapping
    /// must look at the value held.
    /// </summary>
    private interface IPart
    {
    }

    public enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>
    /// Its fields are private, and reflection on a derived type does not return private fields of
    /// its base. Copying must therefore visit each level of the type.
    /// </summary>
    private class BaseHolder<T> : SceneScript
    {
        private readonly T _secret;
        private int _level = 1;

        public BaseHolder() => _secret = default!;

        public BaseHolder(T secret) => _secret = secret;

        public T BaseSecret => _secret;

        public int BaseLevel { get => _level; set => _level = value; }
    }

    private sealed class Holder : BaseHolder<string>
    {
        private int _level = 2; // same name as the base class's field
        /// <summary>
        /// The list refers back to the component that owns it, and the field itself is read-only.
        /// </summary>
        public readonly List<Holder> Readonly = new();
        public (int X, float Y) Pair;
        public Mood Mood;
        public int? Maybe;
        public IPart? Part;
        public object? Boxed;
        public Holder? Self;
        public string Text = "";

        public Holder() : base("base secret")
        {
        }

        public int OwnLevel { get => _level; set => _level = value; }
    }

    private sealed class PartScript : SceneScript, IPart
    {
    }

    [Fact]
    public void Every_kind_of_field_is_copied_through_every_level_of_the_component_type()
    {
        var template = Templates.Create("template");
        var part = template.AddComponent<PartScript>();
        var holder = template.AddComponent<Holder>();
        holder.BaseLevel = 10;
        holder.OwnLevel = 20;
        // Together with Self this makes a cycle. The copy must lead it back to the clone and must
        // not follow it without end.
        holder.Readonly.Add(holder);
        holder.Pair = (3, 4.5f);
        holder.Mood = Mood.Angry;
        holder.Maybe = 7;
        holder.Part = part;
        holder.Boxed = 42;
        holder.Self = holder;
        holder.Text = "text";

        var clone = EngineObject.Instantiate(holder);

        var clonedPart = clone.GetComponent<PartScript>();
        Assert.Equal("base secret", clone.BaseSecret);
        // Two different values show that the fields named _level are copied separately; matching
        // them by name alone would mix them up.
        Assert.Equal((10, 20), (clone.BaseLevel, clone.OwnLevel));
        Assert.Equal(new[] { clone }, clone.Readonly);
        Assert.NotSame(holder.Readonly, clone.Readonly);
        Assert.Equal((3, 4.5f), clone.Pair);
        Assert.Equal(Mood.Angry, clone.Mood);
        Assert.Equal(7, clone.Maybe);
        // The field is declared as an interface, yet it leads to the part on the clone.
        Assert.Same(clonedPart, clone.Part);
        Assert.Equal(42, clone.Boxed);
        Assert.Same(clone, clone.Self);
        Assert.Equal("text", clone.Text);
    }
}

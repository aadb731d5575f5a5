/*
 * Checks that a subclass of Transform can stand in for the plain one on a scene object. The nested
 * kind logs its hooks as text, and the tests compare those logs after replacing, reparenting and
 * cloning. The last test covers how unusable rotations are read back.
 */
using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class TransformKindTests : SceneTestBase
{
    /// <summary>A transform kind that records the hooks a subclass can extend.</summary>
    private sealed class RecordingTransform : Transform
    {
        public readonly List<string> Hooks = new();
        /// <summary>
        /// Plain public field that gives the clone test a value to find again.
        /// </summary>
        public float Extra;

        protected override void OnParentChanged(Transform? oldParent) => Hooks.Add($"parent {oldParent?.Name ?? "none"} -> {Parent?.Name ?? "none"}");

        protected override void OnChildrenChanged() => Hooks.Add($"children {ChildCount}");

        protected override void OnTakeOver(Transform previous) => Hooks.Add($"took over from {previous.GetType().Name}");
    }

    [Fact]
    public void Adding_a_transform_kind_replaces_the_plain_transform_in_place()
    {
        var parent = new SceneObject("parent");
        var before = new SceneObject("before");
        before.Transform.SetParent(parent.Transform);
        var obj = new SceneObject("obj");
        obj.Transform.SetParent(parent.Transform);
        // With siblings on both sides, the object sits at index 1, so a replacement that was
        // appended at the end would show.
        new SceneObject("after").Transform.SetParent(parent.Transform);
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        var plain = obj.Transform;

        var replaced = obj.AddComponent<RecordingTransform>();

        Assert.Same(replaced, obj.Transform);
        Assert.Same(replaced, obj.Components[0]);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // replaced transform as null. Assert.Null would look at the bare reference and fail.
        Assert.True(plain == null);
        Assert.Equal(new Vector3(1, 2, 3), replaced.LocalPosition);
        Assert.Same(parent.Transform, replaced.Parent);
        Assert.Equal(1, replaced.GetSiblingIndex());
        Assert.Same(replaced, child.Transform.Parent);
        // The takeover is the sole hook recorded: inheriting the parent and the child does not
        // count as a hierarchy change.
        Assert.Equal(new[] { "took over from Transform" }, replaced.Hooks);
        // Adding the same kind again hands back the existing transform.
        Assert.Same(replaced, obj.AddComponent<RecordingTransform>());
    }

    [Fact]
    public void Hierarchy_hooks_tell_a_transform_kind_about_parent_and_child_changes()
    {
        var a = SceneObject.Create<RecordingTransform>("a");
        var b = SceneObject.Create<RecordingTransform>("b");
        var ta = (RecordingTransform)a.Transform;
        var tb = (RecordingTransform)b.Transform;

        tb.SetParent(ta);
        tb.SetParent(null);

        Assert.Equal(new[] { "parent none -> a", "parent a -> none" }, tb.Hooks);
        // The hook runs after the child list has changed, so the counts are 1 after attaching and
        // 0 after detaching.
        Assert.Equal(new[] { "children 1", "children 0" }, ta.Hooks);
    }

    [Fact]
    public void Clones_keep_the_transform_kind_and_its_fields()
    {
        var template = Templates.Create<RecordingTransform>("template");
        ((RecordingTransform)template.Transform).Extra = 4.5f;
        var clone = EngineObject.Instantiate(template);
        var transform = Assert.IsType<RecordingTransform>(clone.Transform);
        Assert.Equal(4.5f, transform.Extra);
    }

    [Fact]
    public void A_zero_or_broken_rotation_is_taken_as_no_rotation()
    {
        var t = new SceneObject("t").Transform;
        // The default quaternion has four zero components and cannot be normalized to a rotation.
        t.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        t.Rotation = new Quaternion(float.NaN, 0, 0, 1);
        Assert.Equal(Quaternion.Identity, t.Rotation);
        Assert.Equal(Vector3.UnitZ, t.Forward);
    }
}

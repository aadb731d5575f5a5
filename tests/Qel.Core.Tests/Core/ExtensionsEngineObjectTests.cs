/*
 * Exercises the helpers that take any object and act on the scene object behind it: destroying,
 * looking up components, switching on and off, and listing the components of children. The
 * instance may be a scene object, a script, an asset, a transform, an unrelated value or null, and
 * each kind has its own expected outcome. Destruction takes effect at once in the tests without a
 * runner, but waits for the next step once a HeadlessRunner has been stepped.
 */
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Core;

public sealed class ExtensionsEngineObjectTests : SceneTestBase
{
    /// <summary>
    /// Two separate script types are needed so that one can be looked up, or seen to vanish,
    /// through the other.
    /// </summary>
    public sealed class Marker : SceneScript
    {
    }

    public sealed class Other : SceneScript
    {
    }

    [Fact]
    public void Destroying_a_script_removes_its_whole_scene_object_and_a_destroyed_object_reads_as_null()
    {
        var obj = new SceneObject("Holder");
        var script = obj.AddComponent<Marker>();
        var other = obj.AddComponent<Other>();

        script.SmartDestroy();

        Assert.True(obj.IsDestroyed);
        // The variable still holds a reference, so this must use the engine's comparison operator;
        // Assert.Null would look at the bare reference.
        Assert.True(other == null);
        Assert.True(obj.IsMissing());
        Assert.False(script.IsPresent());
        Assert.Null(obj.SmartGetGameSceneObject());
        Assert.Null(script.SmartGetComponent<Other>());
    }

    [Fact]
    public void While_the_game_runs_destruction_waits_for_the_end_of_the_frame()
    {
        using var runner = new HeadlessRunner();
        // The game must have stepped once before the destruction, so that the deferred path is the
        // one tested.
        runner.Step();
        var obj = new SceneObject("Doomed");
        var script = obj.AddComponent<Marker>();

        ((object)script).SmartDestroy();
        // The object stays fully usable until the next step.
        Assert.False(obj.IsDestroyed);
        Assert.True(obj.IsPresent());

        runner.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Assets_are_destroyed_themselves_and_other_values_or_missing_objects_are_left_alone()
    {
        var mesh = AssetObject.Create<Mesh>("Generated");
        var obj = new SceneObject("Keeper");
        obj.SmartDestroy();
        // The second call meets an object that is already destroyed and must do nothing.
        obj.SmartDestroy();
        ((object)"not an engine object").SmartDestroy();
        ((object?)null).SmartDestroy();
        ((Mesh?)null).SmartDestroy();

        ((object)mesh).SmartDestroy();
        Assert.True(mesh.IsDestroyed);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_transform_is_left_alone_with_a_warning_even_while_the_game_runs()
    {
        using var runner = new HeadlessRunner();
        runner.Step();
        var obj = new SceneObject("Kept");

        obj.Transform.SmartDestroy();
        // The step gives a deferred destruction the chance to happen; without it the checks below
        // would pass even if one were pending.
        runner.Step();

        Assert.False(obj.IsDestroyed);
        Assert.False(obj.Transform.IsDestroyed);
        Assert.Equal(Torvane.Engine.Runtime.LogSeverity.Warning, Assert.Single(LogLines.Lines).Severity);
    }

    [Fact]
    public void The_scene_object_of_an_instance_is_itself_or_the_owner_of_a_script_and_nothing_else()
    {
        var obj = new SceneObject("Owner");
        var script = obj.AddComponent<Marker>();

        Assert.Same(obj, obj.SmartGetGameSceneObject());
        Assert.Same(obj, script.SmartGetGameSceneObject());
        // A transform is not traced to its owner, although it belongs to one; of the components,
        // the scripts are.
        Assert.Null(obj.Transform.SmartGetGameSceneObject());
        Assert.Null("text".SmartGetGameSceneObject());
        Assert.Null(((object?)null).SmartGetGameSceneObject());
    }

    [Fact]
    public void A_component_is_the_instance_itself_or_found_on_its_scene_object()
    {
        var obj = new SceneObject("Owner");
        var marker = obj.AddComponent<Marker>();
        var other = obj.AddComponent<Other>();

        // An instance that already has the requested type is returned directly, which is why even
        // a plain string can be asked for as a string.
        Assert.Same(marker, marker.SmartGetComponent<Marker>());
        Assert.Same(other, marker.SmartGetComponent<Other>());
        Assert.Same(other, obj.SmartGetComponent<Other>());
        Assert.Same(obj.Transform, obj.SmartGetComponent<Transform>());
        Assert.Null(new object().SmartGetComponent<Other>());
        Assert.Equal("text", "text".SmartGetComponent<string>());
    }

    [Fact]
    public void Enabling_and_disabling_reach_the_scene_object_of_a_script()
    {
        var obj = new SceneObject("Switch");
        var script = obj.AddComponent<Marker>();

        script.SmartDisableSceneObject();
        Assert.False(obj.IsActiveSelf);
        obj.SmartEnableSceneObject();
        Assert.True(obj.IsActiveSelf);
        "text".SmartDisableSceneObject();
        // A string has no scene object behind it, so the call above leaves the state as it was.
        Assert.True(obj.IsActiveSelf);
    }

    [Fact]
    public void Components_of_direct_children_come_in_sibling_order_skipping_children_without_one()
    {
        var root = new SceneObject("Root");
        var a = Child(root, "A", withMarker: true);
        Child(root, "B", withMarker: false);
        var c = Child(root, "C", withMarker: true);
        Child(a.SceneObject, "Grandchild", withMarker: true);
        // The sibling order becomes C, A, B, which differs from creation order. B has no marker
        // and the grandchild is not a direct child, so C and A remain.
        c.Transform.SetAsFirstSibling();

        // The list passed in already holds A. It must be cleared before filling, or the result
        // would be A, C, A.
        var reused = new List<Marker> { a };
        var result = root.Transform.GetComponentsInChildrenPreserveOrder(reused);

        Assert.Same(reused, result);
        Assert.Equal(new[] { c, a }, result!);

        var fresh = root.Transform.GetComponentsInChildrenPreserveOrder<Marker>(null);
        Assert.Equal(new[] { c, a }, fresh!);

        var untouched = new List<Marker> { a };
        // Without a transform the result is null and the list is not even cleared.
        Assert.Null(((Transform?)null).GetComponentsInChildrenPreserveOrder(untouched));
        Assert.Equal(new[] { a }, untouched);
    }

    /// <summary>
    /// Gives null when no marker is wanted, despite the non-null return type, so such a result must
    /// not be used.
    /// </summary>
    private static Marker Child(SceneObject parent, string name, bool withMarker)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return withMarker ? child.AddComponent<Marker>() : null!;
    }
}

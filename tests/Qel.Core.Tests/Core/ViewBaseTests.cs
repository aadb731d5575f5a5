/*
 * Checks that ViewBase hands out its scene object's own transform, and that ToggleVisibility flips
 * the object's own active flag rather than its state in the hierarchy.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Core;

public sealed class ViewBaseTests : SceneTestBase
{
    public sealed class PlainView : ViewBase
    {
    }

    [Fact]
    public void The_transform_is_the_scene_objects_own()
    {
        var obj = new SceneObject("View");
        var view = obj.AddComponent<PlainView>();
        Assert.Same(obj.Transform, view.Transform);
        Assert.Same(view.Transform, view.Transform);
    }

    [Fact]
    public void Toggling_under_an_inactive_parent_flips_only_the_views_own_flag()
    {
        var parent = new SceneObject("Parent");
        var obj = new SceneObject("View");
        obj.Transform.SetParent(parent.Transform, false);
        var view = obj.AddComponent<PlainView>();
        parent.SetActive(false);

        // With the parent inactive the view is already hidden, so a toggle based on hierarchy
        // state would switch the own flag on here instead of off.
        view.ToggleVisibility();
        Assert.False(obj.IsActiveSelf);
        view.ToggleVisibility();
        Assert.True(obj.IsActiveSelf);
        Assert.False(obj.IsActiveInHierarchy);

        parent.SetActive(true);
        Assert.True(obj.IsActiveInHierarchy);
    }
}

/*
 * Checks two parts of Component_Startup: how InitUI clones the UI templates under the root and
 * hands the camera to a canvas, and that the waiting routine refuses Reset.
 */
using Assets.Scripts;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class StartupScriptTests
{
    [Fact]
    public void The_templates_are_cloned_under_the_root_in_order_skipping_empty_entries_and_their_first_canvas_gets_the_camera()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var camera = new SceneObject("UI Camera").AddComponent<Camera>();
        var root = SceneObject.Create<RectTransform>("UI_Root").Transform;

        var withCanvas = Templates.Create<RectTransform>("With Canvas");
        // The first canvas sits on an inactive object, so a search that passes over inactive
        // children would wrongly pick the one on "Inner".
        var hidden = SceneObject.Create<RectTransform>("Hidden Part", active: false);
        hidden.Transform.SetParent(withCanvas.Transform, false);
        var firstCanvas = hidden.AddComponent<Canvas>();
        var inner = SceneObject.Create<RectTransform>("Inner");
        inner.Transform.SetParent(withCanvas.Transform, false);
        inner.AddComponent<Canvas>();
        var plain = Templates.Create("Plain");

        // The component sits on an inactive object and InitUI is called by hand, once the root,
        // the camera and the templates are set.
        var startup = new SceneObject("Startup", active: false).AddComponent<Component_Startup>();
        startup.UI_Root = root;
        startup.UI_Camera = camera;
        // The null in the middle must leave no gap: three entries give two children.
        startup.Prefabs_UI = new SceneObject?[] { withCanvas, null, plain };

        startup.InitUI();

        Assert.Equal(new[] { "With Canvas", "Plain" }, root.Children.Select(c => c.SceneObject.Name));
        var clone = root.GetChild(0).SceneObject;
        var canvases = clone.GetComponentsInChildren<Canvas>(includeInactive: true);
        Assert.Equal(2, canvases.Length);
        // The camera goes to the first canvas of the clone alone; the second canvas and the
        // template's own canvas keep none.
        Assert.Same(camera, canvases.Single(c => c.SceneObject.Name == "Hidden Part").WorldCamera);
        Assert.Null(canvases.Single(c => c.SceneObject.Name == "Inner").WorldCamera);
        Assert.Null(firstCanvas.WorldCamera);
        Assert.Empty(root.GetChild(1).SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true));
    }

    [Fact]
    public void The_waiting_routine_cannot_be_reset()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var startup = new SceneObject("Startup", active: false).AddComponent<Component_Startup>();
        // The routine is not advanced before Reset is called on it.
        Assert.Throws<NotSupportedException>(() => startup.WaitAndInitApp().Reset());
    }
}

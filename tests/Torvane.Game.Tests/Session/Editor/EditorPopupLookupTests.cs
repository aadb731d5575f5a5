/*
 * Checks how the interface feature finds the resize and generator popups in the scene and passes
 * data to them. One test goes from a scene without popups, through a generator popup that is
 * destroyed and replaced, to showing both kinds.
 */
using Assets.Scripts.App;
using Assets.Scripts.App.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session.Editor;

/// <summary>The interface feature's look-ups and shows of the resize and generator popups.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EditorPopupLookupTests : IDisposable
{
    private readonly GameWorldScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Without_the_popups_the_shows_do_nothing_and_inactive_ones_are_found_again_once_destroyed()
    {
        var ui = _scope.UiFeature;
        Assert.Null(ui.ResizeGridPopup);
        Assert.Null(ui.PuzzleGeneratorPopup);
        ui.ShowResizeGameBoardPopup(new Int2(3, 3));
        // The callback fails the test if it runs, since nobody can confirm a popup that does not
        // exist.
        ui.ShowPuzzleGeneratorPopup(new Args_ShowPuzzleGeneratorPopup { Callback = _ => Assert.Fail("no popup, no callback") });

        var first = new SceneObject("Generator A", active: false).AddComponent<UiView_PuzzleGeneratorPopup>();
        Assert.Same(first, ui.PuzzleGeneratorPopup);
        // The feature has just returned this popup, so the next look-up must not hand out the
        // destroyed one but search again and find the second, inactive though it is.
        EngineObject.DestroyNow(first.SceneObject);
        var second = new SceneObject("Generator B", active: false).AddComponent<UiView_PuzzleGeneratorPopup>();
        Assert.Same(second, ui.PuzzleGeneratorPopup);

        ui.ShowPuzzleGeneratorPopup(new Args_ShowPuzzleGeneratorPopup { HeaderText = "Generate & Edit" });
        Assert.Equal("Generate & Edit", second.ViewData.HeaderText);

        var resize = new SceneObject("Resize", active: false).AddComponent<UiView_ResizeGridPopup>();
        ui.ShowResizeGameBoardPopup(new Int2(7, 9));
        Assert.Equal(new Int2(7, 9), resize.GridSize);
    }
}

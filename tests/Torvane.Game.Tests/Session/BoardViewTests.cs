/*
 * Checks the board and item views, the templates they are made from, and the size limits for
 * boards made in the game. The view tests build a template, instantiate it inside a GameWorldScope
 * without bootstrap, and then look at the copy. What matters throughout is that a copy refers to
 * its own child objects and not to those of the template, since a shared part would let one view
 * move another. The limits are plain arithmetic and need no scope.
 */
using System.Numerics;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Physics;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class BoardViewTests
{
    /// <summary>
    /// Gives a sprite of 64 × 64 pixels with its pivot in the middle, enough for the template
    /// builders.
    /// </summary>
    private static Sprite Sprite()
    {
        var texture = new Texture2D(64, 64, mipChain: false);
        // The full name is needed because inside this class the simple name Sprite in an
        // expression finds the method, not the type.
        return Torvane.Engine.Scene.Rendering.Sprite.Create(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f, new Vector4(16f));
    }

    [Fact]
    public void The_activation_squashes_only_the_content_by_the_items_curves_and_a_reset_undoes_it()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var template = BoardItemTemplates.Build("BoardItem_test", Sprite(), 20);
        var instance = EngineObject.Instantiate(template);
        var view = instance.GetComponent<View_BoardItem>()!;
        // Instantiating has to point the content reference at the copy's own child, or the
        // animation would squash the template.
        Assert.NotSame(template.GetComponent<View_BoardItem>()!.ContentRoot, view.ContentRoot);
        Assert.Same(instance.Transform, view.ContentRoot!.Parent);

        var item = AssetObject.Create<Config_BoardItem>();
        // At time 1 the horizontal curve gives 2 and the vertical one 0.5. The depth curve has no
        // keys, and the depth then stays at 1.
        item.AnimActivationScaleHorizontal = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        item.AnimActivationScaleVertical = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        item.AnimActivationScaleDepth = new AnimationCurve();

        view.PlayActivationAnimation(item, 1f);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), view.ContentRoot.LocalScale);
        // The item's own transform keeps its scale; the squash is confined to the content below
        // it.
        Assert.Equal(Vector3.One, instance.Transform.LocalScale);

        // Without an item there are no curves to read, so the last scale stays instead of jumping
        // back.
        view.PlayActivationAnimation(null, 0.5f);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), view.ContentRoot.LocalScale);

        view.ResetView();
        Assert.Equal(Vector3.One, view.ContentRoot.LocalScale);

        // A view without content does nothing.
        var bare = new SceneObject("bare").AddComponent<View_BoardItem>();
        bare.PlayActivationAnimation(item, 1f);
        bare.ResetView();
        Assert.Equal(Vector3.One, bare.Transform.LocalScale);
    }

    [Fact]
    public void A_board_view_made_from_the_template_holds_its_own_parts_in_the_board_plane()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var template = BoardViewTemplate.Build(Sprite(), Sprite());
        var view = EngineObject.Instantiate(template);

        Assert.NotSame(template, view);
        // Each part must exist, lie below this view and no longer count as a template. The
        // assertion message names the part that fails.
        foreach (var part in new Component?[] { view.ItemsRoot, view.CameraTarget, view.VirtualCamera, view.BackgroundSprite, view.BorderSprites[0] })
        {
            Assert.NotNull(part);
            Assert.True(part!.Transform.IsChildOf(view.Transform), $"{part.SceneObject.Name} belongs to the view");
            Assert.False(Templates.IsTemplate(part.SceneObject));
        }
        // The follow target has to be the copy's own, otherwise the camera would track an object
        // of the template.
        Assert.Same(view.CameraTarget, view.VirtualCamera!.Follow);
        Assert.True(view.VirtualCamera.IsOrthographic);
        Assert.Equal(PuzzleBoardLimits.MaxGridSize, view.GridSizeMax);

        // A ray along the camera's view lands in the board plane.
        var plane = view.SceneObject.GetComponent<PlaneCollider>()!;
        // The ray starts 10 units in front of the plane and runs along +Z, so it hits well within
        // 100 and keeps its x and y while z becomes 0.
        Assert.True(plane.Raycast(new Ray(new Vector3(2.2f, 4.7f, -10f), Vector3.UnitZ), 100f, out var hit));
        Assert.Equal(new Vector3(2.2f, 4.7f, 0f), hit.Point);
    }

    [Fact]
    public void Grid_size_and_play_mode_are_stored_by_their_setters_and_together()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var view = EngineObject.Instantiate(BoardViewTemplate.Build(Sprite(), Sprite()));
        view.GridSize = new Int2(8, 9);
        view.PlayMode = Enum_PlayMode.Editor;
        Assert.Equal((new Int2(8, 9), Enum_PlayMode.Editor), (view.GridSize, view.PlayMode));

        // The camera sits on an unrelated object, which shows that SetViewData replaces the one
        // from the template along with size and mode.
        var camera = new SceneObject("other").AddComponent<VirtualCamera>();
        view.SetViewData(new Int2(3, 4), Enum_PlayMode.Gameplay, camera);
        Assert.Equal((new Int2(3, 4), Enum_PlayMode.Gameplay), (view.GridSize, view.PlayMode));
        Assert.Same(camera, view.VirtualCamera);
    }

    /// <summary>
    /// Each axis is clamped by itself: (-4, 20) becomes (1, 15), with the columns raised and the
    /// rows lowered. The limits themselves, 10 and 15, pass unchanged.
    /// </summary>
    public static TheoryData<int, int, int, int> Clamps() => new()
    {
        { 0, 0, 1, 1 },
        { -4, 20, 1, 15 },
        { 11, 16, 10, 15 },
        { 10, 15, 10, 15 },
        { 7, 7, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Boards_made_in_the_game_are_clamped_to_one_to_ten_columns_and_one_to_fifteen_rows(int columns, int rows, int clampedColumns, int clampedRows) =>
        Assert.Equal(new Int2(clampedColumns, clampedRows), PuzzleBoardLimits.ClampToEditable(new Int2(columns, rows)));
}

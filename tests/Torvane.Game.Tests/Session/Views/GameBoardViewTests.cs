/*
 * Drives a View_GameBoard in a headless scene and checks what it does to the camera, border and
 * background. The constructor builds a gameplay camera with a rig and a board with its virtual
 * camera, target and sprites, then activates the board. Tests set the grid size, play mode or
 * screen size: sprites, target and lens are read right after the setter, but the real camera
 * follows only when the runner steps and the rig passes the values on. The scene runtime is shared
 * state, so it is reset before and after each test.
 */
using System.Numerics;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Game.Tests.Session.Views;

[Collection(GameStateCollection.Name)]
public sealed class GameBoardViewTests : IDisposable
{
    private static readonly Color Gameplay = new(0.2f, 0.3f, 0.4f, 1f);
    private static readonly Color Editor = new(0.9f, 0.8f, 0.7f, 1f);

    private readonly HeadlessRunner _runner;
    private readonly Camera _camera;
    private readonly View_GameBoard _view;
    private readonly SpriteRenderer _border;
    private readonly SpriteRenderer _shadow;
    private readonly SpriteRenderer _background;

    public GameBoardViewTests()
    {
        // Clears whatever an earlier test left in the scene, so that no other camera or board
        // takes part.
        SceneRuntime.Reset();
        _runner = new HeadlessRunner();
        _runner.SetScreenSize(1080, 1920);
        _camera = new SceneObject("Gameplay Camera").AddComponent<Camera>();
        _camera.SceneObject.AddComponent<CameraRig>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // The board stays inactive until its references are assigned, so the view does not come
        // alive half wired.
        var board = new SceneObject("Board", active: false);
        _view = board.AddComponent<View_GameBoard>();
        var target = new SceneObject("Camera Target");
        target.Transform.SetParent(board.Transform, false);
        var virtualCamera = new SceneObject("Virtual Camera").AddComponent<VirtualCamera>();
        virtualCamera.Transform.SetParent(board.Transform, false);
        virtualCamera.Follow = target.Transform;
        // The camera should stand at the target plus this offset, which is where the z of -10 in
        // the position check comes from.
        virtualCamera.FollowOffset = new Vector3(0f, 0f, -10f);
        _border = Sprite("Border", board.Transform, z: 0.5f);
        _shadow = Sprite("Shadow", board.Transform, z: 0.6f);
        _background = Sprite("Background", board.Transform, z: 1f);
        _view.VirtualCamera = virtualCamera;
        _view.CameraTarget = target.Transform;
        // The null in the middle is deliberate: the view has to skip it and still size the shadow
        // that follows.
        _view.BorderSprites = new List<SpriteRenderer?> { _border, null, _shadow };
        _view.BackgroundSprite = _background;
        _view.GameplayBackgroundColor = Gameplay;
        _view.EditorBackgroundColor = Editor;
        board.SetActive(true);
    }

    /// <summary>
    /// Each sprite starts at (-4, -4), a position that none of the expected centres has, so a
    /// sprite that was not moved is easy to recognise. The differing z values show whether depth is
    /// kept.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Transform parent, float z)
    {
        var sprite = new SceneObject(name).AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Transform.SetParent(parent, false);
        sprite.Transform.LocalPosition = new Vector3(-4f, -4f, z);
        return sprite;
    }

    public void Dispose()
    {
        // The runner goes first, while the scene it works on still exists.
        _runner.Dispose();
        SceneRuntime.Reset();
    }

    /// <summary>
    /// One step is enough for the whole path from view to virtual camera to rig to camera. At 1080
    /// by 1920 the 8 cells plus 1 padding need 9 / 0.5625 / 2 = 8.
    /// </summary>
    [Fact]
    public void The_gameplay_camera_frames_the_board_through_the_rig_in_the_same_frame()
    {
        _view.SetViewData(new Int2(8, 8), Enum_PlayMode.Gameplay);
        _runner.Step();

        Assert.True(_camera.Orthographic);
        Assert.Equal(8f, _camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(3.5f, 3.5f, -10f), _camera.Transform.Position);
    }

    [Fact]
    public void A_resized_window_is_refitted_at_the_next_frame_and_odd_sizes_stay_finite()
    {
        _view.SetViewData(new Int2(8, 8), Enum_PlayMode.Gameplay);
        _runner.Step();

        // Only the backend's size changes and the view is not told, so it has to compare the
        // screen size itself each frame. Landscape is capped at an aspect of 0.75, which gives 9 /
        // 0.75 / 2 = 6.
        _runner.Backend.ScreenWidth = 1920;
        _runner.Backend.ScreenHeight = 1080;
        _runner.Step();
        Assert.Equal(6f, _camera.OrthographicSize, 4);

        // 1920 by 0 has no fit at all, so the camera has to hold on to its last good values. An
        // infinite or NaN size would spoil the projection matrix too, hence the check on M11.
        foreach (var (w, h) in new[] { (1, 1), (8192, 1080), (1920, 0), (8192, 1) })
        {
            _runner.Backend.ScreenWidth = w;
            _runner.Backend.ScreenHeight = h;
            _runner.Step();
            Assert.True(float.IsFinite(_camera.OrthographicSize) && _camera.OrthographicSize > 0f, $"{w} x {h}");
            Assert.True(float.IsFinite(_camera.Transform.Position.X) && float.IsFinite(_camera.Transform.Position.Y), $"{w} x {h}");
            Assert.False(float.IsNaN(_camera.ProjectionMatrix.M11), $"{w} x {h}");
        }

        // Returning to the first size must give 8 again, which shows that the odd sizes left no
        // lasting damage.
        _runner.Backend.ScreenWidth = 1080;
        _runner.Backend.ScreenHeight = 1920;
        _runner.Step();
        Assert.Equal(8f, _camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(1, 1, 0f, 0f, 1.1f, 1.1f)]
    [InlineData(0, 0, 0f, 0f, 1.1f, 1.1f)]
    [InlineData(7, 9, 3f, 4f, 7.1f, 9.1f)]
    public void The_border_fits_the_real_board_keeping_its_depth(int cols, int rows, float cx, float cy, float w, float h)
    {
        // Setting GridSize alone is enough to refresh the border, without SetViewData or a step.
        // An empty board is drawn as one cell, so 0 by 0 gives the same 1.1 as 1 by 1.
        _view.GridSize = new Int2(cols, rows);

        Assert.Equal(new Vector3(cx, cy, 0.5f), _border.Transform.LocalPosition);
        // Only the first drawing is moved; every drawing is sized.
        Assert.Equal(new Vector3(-4f, -4f, 0.6f), _shadow.Transform.LocalPosition);
        foreach (var sprite in new[] { _border, _shadow })
        {
            Assert.Equal(w, sprite.Size.X, 4);
            Assert.Equal(h, sprite.Size.Y, 4);
        }
    }

    [Fact]
    public void The_play_mode_changes_the_tint_only()
    {
        _view.SetViewData(new Int2(3, 3), Enum_PlayMode.Gameplay);
        var lens = _view.VirtualCamera!.Lens;
        var target = _view.CameraTarget!.LocalPosition;
        Assert.Equal(Gameplay, _background.Color);
        // A 3 by 3 board is framed by the camera as 5 by 5, hence the target at (2, 2), although
        // its border measures only 3.1.
        Assert.Equal(new Vector3(2f, 2f, 0f), target);

        // Switching the mode must recolour the background and leave the framing alone, so lens and
        // target are compared with the values noted before.
        _view.PlayMode = Enum_PlayMode.Editor;

        Assert.Equal(Editor, _background.Color);
        Assert.Equal(lens.OrthographicSize, _view.VirtualCamera.Lens.OrthographicSize);
        Assert.Equal(target, _view.CameraTarget.LocalPosition);
        Assert.Equal(new Vector2(3.1f, 3.1f), _border.Size);
    }

    /// <summary>
    /// The background is centred like the border and measures cells + 0.9, with an empty board
    /// again counted as one cell: 1 + 0.9 = 1.9. Unlike the camera it uses the real size, and its
    /// depth of 1 is kept.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1f, 1f, 3.9f, 3.9f)]
    [InlineData(10, 15, 4.5f, 7f, 10.9f, 15.9f)]
    [InlineData(0, 0, 0f, 0f, 1.9f, 1.9f)]
    public void A_background_with_a_margin_follows_the_board(int cols, int rows, float cx, float cy, float w, float h)
    {
        _view.BackgroundMargin = new System.Numerics.Vector2(0.9f, 0.9f);
        _view.SetViewData(new Int2(cols, rows), Enum_PlayMode.Gameplay);

        Assert.Equal(new Vector3(cx, cy, 1f), _background.Transform.LocalPosition);
        Assert.Equal(w, _background.Size.X, 4);
        Assert.Equal(h, _background.Size.Y, 4);
    }

    /// <summary>
    /// BackgroundMargin is left unset here, which switches off moving and sizing of the background.
    /// The odd 2 by 3 size would reveal any resize.
    /// </summary>
    [Fact]
    public void A_background_without_a_margin_stays_as_its_template_made_it()
    {
        _background.Size = new System.Numerics.Vector2(2f, 3f);
        _view.SetViewData(new Int2(8, 8), Enum_PlayMode.Gameplay);

        Assert.Equal(new Vector3(-4f, -4f, 1f), _background.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector2(2f, 3f), _background.Size);
    }

    /// <summary>
    /// The references on a view are optional. The bare one has no camera, target, background or
    /// even a border list, and it is stepped as well so that its per-frame work is covered.
    /// </summary>
    [Fact]
    public void A_view_without_camera_target_or_drawings_refreshes_without_failing()
    {
        var bare = new SceneObject("Bare Board").AddComponent<View_GameBoard>();
        bare.BorderSprites = null!;
        bare.SetViewData(new Int2(8, 8), Enum_PlayMode.Editor);
        _runner.Step();

        var onlyCamera = new SceneObject("Camera Only Board").AddComponent<View_GameBoard>();
        onlyCamera.VirtualCamera = new SceneObject("Its Camera").AddComponent<VirtualCamera>();
        onlyCamera.SetViewData(new Int2(8, 8), Enum_PlayMode.Gameplay);
        // Without a target to move, the lens must still be set, and at once, since no step
        // follows.
        Assert.Equal(LensMode.Orthographic, onlyCamera.VirtualCamera.Lens.ModeOverride);
        Assert.Equal(8f, onlyCamera.VirtualCamera.Lens.OrthographicSize, 4);
    }
}

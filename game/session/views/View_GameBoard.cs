using System.Numerics;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The board of one session in the scene: the parent of every item view, the board's border and
/// background, and the camera that frames it. The session pushes its grid size and play mode in.
/// Cell (x, y) lies at local (x, y, 0).
/// </summary>
public class View_GameBoard : TzView_Base
{
    /// <summary>Parent of the item views.</summary>
    public Transform? ItemsRoot;

    /// <summary>The camera that frames the board.</summary>
    public VirtualCamera? VirtualCamera;

    /// <summary>The point the camera looks at, in the view's local space.</summary>
    public Transform? CameraTarget;

    /// <summary>The camera frames at least this many columns and rows.</summary>
    public Int2 GridSizeMin = new(5, 5);

    /// <summary>The camera frames at most this many columns and rows: the largest board the game makes.</summary>
    public Int2 GridSizeMax = PuzzleBoardLimits.MaxGridSize;

    /// <summary>Cells added to the framed width and height, half on each side.</summary>
    public Vector2 ViewportPadding = new(1f, 1f);

    /// <summary>The narrowest width-to-height proportion of the area the board is framed in.</summary>
    public float GameBoardViewportAspect = 0.75f;

    /// <summary>The widest screen proportion taken into account.</summary>
    public float MaxViewportAspect = 0.75f;

    public List<SpriteRenderer?> BorderSprites = new();

    /// <summary>Extra width and height of the border drawings over the board.</summary>
    public Vector2 BorderSize = new(0.1f, 0.1f);

    public SpriteRenderer? BackgroundSprite;

    /// <summary>
    /// Cells the background drawing reaches past the board on each axis, half on each side; a negative
    /// value leaves the drawing where and as large as its template made it.
    /// </summary>
    public Vector2 BackgroundMargin = new(-1f, -1f);

    public Color GameplayBackgroundColor = Color.White;

    public Color EditorBackgroundColor = Color.White;

    private Int2 _gridSize;
    private Enum_PlayMode _playMode;

    // The screen the camera was last fitted to: a different size next frame means the window was resized.
    [NotCloned] private int _fittedScreenWidth;
    [NotCloned] private int _fittedScreenHeight;
    [NotCloned] private bool _isFitted;

    /// <summary>Columns and rows of the board shown.</summary>
    public Int2 GridSize
    {
        get => _gridSize;
        set
        {
            _gridSize = value;
            RefreshView();
        }
    }

    public Enum_PlayMode PlayMode
    {
        get => _playMode;
        set
        {
            _playMode = value;
            RefreshView();
        }
    }

    public void SetViewData(Int2 gridSize, Enum_PlayMode playMode)
    {
        _gridSize = gridSize;
        _playMode = playMode;
        RefreshView();
    }

    public void SetViewData(Int2 gridSize, Enum_PlayMode playMode, VirtualCamera? virtualCamera)
    {
        VirtualCamera = virtualCamera;
        SetViewData(gridSize, playMode);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        RefreshCameraView();
        RefreshBoardBorder();
        RefreshBoardBackground();
    }

    /// <summary>
    /// Frames the board in the virtual camera for the current screen. When no finite fit exists (a window
    /// of zero height) the camera keeps the fit it had.
    /// </summary>
    public void RefreshCameraView()
    {
        if (EngineObject.IsNull(VirtualCamera)) return;
        _isFitted = true;
        _fittedScreenWidth = Screen.Width;
        _fittedScreenHeight = Screen.Height;
        if (!BoardCameraFit.TryCompute(_gridSize, GridSizeMin, GridSizeMax, ViewportPadding,
                GameBoardViewportAspect, MaxViewportAspect, Screen.Width, Screen.Height, out var fit))
            return;
        var lens = VirtualCamera!.Lens;
        lens.ModeOverride = LensMode.Orthographic;
        lens.OrthographicSize = fit.OrthographicSize;
        VirtualCamera.Lens = lens;
        if (!EngineObject.IsNull(CameraTarget))
            CameraTarget!.LocalPosition = fit.Target;
    }

    public void RefreshBoardBorder()
    {
        if (BorderSprites is null || BorderSprites.Count == 0) return;
        var (centre, size) = BoardCameraFit.BorderFrame(_gridSize, BorderSize);
        var first = BorderSprites[0];
        if (!EngineObject.IsNull(first))
        {
            var position = first!.Transform.LocalPosition;
            first.Transform.LocalPosition = new Vector3(centre.X, centre.Y, position.Z);
        }
        foreach (var sprite in BorderSprites)
            if (!EngineObject.IsNull(sprite)) sprite!.Size = size;
    }

    public void RefreshBoardBackground()
    {
        if (EngineObject.IsNull(BackgroundSprite)) return;
        BackgroundSprite!.Color = _playMode == Enum_PlayMode.Editor ? EditorBackgroundColor : GameplayBackgroundColor;
        // The background is sized with the board, so a large board does not overhang a backdrop made for a small one.
        if (BackgroundMargin.X < 0f || BackgroundMargin.Y < 0f) return;
        var (centre, _) = BoardCameraFit.BorderFrame(_gridSize, Vector2.Zero);
        var (_, size) = BoardCameraFit.BorderFrame(_gridSize, BackgroundMargin);
        var position = BackgroundSprite.Transform.LocalPosition;
        BackgroundSprite.Transform.LocalPosition = new Vector3(centre.X, centre.Y, position.Z);
        BackgroundSprite.Size = size;
    }

    /// <summary>
    /// A resized window is refitted in the frame its new size is first seen. A view that was never given a
    /// board keeps the framing its template was made with.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (_isFitted && (Screen.Width != _fittedScreenWidth || Screen.Height != _fittedScreenHeight))
            RefreshCameraView();
    }
}

using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.UI;

/// <summary>
/// The root of a piece of user interface. A root canvas sizes its rectangle to the screen (divided by
/// the scale factor) and places it: an overlay canvas so that its world units are screen pixels
/// (origin bottom-left, y up), a camera canvas in front of its camera at the plane distance, filling
/// the view. A canvas below another one is nested: it shares the root's scale and, unless it
/// overrides sorting, its sorting order, and it is drawn in place. Canvases draw in ascending sorting
/// order (ties in the order they were switched on); inside a canvas later siblings draw on top.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : SceneScript
{
    private static readonly List<Canvas> s_live = new();
    private static readonly Action s_beforeDraw = ForceUpdateCanvases;

    private float _scaleFactor = 1f;
    private int _sortingOrder;

    /// <summary>Every enabled canvas on an active object, in the order they were switched on.</summary>
    public static IReadOnlyList<Canvas> LiveCanvases => s_live;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas; without one it acts as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera for camera canvases.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>A nested canvas with this set sorts on its own <see cref="SortingOrder"/>, drawn apart from its root.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The own order of a root or sorting-overriding canvas; a nested canvas reads its root's.</summary>
    public int SortingOrder
    {
        get => IsRootCanvas || OverrideSorting ? _sortingOrder : RootCanvas.SortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit: the scaler's factor on a root canvas, the root's for nested ones.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor;
        set
        {
            if (value > 0f && float.IsFinite(value)) _scaleFactor = value;
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost enabled canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas()) root = parent;
            return root;
        }
    }

    /// <summary>The camera used for screen conversions of this canvas: null for overlays.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && !EngineObject.IsNull(root.WorldCamera)
                ? root.WorldCamera
                : null;
        }
    }

    /// <summary>Places every root canvas for the current screen size and runs pending layout rebuilds.</summary>
    public static void ForceUpdateCanvases() => UpdateCanvases(Screen.Width, Screen.Height);

    /// <summary>Places every root canvas for a screen of the given size and runs pending layout rebuilds.</summary>
    internal static void UpdateCanvases(int screenWidth, int screenHeight)
    {
        for (var i = 0; i < s_live.Count; i++)
            if (s_live[i].IsRootCanvas)
                s_live[i].PlaceRoot(screenWidth, screenHeight);
        LayoutRebuilder.RebuildDirty();
    }

    /// <summary>Forgets every canvas (a clean slate between scenes or tests).</summary>
    public static void ResetAll() => s_live.Clear();

    protected override void OnEnable()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
        if (IsRootCanvas) PlaceRoot(Screen.Width, Screen.Height);
        // Layouts and root placement are brought up to date every frame before drawing, window or not.
        // One registration, even after a scene reset cleared the hooks.
        FrameHooks.Remove(FramePhase.BeforeDraw, s_beforeDraw);
        FrameHooks.Add(FramePhase.BeforeDraw, s_beforeDraw);
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        s_live.Remove(this);
        if (s_live.Count == 0) FrameHooks.Remove(FramePhase.BeforeDraw, s_beforeDraw);
    }

    /// <summary>Sizes and places a root canvas for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    private void PlaceRoot(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(width, height);
        var scale = _scaleFactor;
        var rect = RectTransform;
        rect.SetRootSize(new Vector2(width / scale, height / scale), new Vector2(0.5f, 0.5f));

        var camera = RenderMode == CanvasRenderMode.ScreenSpaceCamera && !EngineObject.IsNull(WorldCamera) ? WorldCamera : null;
        Vector3 position;
        Quaternion rotation;
        float worldPerPixel;
        if (camera is null)
        {
            position = new Vector3(width * 0.5f, height * 0.5f, 0f);
            rotation = Quaternion.Identity;
            worldPerPixel = 1f;
        }
        else
        {
            var eye = camera.Transform;
            rotation = eye.Rotation;
            position = eye.Position + eye.Forward * PlaneDistance;
            var worldHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            worldPerPixel = height > 0 ? worldHeight / height : 1f;
        }

        var localScale = new Vector3(scale * worldPerPixel, scale * worldPerPixel, scale * worldPerPixel);
        if (rect.LocalScale != localScale) rect.LocalScale = localScale;
        if (rect.Rotation != rotation) rect.Rotation = rotation;
        if (Vector3.DistanceSquared(rect.Position, position) > 1e-10f) rect.Position = position;
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled) return canvas;
        }

        return null;
    }
}

using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Rendering;
using Plane = Torvane.Engine.Mathematics.Plane;

namespace Torvane.Engine.Scene.Cameras;

/// <summary>
/// A view into the scene. In view space the camera looks along +z with y up and x to the right (the
/// world is left-handed). The projection maps the view volume to clip space with x and y in [-1, 1] and
/// depth from -1 at the near plane to +1 at the far plane. Screen points are pixels with the origin at
/// the bottom-left and y up; their z is the distance along the view direction in world units.
/// Matrices use the row-vector convention of <see cref="System.Numerics"/> (v' = v × M).
/// </summary>
public sealed class Camera : SwitchableComponent
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> LiveCameras = new();

    private float? _aspectOverride;
    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private Rect _rect = new(0f, 0f, 1f, 1f);
    private RenderTexture? _targetTexture;

    /// <summary>Whether the projection is orthographic rather than perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view volume, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    /// <summary>Vertical field of view in degrees, clamped to (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = value;
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = value;
    }

    /// <summary>Width over height: set explicitly, else taken from <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            if (_aspectOverride is float a)
                return a;
            var pixels = PixelRect;
            return pixels.height > 0f ? pixels.width / pixels.height : 1f;
        }
        set => _aspectOverride = value;
    }

    /// <summary>Takes the aspect from the pixel rectangle again after it was set.</summary>
    public void ResetAspect() => _aspectOverride = null;

    /// <summary>The viewport as a part of the target, normalised (0, 0, 1, 1 = all of it).</summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The viewport in pixels of the target (the render texture, else the screen).</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(_rect.x * w, _rect.y * h, _rect.width * w, _rect.height * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.width);
    public int PixelHeight => (int)MathF.Round(PixelRect.height);

    /// <summary>Draw order: cameras of lower depth draw first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Layers this camera draws, one bit per layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool SeesLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Render texture to draw into instead of the screen; null for the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => _targetTexture is not null && IsAlive(_targetTexture) ? _targetTexture : null;
        set => _targetTexture = value;
    }

    /// <summary>Number of times the renderer drew this camera, on demand or in a frame.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Size in pixels of what this camera draws into.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            var target = TargetTexture;
            return target is not null ? (target.Width, target.Height) : (Screen.Width, Screen.Height);
        }
    }

    /// <summary>World to view: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect > 1e-9f ? Aspect : 1e-9f;
            float n = _near, f = _far;
            if (MathF.Abs(f - n) < 1e-6f)
                f = n + 1e-6f;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                // A size of zero (a view squeezed to nothing) stays finite rather than dividing by zero.
                float size = MathF.Abs(_orthographicSize) > 1e-9f ? _orthographicSize : 1e-9f;
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(_fieldOfView * MathF.PI / 360f);
                m.M11 = cot / aspect;
                m.M22 = cot;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>
    /// The world point as a viewport point: x and y from 0 to 1 over the viewport (bottom-left origin),
    /// z the distance in front of the camera.
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-20f)
            w = 1e-20f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point in pixels of the target (bottom-left origin, y up); z as for viewport points.</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    public Vector3 ViewportToScreen(Vector3 viewport)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.x + viewport.X * pixels.width, pixels.y + viewport.Y * pixels.height, viewport.Z);
    }

    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var pixels = PixelRect;
        float w = pixels.width != 0f ? pixels.width : 1f;
        float h = pixels.height != 0f ? pixels.height : 1f;
        return new Vector3((screen.X - pixels.x) / w, (screen.Y - pixels.y) / h, screen.Z);
    }

    /// <summary>The world point seen at a viewport point, <c>viewport.Z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport) =>
        Vector3.Transform(ViewportToView(viewport.X, viewport.Y, viewport.Z), CameraToWorldMatrix);

    /// <summary>The world point seen at a screen pixel, <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>
    /// The ray through a screen pixel, starting on the near plane: parallel to the view direction for an
    /// orthographic camera, away from the eye for a perspective one.
    /// </summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var viewport = ScreenToViewport(new Vector3(screen, 0f));
        return ViewportRay(new Vector2(viewport.X, viewport.Y));
    }

    public Ray ViewportRay(Vector2 viewport)
    {
        var origin = ViewportToWorld(new Vector3(viewport, _near));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        float length = direction.Length();
        direction = length > 1e-20f ? direction / length : Transform.Forward;
        return new Ray(origin, direction);
    }

    private Vector3 ViewportToView(float vx, float vy, float depth)
    {
        float nx = vx * 2f - 1f;
        float ny = vy * 2f - 1f;
        if (Orthographic)
            return new Vector3(nx * _orthographicSize * Aspect, ny * _orthographicSize, depth);
        float tan = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        return new Vector3(nx * depth * tan * Aspect, ny * depth * tan, depth);
    }

    /// <summary>
    /// The six planes of the view volume in the order left, right, bottom, top, near, far, normals pointing
    /// inward: a point p lies outside a plane when dot(normal, p) + distance &lt; 0.
    /// </summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6)
            throw new ArgumentException($"Six planes are needed, the span holds {planes.Length}.", nameof(planes));
        var m = ViewProjectionMatrix;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = ToPlane(c4 + c1);
        planes[1] = ToPlane(c4 - c1);
        planes[2] = ToPlane(c4 + c2);
        planes[3] = ToPlane(c4 - c2);
        planes[4] = ToPlane(c4 + c3);
        planes[5] = ToPlane(c4 - c3);
    }

    /// <summary>Fills the first six entries of <paramref name="planes"/> with the camera's frustum planes.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(planes);
        camera.CalculateFrustumPlanes(planes.AsSpan());
    }

    private static Plane ToPlane(Vector4 v)
    {
        var normal = new Vector3(v.X, v.Y, v.Z);
        float length = normal.Length();
        return length > 1e-20f ? new Plane(normal / length, v.W / length) : new Plane(normal, v.W);
    }

    /// <summary>Draws this camera now, into its target texture or the screen.</summary>
    public void Render()
    {
        RenderCount++;
        Graphics.Renderer.Render(this);
    }

    /// <summary>
    /// The main camera: the first live camera tagged <see cref="MainCameraTag"/>, else the first live camera,
    /// in the order they became live; null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in LiveCameras)
                if (camera.SceneObject.CompareTag(MainCameraTag))
                    return camera;
            return LiveCameras.Count > 0 ? LiveCameras[0] : null;
        }
    }

    /// <summary>Every active and enabled camera, in the order they became live.</summary>
    public static IReadOnlyList<Camera> AllCameras => LiveCameras;

    /// <summary>Fills <paramref name="result"/> with the live cameras sorted by depth (stable), the drawing order.</summary>
    public static void GetCamerasInDrawOrder(List<Camera> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        result.AddRange(LiveCameras);
        for (int i = 1; i < result.Count; i++)
        {
            var item = result[i];
            int j = i - 1;
            while (j >= 0 && result[j].Depth > item.Depth)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = item;
        }
    }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveCameras.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveCameras.Remove(this);
        base.OnStoppedBeingLive();
    }
}

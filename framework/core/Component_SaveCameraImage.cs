using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core;

/// <summary>
/// Renders a camera into an offscreen image of <see cref="ImageSize"/> pixels and encodes it as PNG
/// ("Capture Screenshot"). The camera is made orthographic at one world unit per output pixel.
/// </summary>
public class Component_SaveCameraImage : SceneScript
{
    /// <summary>The camera to capture; the camera on this scene object when left empty.</summary>
    public Camera? Camera;

    public Int2 ImageSize = new(256, 256);

    /// <summary>Depth-buffer bits of the offscreen target.</summary>
    public int ImageDepth = 16;

    public RenderTextureFormat TextureFormat = RenderTextureFormat.ARGB32;

    public string _fileName = string.Empty;

    public string _fileDir = string.Empty;

    protected override void Start()
    {
        if (EngineObject.IsNull(Camera)) Camera = GetComponent<Camera>();
    }

    protected override void OnValidate() => RefreshCamera();

    /// <summary>Makes the camera orthographic with a half-height of half the image height.</summary>
    public void RefreshCamera()
    {
        if (EngineObject.IsNull(Camera)) return;
        Camera.Orthographic = true;
        Camera.OrthographicSize = ImageSize.y * 0.5f;
    }

    /// <summary>Where <see cref="CaptureAndSaveScreenshot"/> writes; empty (nothing is written) unless a subclass names a file.</summary>
    public virtual string GetFilePath() => string.Empty;

    /// <summary>Captures and writes the PNG to <see cref="GetFilePath"/>, whole; nothing at all with an empty path.</summary>
    public void CaptureAndSaveScreenshot()
    {
        string path = GetFilePath();
        if (string.IsNullOrEmpty(path)) return;
        var bytes = CaptureScreenshot();
        if (bytes.Length == 0) return;
        if (AtomicFile.WriteAllBytes(path, bytes))
            CustomLogger.Log("Captured screenshot to path " + path);
    }

    /// <summary>
    /// Renders the camera once into a new target of <see cref="ImageSize"/> and gives the PNG bytes. The
    /// active render target and the camera's own target are restored and the temporary textures released
    /// whatever happens; a failure passes on after that. Without a camera: an error line and no bytes.
    /// </summary>
    public byte[] CaptureScreenshot()
    {
        var camera = Camera;
        if (EngineObject.IsNull(camera))
        {
            Log.Error($"{Name}: no camera to capture.");
            return Array.Empty<byte>();
        }

        var previousActive = RenderTexture.Active;
        var previousTarget = camera.TargetTexture;
        RenderTexture? target = null;
        Texture2D? image = null;
        try
        {
            target = new RenderTexture(ImageSize.x, ImageSize.y, ImageDepth, TextureFormat);
            camera.TargetTexture = target;
            RenderTexture.Active = target;
            camera.Render();

            image = new Texture2D(target.Width, target.Height);
            image.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
            image.Apply();
            return image.EncodePng();
        }
        finally
        {
            RenderTexture.Active = EngineObject.IsAlive(previousActive) ? previousActive : null;
            if (EngineObject.IsAlive(camera)) camera.TargetTexture = EngineObject.IsAlive(previousTarget) ? previousTarget : null;
            EngineObject.Destroy(target);
            EngineObject.Destroy(image);
        }
    }
}

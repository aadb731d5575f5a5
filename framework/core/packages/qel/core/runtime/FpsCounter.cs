using System.Globalization;
using Torvane.Engine.Scene;

namespace Qel.Core.Packages.Qel.Core.Runtime;

/// <summary>
/// Measures the frame rate from the real length of each frame (time scaling does not affect it) and shows
/// it as "FPS: n" in the immediate-mode overlay, below a space of 40 units.
/// </summary>
public sealed class FpsCounter : SceneScript
{
    public const float TopSpace = 40f;

    private float _fps;
    private float _shownValue = float.NaN;
    private string _text = string.Empty;

    /// <summary>The most recent frame rate in frames per second; 0 before the first frame.</summary>
    public float Fps => _fps;

    /// <summary>The overlay text for a rate: rounded to the nearest whole number, halves to even.</summary>
    public static string FormatFps(float fps) =>
        string.Format(CultureInfo.InvariantCulture, "FPS: {0}", RoundedRate(fps));

    protected override void Update() => _fps = 1f / Time.UnscaledDeltaTime;

    protected override void OnGui()
    {
        float rounded = RoundedRate(_fps);
        if (!rounded.Equals(_shownValue))
        {
            _shownValue = rounded;
            _text = FormatFps(_fps);
        }
        ImmediateGui.Space(TopSpace);
        ImmediateGui.Label(_text);
    }

    private static float RoundedRate(float fps) => (float)Math.Round((double)fps, MidpointRounding.ToEven);
}

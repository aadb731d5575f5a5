namespace Torvane.Engine.Raylib;

/// <summary>
/// The frame delta the scene sees in the window: the first frame counts as one target frame (the
/// window has not measured anything yet), and no frame is ever shorter than a microsecond, so
/// nothing downstream divides by zero.
/// </summary>
public sealed class RaylibFrameDelta
{
    public const float Floor = 1e-6f;
    public const int FallbackFrameRate = 60;

    private readonly float _targetFrameTime;
    private bool _first = true;

    public RaylibFrameDelta(int targetFrameRate)
    {
        _targetFrameTime = 1f / (targetFrameRate > 0 ? targetFrameRate : FallbackFrameRate);
    }

    public float TargetFrameTime => _targetFrameTime;

    /// <summary>The delta of the next frame given the raw measured frame time in seconds.</summary>
    public float Next(float measured)
    {
        if (_first)
        {
            _first = false;
            return _targetFrameTime;
        }
        if (float.IsNaN(measured) || measured < Floor)
            return Floor;
        return measured;
    }
}

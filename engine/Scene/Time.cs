namespace Torvane.Engine.Scene;

/// <summary>
/// The frame clock, advanced by the game loop. Frame 0 lasts one target frame; no frame lasts less
/// than <see cref="MinimumDeltaTime"/>. Tests may set it directly with <see cref="Set"/>.
/// </summary>
public static class Time
{
    /// <summary>The shortest frame the clock reports: one microsecond.</summary>
    public const float MinimumDeltaTime = 1e-6f;

    private static int s_targetFrameRate = 60;
    private static float s_timeScale = 1f;

    /// <summary>Frames completed since the loop started; the frame being run has this number.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Length of the current frame in seconds, scaled by <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Length of the current frame in real seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Scaled seconds since the start, the current frame included.</summary>
    public static double TimeSinceStart { get; private set; }

    public static double UnscaledTimeSinceStart { get; private set; }

    /// <summary>Scale applied to <see cref="DeltaTime"/>; 1 by default, 0 pauses scaled time. Negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames per second the loop aims for; values of 0 or less mean 60.</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set => s_targetFrameRate = value;
    }

    /// <summary>One target frame in seconds.</summary>
    public static float TargetFrameDelta => 1f / (s_targetFrameRate > 0 ? s_targetFrameRate : 60);

    /// <summary>Sets the clock outright (tests of code that reads the clock without a loop).</summary>
    public static void Set(int frameCount, float unscaledDeltaTime, double unscaledTimeSinceStart)
    {
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount));
        FrameCount = frameCount;
        UnscaledDeltaTime = Floor(unscaledDeltaTime);
        DeltaTime = UnscaledDeltaTime * s_timeScale;
        UnscaledTimeSinceStart = unscaledTimeSinceStart;
        TimeSinceStart = unscaledTimeSinceStart * s_timeScale;
    }

    public static void Reset()
    {
        FrameCount = 0;
        s_timeScale = 1f;
        s_targetFrameRate = 60;
        UnscaledDeltaTime = DeltaTime = TargetFrameDelta;
        TimeSinceStart = UnscaledTimeSinceStart = 0;
    }

    /// <summary>Starts a frame that lasted <paramref name="realSeconds"/> (ignored on frame 0).</summary>
    internal static void BeginFrame(double realSeconds)
    {
        float delta = FrameCount == 0 ? TargetFrameDelta : Floor((float)realSeconds);
        UnscaledDeltaTime = delta;
        DeltaTime = delta * s_timeScale;
        UnscaledTimeSinceStart += delta;
        TimeSinceStart += DeltaTime;
    }

    internal static void EndFrame() => FrameCount++;

    private static float Floor(float seconds) => float.IsFinite(seconds) && seconds > MinimumDeltaTime ? seconds : MinimumDeltaTime;
}

namespace Torvane.Engine.Scene.Animation;

/// <summary>
/// What a clip does while its director plays it: <see cref="OnClipStart"/> when the play head enters the
/// clip, <see cref="ProcessFrame"/> every frame inside it with the clip's local time (0 on the first frame),
/// <see cref="OnClipEnd"/> when the play head leaves it or the director stops.
/// </summary>
public abstract class ClipBehaviour
{
    public DirectorClip Clip { get; internal set; } = null!;

    public Director Director { get; internal set; } = null!;

    /// <summary>The local time of the last processed frame.</summary>
    public double LocalTime { get; internal set; }

    public bool IsInsideClip { get; internal set; }

    public virtual void OnClipStart() { }

    public virtual void ProcessFrame(double localTime, float deltaTime) { }

    public virtual void OnClipEnd() { }
}

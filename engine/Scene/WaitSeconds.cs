namespace Torvane.Engine.Scene;

/// <summary>Yielded from a routine: resume once this much scaled time has passed (and at least one frame).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}

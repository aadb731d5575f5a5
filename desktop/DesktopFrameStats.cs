using System.Globalization;

namespace Torvane;

/// <summary>Frame work times of a run (everything a frame does but wait for the next one), summed up at the end.</summary>
public sealed class DesktopFrameStats
{
    private readonly List<double> _milliseconds = new();
    private readonly List<long> _bytes = new();
    private int _frames;
    private double _wallMilliseconds;

    public void Add(double milliseconds, long allocatedBytes)
    {
        _milliseconds.Add(milliseconds);
        _bytes.Add(allocatedBytes);
    }

    /// <summary>The whole run: frames shown and the wall-clock time they took, pacing and presenting included.</summary>
    public void Finish(int frames, double wallMilliseconds)
    {
        _frames = frames;
        _wallMilliseconds = wallMilliseconds;
    }

    /// <summary>One line: frames measured, mean, median and slowest frame time; the first frame (start-up) is left out.</summary>
    public string Summary()
    {
        var frames = _milliseconds.Skip(1).OrderBy(m => m).ToArray();
        if (frames.Length == 0)
            return "Frame work: no frames measured.";
        var culture = CultureInfo.InvariantCulture;
        var wall = _frames > 0 ? _wallMilliseconds / _frames : 0;
        // Steady state: the second half of the run, after fonts, meshes and textures are on the GPU.
        var steady = _bytes.Skip(_bytes.Count / 2).ToArray();
        var bytes = steady.Length > 0 ? steady.Average() : 0;
        return string.Format(culture,
            "Frame work: {0} frames, mean {1:F3} ms, median {2:F3} ms, slowest {3:F3} ms; wall clock {4:F3} ms a frame ({5:F0} frames a second); {6:F0} bytes allocated a frame in steady state.",
            frames.Length, frames.Average(), frames[frames.Length / 2], frames[^1], wall, wall > 0 ? 1000.0 / wall : 0, bytes);
    }
}

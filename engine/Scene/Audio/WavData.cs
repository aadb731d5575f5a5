namespace Torvane.Engine.Scene.Audio;

/// <summary>The content of a 16-bit PCM WAV file: its format and its samples, interleaved by channel.</summary>
public readonly record struct WavData(int Channels, int SampleRate, short[] Samples)
{
    /// <summary>Samples per channel.</summary>
    public int Frames => Channels > 0 ? Samples.Length / Channels : 0;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)Frames / SampleRate : 0f;

    /// <summary>The largest absolute sample value; 0 for silence.</summary>
    public int Peak
    {
        get
        {
            var peak = 0;
            foreach (var sample in Samples)
                peak = Math.Max(peak, Math.Abs((int)sample));
            return peak;
        }
    }
}

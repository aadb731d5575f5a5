namespace Torvane.Engine.Scene.Audio;

/// <summary>
/// A sound asset: the file it comes from and its length, and for a clip read from a WAV file its format
/// and samples. The audio device loads the file for playing itself (the headless device loads nothing).
/// </summary>
public sealed class AudioClip : AssetObject
{
    private float _length;

    /// <summary>A clip of the sound file at <paramref name="path"/> lasting <paramref name="length"/> seconds (0 when unknown).</summary>
    public static AudioClip Create(string name, string path, float length = 0f)
    {
        ArgumentNullException.ThrowIfNull(path);
        var clip = Create<AudioClip>(name);
        clip.Path = path;
        clip.Length = length;
        return clip;
    }

    /// <summary>
    /// Reads the 16-bit PCM WAV file at <paramref name="path"/> into a clip that knows its format, length and
    /// samples. False, with a short reason, when the file is missing, unreadable or of another encoding.
    /// </summary>
    public static bool TryLoadWav(string name, string path, out AudioClip? clip, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        clip = null;
        if (!WavFile.TryRead(path, out var data, out error))
            return false;
        clip = Create(name, path, data.Length);
        clip.Channels = data.Channels;
        clip.Frequency = data.SampleRate;
        clip.Samples = data.Samples;
        return true;
    }

    /// <summary>Channels of the samples; 0 while the clip holds none.</summary>
    public int Channels { get; private set; }

    /// <summary>Samples per second and channel; 0 while the clip holds none.</summary>
    public int Frequency { get; private set; }

    /// <summary>The 16-bit samples, interleaved by channel; empty while the clip holds none.</summary>
    public short[] Samples { get; private set; } = Array.Empty<short>();

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => Channels > 0 ? Samples.Length / Channels : 0;

    /// <summary>The sound file, as the content loader resolves it.</summary>
    public string Path { get; private set; } = string.Empty;

    /// <summary>Length in seconds; never negative.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}

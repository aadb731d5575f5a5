namespace Torvane.Engine.Scene.Audio;

/// <summary>
/// A sound asset: the file it comes from and its length. The audio device loads the samples itself
/// (the headless device loads nothing) and may correct <see cref="Length"/> once it knows the file.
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

    /// <summary>The sound file, as the content loader resolves it.</summary>
    public string Path { get; private set; } = string.Empty;

    /// <summary>Length in seconds; never negative.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}

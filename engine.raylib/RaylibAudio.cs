using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The audio device. Without a device (a machine with no sound card, the virtual screen) it stays
/// silent: clips do not load, one-shots do nothing, and nothing is an error. A voice plays at the
/// source's volume × (muted ? 0 : 1) × the one-shot's scale × <see cref="Gain"/> (master mute and
/// scale), and a change of any of them reaches voices already playing. Clip paths that are not
/// absolute are looked up under <see cref="ContentRoot"/>.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, RaylibAudioClip?> _clips = new(StringComparer.Ordinal);
    private bool _muted;
    private float _scale = 1f;
    private bool _disposed;

    public RaylibAudio(bool openDevice = true)
    {
        if (openDevice)
        {
            RaylibAlsaQuiet.Apply();
            // A missing device is reported once below, in our own words.
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            IsAvailable = Rl.IsAudioDeviceReady();
        }
        Log.Info(IsAvailable ? "Audio device open." : "No audio device: sound is off.");
    }

    public bool IsAvailable { get; private set; }

    /// <summary>Where relative clip paths are found; the working folder when null.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Master mute over every source.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            Refresh(null);
        }
    }

    /// <summary>Master volume factor, clamped to 0..1.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _scale) return;
            _scale = clamped;
            Refresh(null);
        }
    }

    /// <summary>The master factor every voice's volume is multiplied by right now.</summary>
    public float Gain => _muted ? 0f : _scale;

    /// <summary>
    /// The clip at the path (WAV or OGG), loaded once and kept. Null when there is no device or the
    /// file cannot be read; the failure is logged once.
    /// </summary>
    public RaylibAudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_clips.TryGetValue(path, out var known))
            return known;
        RaylibAudioClip? clip = null;
        if (IsAvailable && !_disposed)
        {
            var file = Resolve(path);
            if (!File.Exists(file))
            {
                Log.Warning($"Sound file '{file}' not found.");
            }
            else
            {
                var sound = Rl.LoadSound(file);
                if (Rl.IsSoundValid(sound))
                    clip = new RaylibAudioClip(file, sound);
                else
                    Log.Warning($"Sound file '{file}' could not be read.");
            }
        }
        _clips[path] = clip;
        return clip;
    }

    private string Resolve(string path) =>
        Path.IsPathRooted(path) || ContentRoot is null ? path : Path.Combine(ContentRoot, path);

    /// <summary>Plays the clip once over whatever else plays, at the volume given (before master mute and scale).</summary>
    public void PlayOneShot(RaylibAudioClip? clip, float volume = 1f)
    {
        if (clip is null || !IsAvailable || _disposed)
            return;
        clip.Play(null, Clamp01(volume), 1f, Gain);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable || _disposed || string.IsNullOrEmpty(clip.Path))
            return;
        var loaded = LoadClip(clip.Path);
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        loaded?.Play(source, 1f, scale, Gain);
    }

    public void Stop(AudioSource source)
    {
        foreach (var clip in _clips.Values)
            clip?.Stop(source);
    }

    public void SourceChanged(AudioSource source) => Refresh(source);

    /// <summary>Call once a frame: marks where this frame's one-shots end.</summary>
    public void NextFrame()
    {
        foreach (var clip in _clips.Values)
            clip?.NextFrame();
    }

    public void StopAll()
    {
        foreach (var clip in _clips.Values)
            clip?.Stop();
    }

    private void Refresh(AudioSource? only)
    {
        var gain = Gain;
        foreach (var clip in _clips.Values)
            clip?.Refresh(gain, only);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var clip in _clips.Values)
            clip?.Dispose();
        _clips.Clear();
        if (IsAvailable)
            Rl.CloseAudioDevice();
        IsAvailable = false;
    }
}

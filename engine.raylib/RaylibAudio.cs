using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The audio device. Without a device (a machine with no sound card, the virtual screen) it stays
/// silent: clips do not load, one-shots do nothing, and nothing is an error. The volume a voice
/// plays at is the source's volume × (muted ? 0 : 1) × <see cref="Scale"/>, and changing mute or
/// scale reaches voices already playing.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Dictionary<string, RaylibAudioClip?> _clips = new(StringComparer.Ordinal);
    private bool _muted;
    private float _scale = 1f;
    private bool _disposed;

    public RaylibAudio(bool openDevice = true)
    {
        if (openDevice)
        {
            Rl.InitAudioDevice();
            IsAvailable = Rl.IsAudioDeviceReady();
        }
        Log.Info(IsAvailable ? "Audio device open." : "No audio device: sound is off.");
    }

    public bool IsAvailable { get; private set; }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            ApplyGain();
        }
    }

    /// <summary>Overall volume factor, clamped to 0..1.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _scale) return;
            _scale = clamped;
            ApplyGain();
        }
    }

    /// <summary>The factor a source volume is multiplied by right now.</summary>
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
        if (IsAvailable)
        {
            if (!File.Exists(path))
            {
                Log.Warning($"Sound file '{path}' not found.");
            }
            else
            {
                var sound = Rl.LoadSound(path);
                if (Rl.IsSoundValid(sound))
                    clip = new RaylibAudioClip(path, sound);
                else
                    Log.Warning($"Sound file '{path}' could not be read.");
            }
        }
        _clips[path] = clip;
        return clip;
    }

    /// <summary>Plays the clip once over whatever else plays. Volume is the source's, before mute and scale.</summary>
    public void PlayOneShot(RaylibAudioClip? clip, float volume = 1f)
    {
        if (clip is null || !IsAvailable || _disposed)
            return;
        var v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        clip.Play(v, Gain);
    }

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

    private void ApplyGain()
    {
        var gain = Gain;
        foreach (var clip in _clips.Values)
            clip?.ApplyGain(gain);
    }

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

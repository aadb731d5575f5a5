using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>
/// A sound loaded on the audio device with its pool of voices: the loaded sound itself, then
/// aliases sharing its samples, one per overlapping one-shot.
/// </summary>
public sealed class RaylibAudioClip : IDisposable
{
    public const int MaxVoices = 8;

    private readonly Sound _source;
    private readonly RaylibVoicePool<Sound> _pool;
    private readonly Dictionary<IntPtr, (Sound Voice, float Volume)> _voiceVolume = new();
    private readonly Dictionary<IntPtr, float> _applied = new();
    private bool _sourceHandedOut;
    private bool _disposed;

    internal RaylibAudioClip(string path, Sound source)
    {
        Path = path;
        _source = source;
        _pool = new RaylibVoicePool<Sound>(CreateVoice, voice => Rl.IsSoundPlaying(voice), MaxVoices);
    }

    public string Path { get; }

    public int BusyVoices => _pool.BusyCount;

    public IReadOnlyList<Sound> Voices => _pool.Voices;

    /// <summary>The volume last given to the voice at the index, mute and scale included.</summary>
    public float VolumeOf(int voice) =>
        _applied.TryGetValue(_pool.Voices[voice].Stream.Buffer, out var v) ? v : 1f;

    internal void NextFrame() => _pool.NextFrame();

    /// <summary>Starts a one-shot on a free voice at the given source volume.</summary>
    internal Sound Play(float sourceVolume, float gain)
    {
        var voice = _pool.Acquire();
        _voiceVolume[voice.Stream.Buffer] = (voice, sourceVolume);
        SetVolume(voice, sourceVolume * gain);
        Rl.PlaySound(voice);
        return voice;
    }

    /// <summary>Applies a new gain (mute and scale) to every voice, playing ones included.</summary>
    internal void ApplyGain(float gain)
    {
        foreach (var (voice, volume) in _voiceVolume.Values)
            SetVolume(voice, volume * gain);
    }

    private void SetVolume(Sound voice, float volume)
    {
        _applied[voice.Stream.Buffer] = volume;
        Rl.SetSoundVolume(voice, volume);
    }

    internal void Stop()
    {
        foreach (var voice in _pool.Voices)
            Rl.StopSound(voice);
    }

    private Sound CreateVoice()
    {
        if (!_sourceHandedOut)
        {
            _sourceHandedOut = true;
            return _source;
        }
        return Rl.LoadSoundAlias(_source);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var voice in _pool.Voices)
        {
            Rl.StopSound(voice);
            if (voice.Stream.Buffer != _source.Stream.Buffer)
                Rl.UnloadSoundAlias(voice);
        }
        Rl.UnloadSound(_source);
    }
}

using Raylib_cs;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Engine.Raylib;

/// <summary>
/// A sound loaded on the audio device with its pool of voices: the loaded sound itself, then
/// aliases sharing its samples, one per overlapping one-shot. Each voice remembers who started it
/// and at what scale, so a change of the source's volume or mute reaches it while it plays.
/// </summary>
public sealed class RaylibAudioClip : IDisposable
{
    public const int MaxVoices = 8;

    private readonly Sound _source;
    private readonly RaylibVoicePool<Sound> _pool;
    private readonly Dictionary<IntPtr, VoiceState> _states = new();
    private bool _sourceHandedOut;
    private bool _disposed;

    private sealed class VoiceState
    {
        public Sound Voice;
        public AudioSource? Owner;
        public float Volume;
        public float Scale;
        public float Applied = 1f;

        /// <summary>The source's volume × (mute ? 0 : 1) when a source owns the voice, else the volume given.</summary>
        public float SourceVolume => Owner is not null ? Owner.EffectiveVolume : Volume;
    }

    internal RaylibAudioClip(string path, Sound source)
    {
        Path = path;
        _source = source;
        _pool = new RaylibVoicePool<Sound>(CreateVoice, voice => Rl.IsSoundPlaying(voice), MaxVoices);
    }

    public string Path { get; }

    public int BusyVoices => _pool.BusyCount;

    public IReadOnlyList<Sound> Voices => _pool.Voices;

    /// <summary>The volume last given to the voice at the index: source volume, mute, scale and master gain included.</summary>
    public float VolumeOf(int voice) =>
        _states.TryGetValue(_pool.Voices[voice].Stream.Buffer, out var state) ? state.Applied : 1f;

    internal void NextFrame() => _pool.NextFrame();

    /// <summary>Starts a one-shot on a free voice.</summary>
    internal void Play(AudioSource? owner, float volume, float scale, float gain)
    {
        var voice = _pool.Acquire();
        var key = voice.Stream.Buffer;
        if (!_states.TryGetValue(key, out var state))
            _states[key] = state = new VoiceState { Voice = voice };
        state.Owner = owner;
        state.Volume = volume;
        state.Scale = scale;
        Apply(state, gain);
        Rl.PlaySound(voice);
    }

    /// <summary>Applies the gain again to every voice (of one source, or all), playing ones included.</summary>
    internal void Refresh(float gain, AudioSource? only = null)
    {
        foreach (var state in _states.Values)
            if (only is null || ReferenceEquals(state.Owner, only))
                Apply(state, gain);
    }

    internal void Stop(AudioSource? only = null)
    {
        foreach (var state in _states.Values)
            if (only is null || ReferenceEquals(state.Owner, only))
                Rl.StopSound(state.Voice);
    }

    private static void Apply(VoiceState state, float gain)
    {
        state.Applied = state.SourceVolume * state.Scale * gain;
        Rl.SetSoundVolume(state.Voice, state.Applied);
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
        _states.Clear();
    }
}

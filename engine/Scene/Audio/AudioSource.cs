namespace Torvane.Engine.Scene.Audio;

/// <summary>
/// Plays clips at its volume. Muting keeps every voice playing at volume 0. One-shots overlap earlier
/// ones; a voice counts as playing until its clip's length has passed on the unscaled clock. A source that
/// is disabled or on an inactive object plays nothing, and disabling it stops its voices.
/// </summary>
public sealed class AudioSource : SwitchableComponent
{
    [NotCloned] private readonly List<Voice> _voices = new();
    private float _volume = 1f;
    private bool _mute;

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume) return;
            _volume = clamped;
            AudioOutput.Device.SourceChanged(this);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            AudioOutput.Device.SourceChanged(this);
        }
    }

    /// <summary>The volume the source sounds at: 0 while muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether a voice of this source is still sounding (muted voices count).</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Time.UnscaledTimeSinceStart;
            foreach (var voice in _voices)
                if (voice.EndTime > now)
                    return true;
            return false;
        }
    }

    /// <summary>Voices started and not yet over.</summary>
    public int VoiceCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at volume × <paramref name="volumeScale"/>, over whatever already plays.</summary>
    public void PlayOnce(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || IsNull(clip))
            return;
        Prune();
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        _voices.Add(new Voice(clip, Time.UnscaledTimeSinceStart + clip.Length));
        AudioOutput.Device.PlayOneShot(this, clip, scale);
    }

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play() => PlayOnce(Clip);

    public void Stop()
    {
        if (_voices.Count == 0)
            return;
        _voices.Clear();
        AudioOutput.Device.Stop(this);
    }

    protected override void OnDisable()
    {
        Stop();
        base.OnDisable();
    }

    private void Prune()
    {
        double now = Time.UnscaledTimeSinceStart;
        int kept = 0;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].EndTime > now)
                _voices[kept++] = _voices[i];
        _voices.RemoveRange(kept, _voices.Count - kept);
    }

    private readonly record struct Voice(AudioClip Clip, double EndTime);
}

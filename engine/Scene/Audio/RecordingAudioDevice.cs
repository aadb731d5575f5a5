/*
 * Turns each device call into an AudioPlayRecord, appended in call order and stamped with the
 * current frame count, until Clear empties the list.
 */
namespace Torvane.Engine.Scene.Audio;

/// <summary>The headless device: plays nothing and records every call, with the volume it would have played at.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioPlayRecord> _records = new();

    /// <summary>
    /// This is the live list, so a reference taken earlier grows with later calls and empties on
    /// Clear.
    /// </summary>
    public IReadOnlyList<AudioPlayRecord> Records => _records;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        _records.Add(new AudioPlayRecord(AudioCallKind.PlayOneShot, source, clip, volumeScale, source.EffectiveVolume * volumeScale, Time.FrameCount));

    public void Stop(AudioSource source) =>
        _records.Add(new AudioPlayRecord(AudioCallKind.Stop, source, null, 0f, 0f, Time.FrameCount));

    /// <summary>
    /// A scale of 1 makes the recorded volume the source's own, 0 while muted.
    /// </summary>
    public void SourceChanged(AudioSource source) =>
        _records.Add(new AudioPlayRecord(AudioCallKind.SourceChanged, source, null, 1f, source.EffectiveVolume, Time.FrameCount));

    public void Clear() => _records.Clear();
}

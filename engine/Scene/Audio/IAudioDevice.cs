namespace Torvane.Engine.Scene.Audio;

/// <summary>
/// Where audio sources send their sounds. The volume a voice plays at is
/// <see cref="AudioSource.EffectiveVolume"/> × its scale; a device reads the source again when it reports
/// a change, so mute and volume reach voices already playing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts one more voice of <paramref name="clip"/> for <paramref name="source"/>, overlapping earlier ones.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Stops every voice of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>The source's volume or mute changed.</summary>
    void SourceChanged(AudioSource source);
}

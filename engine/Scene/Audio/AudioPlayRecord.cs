namespace Torvane.Engine.Scene.Audio;

/// <summary>One call the recording device saw: a one-shot, a stop or a change of volume or mute.</summary>
public readonly record struct AudioPlayRecord(AudioCallKind Kind, AudioSource Source, AudioClip? Clip, float VolumeScale, float EffectiveVolume, int Frame);

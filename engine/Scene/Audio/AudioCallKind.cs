/*
 * Tells which device call a RecordingAudioDevice entry in AudioPlayRecord stands for.
 */
namespace Torvane.Engine.Scene.Audio;

public enum AudioCallKind
{
    PlayOneShot,
    Stop,
    SourceChanged,
}

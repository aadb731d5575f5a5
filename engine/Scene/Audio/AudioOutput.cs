namespace Torvane.Engine.Scene.Audio;

/// <summary>The audio device every source plays through: a recording one until a back end installs a real one.</summary>
public static class AudioOutput
{
    private static IAudioDevice _device = new RecordingAudioDevice();

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Installs a fresh recording device and returns it (tests).</summary>
    public static RecordingAudioDevice UseRecordingDevice()
    {
        var device = new RecordingAudioDevice();
        _device = device;
        return device;
    }
}

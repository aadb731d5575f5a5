using System.Runtime.InteropServices;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// Opens the audio device on a sound system that discards what it is given (ALSA's null output),
/// so voices can be checked on a machine without a sound card. ALSA reads its configuration from
/// $HOME/.asoundrc while the device opens; HOME points at a scratch folder for that moment only.
/// </summary>
public static partial class NullAudioDevice
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static RaylibAudio Open(string scratchFolder)
    {
        if (!OperatingSystem.IsLinux())
            return new RaylibAudio();
        File.WriteAllText(Path.Combine(scratchFolder, ".asoundrc"), "pcm.!default { type null }\n");
        var home = Environment.GetEnvironmentVariable("HOME") ?? "/";
        SetEnv("HOME", scratchFolder, 1);
        try
        {
            return new RaylibAudio();
        }
        finally
        {
            SetEnv("HOME", home, 1);
        }
    }

    /// <summary>A short mono 16-bit WAV tone.</summary>
    public static void WriteTone(string path, int sampleRate = 22050, float seconds = 0.5f)
    {
        var samples = (int)(sampleRate * seconds);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        for (var i = 0; i < samples; i++)
            writer.Write((short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / sampleRate)));
    }
}

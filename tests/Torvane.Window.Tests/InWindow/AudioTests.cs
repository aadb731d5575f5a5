/*
 * Checks the Raylib audio output without a device and on ALSA's null output, so no sound is heard.
 * Each test gets its own temporary folder holding a generated tone, and loudness is read back
 * voice by voice from the loaded clip. Some tests swap the process-wide log sink or output device
 * and must put it back in a finally block, since other tests use the same statics.
 */
using Torvane.Engine.Raylib;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Window.Tests.InWindow;

[Collection(WindowCollection.Name)]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps folders apart, as xUnit creates a new instance of the class for each
    /// test case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-audio-" + Guid.NewGuid().ToString("N"));
    private readonly string _tone;

    public AudioTests()
    {
        Directory.CreateDirectory(_folder);
        _tone = Path.Combine(_folder, "tone.wav");
        NullAudioDevice.WriteTone(_tone);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Without_a_device_everything_is_silent_and_nothing_fails()
    {
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        try
        {
            using var audio = new RaylibAudio(openDevice: false);
            Assert.False(audio.IsAvailable);
            var clip = audio.LoadClip(_tone);
            Assert.Null(clip);
            // The null clip from the failed load is passed on deliberately: callers may play it
            // without checking.
            audio.PlayOneShot(clip);
            audio.Muted = true;
            audio.Scale = 0.5f;
            audio.NextFrame();
            audio.StopAll();
            Assert.DoesNotContain(sink.Lines, l => l.Severity == LogSeverity.Error);
        }
        finally
        {
            Log.ResetSinks();
        }
    }

    [Fact]
    public void Rapid_one_shots_overlap_and_mute_silences_the_voices_already_playing()
    {
        using var audio = NullAudioDevice.Open(_folder);
        Assert.True(audio.IsAvailable, "ALSA's null output could not be opened");
        var clip = audio.LoadClip(_tone);
        Assert.NotNull(clip);
        // Loading the same path again returns the same object, so its voices can be inspected
        // through any later load.
        Assert.Same(clip, audio.LoadClip(_tone));

        audio.Scale = 0.5f;
        audio.PlayOneShot(clip, 0.8f);
        audio.PlayOneShot(clip, 0.8f);
        audio.PlayOneShot(clip, 0.4f);
        Assert.Equal(3, clip!.BusyVoices);
        // Three different stream buffers show that each shot has its own voice and does not
        // restart an earlier one.
        Assert.Equal(3, clip.Voices.Select(v => v.Stream.Buffer).Distinct().Count());
        // A voice's volume is the shot's volume times the scale: 0.8 × 0.5 = 0.4 and 0.4 × 0.5 =
        // 0.2.
        Assert.Equal(new[] { 0.4f, 0.4f, 0.2f }, Enumerable.Range(0, 3).Select(clip.VolumeOf));

        audio.Muted = true;
        Assert.Equal(new[] { 0f, 0f, 0f }, Enumerable.Range(0, 3).Select(clip.VolumeOf));
        audio.Muted = false;
        audio.Scale = 1f;
        // Each voice remembers the volume it was asked for, so lifting the mute and the scale
        // brings back 0.8, 0.8 and 0.4.
        Assert.Equal(new[] { 0.8f, 0.8f, 0.4f }, Enumerable.Range(0, 3).Select(clip.VolumeOf));
    }

    [Fact]
    public void A_source_mute_reaches_the_voices_it_started_and_leaves_the_others()
    {
        using var audio = NullAudioDevice.Open(_folder);
        Assert.True(audio.IsAvailable, "ALSA's null output could not be opened");
        var previous = AudioOutput.Device;
        AudioOutput.Device = audio;
        try
        {
            var loud = new SceneObject("loud").AddComponent<AudioSource>();
            var quiet = new SceneObject("quiet").AddComponent<AudioSource>();
            loud.Volume = 0.5f;
            quiet.Volume = 0.25f;
            var clip = AudioClip.Create("tone", _tone, 0.5f);

            loud.PlayOnce(clip, 0.8f);
            loud.PlayOnce(clip, 0.8f);
            quiet.PlayOnce(clip);
            var device = audio.LoadClip(_tone)!;
            Assert.Equal(3, device.BusyVoices);
            // Source volume times shot volume: 0.5 × 0.8 = 0.4 for the loud source, and 0.25 alone
            // for the quiet one, whose shot has no factor.
            Assert.Equal(new[] { 0.4f, 0.4f, 0.25f }, Enumerable.Range(0, 3).Select(device.VolumeOf));

            loud.Mute = true;
            Assert.Equal(new[] { 0f, 0f, 0.25f }, Enumerable.Range(0, 3).Select(device.VolumeOf));
            loud.Mute = false;
            quiet.Volume = 1f;
            Assert.Equal(new[] { 0.4f, 0.4f, 1f }, Enumerable.Range(0, 3).Select(device.VolumeOf));
        }
        finally
        {
            // This runs before the using declaration disposes the audio, so the static never
            // points to a disposed device.
            AudioOutput.Device = previous;
            SceneRuntime.Reset();
        }
    }

    /// <summary>
    /// A null content means the file is never created; otherwise the text is written under a .wav
    /// name and fails to parse.
    /// </summary>
    [Theory]
    [InlineData("missing.wav", null)]
    [InlineData("broken.wav", "RIFF but nothing else")]
    public void A_clip_that_cannot_be_read_is_logged_and_plays_as_silence(string file, string? content)
    {
        var path = Path.Combine(_folder, file);
        if (content is not null)
            File.WriteAllText(path, content);
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        try
        {
            using var audio = NullAudioDevice.Open(_folder);
            var clip = audio.LoadClip(path);
            Assert.Null(clip);
            audio.PlayOneShot(clip);
            Assert.Contains(sink.Lines, l => l.Severity == LogSeverity.Warning && l.Text.Contains(file));
        }
        finally
        {
            Log.ResetSinks();
        }
    }
}

/*
 * Checks the sound files and their reading: that the tool reproduces the shipped clips, that those
 * clips are well formed, and that bad input yields silence and a log line instead of an exception.
 * The tests write to a temporary folder of their own and read the log through a capturing sink
 * that is active from constructor to Dispose. The loading tests write a configuration, and where
 * needed WAV files beside it, load it, then compare the clip's variations with the captured lines.
 */
using Assets.Scripts.App;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Audio;
using Torvane.SoundTool;

namespace Torvane.Game.Tests.Sounds;

[Collection(GameStateCollection.Name)]
public sealed class SoundClipFileTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so leftovers from another run
    /// cannot mix in.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    public SoundClipFileTests()
    {
        Directory.CreateDirectory(_folder);
        _capture = Log.CaptureScope(_log);
    }

    public void Dispose()
    {
        _capture.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static string ShippedFolder => GameSounds.FolderIn(DataPaths.ContentPath);

    /// <summary>
    /// The name lists are compared first, sorted because the order of Directory.GetFiles is not
    /// guaranteed. A clip missing from either side fails there, before the bytes are compared one
    /// file at a time.
    /// </summary>
    [Fact]
    public void The_tool_writes_the_shipped_clips_byte_for_byte()
    {
        var written = SoundCatalogue.WriteAll(_folder);

        var shipped = Directory.GetFiles(ShippedFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(shipped, written.Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        foreach (var file in written)
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(ShippedFolder, Path.GetFileName(file)))),
                $"{Path.GetFileName(file)} differs from what the tool makes");
    }

    [Fact]
    public void Every_shipped_clip_reads_and_every_variation_sounds_and_starts_and_ends_on_silence()
    {
        var configs = Directory.GetFiles(ShippedFolder, "*" + SoundClipConfigFile.Extension);
        Assert.Contains(configs, c => Path.GetFileNameWithoutExtension(c) == GameSounds.ButtonClickName);
        Assert.Contains(configs, c => Path.GetFileNameWithoutExtension(c) == GameSounds.ToggleName);
        foreach (var config in configs)
        {
            Assert.True(SoundClipConfigFile.TryDescribe(config, out var description, out var error), error);
            // The name inside the configuration must match its file name.
            Assert.Equal(Path.GetFileNameWithoutExtension(config), description!.Name);
            foreach (var file in description.Variations)
            {
                var path = Path.Combine(ShippedFolder, file);
                Assert.True(WavFile.TryRead(path, out var wav, out var wavError), $"{file}: {wavError}");
                Assert.InRange(wav.Length, 0.02f, 1f);
                Assert.True(wav.Peak > 4000, $"{file} is nearly silent (peak {wav.Peak})");
                // The cast to int matters: Math.Abs on a 16-bit -32768 would overflow and throw. A
                // start or end away from zero would be heard as a click.
                Assert.True(Math.Abs((int)wav.Samples[0]) < 64 && Math.Abs((int)wav.Samples[^1]) < 64, $"{file} does not start and end on silence");
            }
        }
        Assert.True(GameSounds.Load(ShippedFolder).ButtonClick.Variations!.Length >= 3);
        Assert.True(GameSounds.Load(ShippedFolder).Toggle.Variations!.Length >= 2);
        // Covers both loads above as well, so the shipped files must load without a single warning
        // or error.
        Assert.DoesNotContain(_log.Lines, l => l.Severity != LogSeverity.Info);
    }

    /// <summary>
    /// Each row pairs a configuration text with the fragment its error must contain. The first two
    /// fail as a whole document, so no field can be named; in the others the quoted field is the
    /// one at fault.
    /// </summary>
    public static TheoryData<string, string> BadConfigurations() => new()
    {
        { "{ \"Name\": ", "not valid JSON" },
        { "[1, 2]", "is not a JSON object" },
        { "{ \"Name\": 5, \"Layer\": \"UI\", \"MinDelay\": 0.1, \"Variations\": [\"a.wav\"] }", "\"Name\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"Side\", \"MinDelay\": 0.1, \"Variations\": [\"a.wav\"] }", "\"Layer\"" },
        { "{ \"Name\": \"Click\", \"Layer\": 0, \"MinDelay\": 0.1, \"Variations\": [\"a.wav\"] }", "\"Layer\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"_Count\", \"MinDelay\": 0.1, \"Variations\": [\"a.wav\"] }", "\"Layer\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": \"fast\", \"Variations\": [\"a.wav\"] }", "\"MinDelay\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": -1, \"Variations\": [\"a.wav\"] }", "\"MinDelay\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": 0.1, \"Variations\": \"a.wav\" }", "\"Variations\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": 0.1, \"Variations\": [\"../a.wav\"] }", "\"Variations\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": 0.1, \"Variations\": [] }", "\"Variations\"" },
        { "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": 0.1, \"Variations\": [\"a.wav\"], \"Volume\": 2 }", "\"Volume\"" },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void A_configuration_that_does_not_read_names_file_and_field_in_one_error_and_the_clip_plays_nothing(string text, string named)
    {
        // A readable a.wav is put in place so that a missing sound cannot be the cause of the
        // error; only the configuration is.
        File.WriteAllBytes(Path.Combine(_folder, "a.wav"), WavFile.Encode(1, 22050, new short[] { 0, 9000, 0 }));
        var path = Path.Combine(_folder, "Click.json");
        File.WriteAllText(path, text);

        var clip = SoundClipConfigFile.Load(path);

        Assert.Empty(clip.Variations!);
        // Exactly one line in total, so a bad field must not set off further messages about the
        // variations.
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains(path, line.Text);
        Assert.Contains(named, line.Text);
    }

    [Fact]
    public void Wav_files_that_are_missing_unreadable_or_not_pcm_leave_their_slots_empty_with_one_line_each()
    {
        File.WriteAllText(Path.Combine(_folder, "text.wav"), "not a sound");
        var eightBit = WavFile.Encode(1, 22050, new short[] { 1, 2 });
        // In the common 44-byte WAV header byte 34 holds the low byte of the bits per sample, so
        // this file now claims 8 bits where 16 were written.
        eightBit[34] = 8;
        File.WriteAllBytes(Path.Combine(_folder, "eight.wav"), eightBit);
        File.WriteAllBytes(Path.Combine(_folder, "good.wav"), WavFile.Encode(1, 22050, new short[] { 0, 9000, 0 }));
        var path = Path.Combine(_folder, "Click.json");
        File.WriteAllText(path, "{ \"Name\": \"Click\", \"Layer\": \"UI\", \"MinDelay\": 0.05, \"Variations\": [\"gone.wav\", \"text.wav\", \"eight.wav\", \"good.wav\"] }");

        var clip = SoundClipConfigFile.Load(path);

        Assert.Equal("Click", clip.Name);
        Assert.Equal(0.05f, clip.MinDelay);
        // Failed files keep their position as null, so the array still has four entries and the
        // good clip stays last.
        Assert.Equal(new[] { false, false, false, true }, clip.Variations!.Select(v => v is not null));
        Assert.Equal(3, _log.Lines.Count);
        foreach (var file in new[] { "gone.wav", "text.wav", "eight.wav" })
            Assert.Single(_log.Lines, l => l.Severity == LogSeverity.Warning && l.Text.Contains(Path.Combine(_folder, file)));
    }

    /// <summary>
    /// The folder is empty, so the button click, toggle and star configurations are all missing:
    /// one warning for each, three together, and clips with an empty list of variations, not null.
    /// </summary>
    [Fact]
    public void A_missing_configuration_gives_a_silent_clip_and_one_warning()
    {
        var sounds = GameSounds.Load(_folder);

        Assert.Empty(sounds.ButtonClick.Variations!);
        Assert.Empty(sounds.Toggle.Variations!);
        Assert.Empty(sounds.Star.Variations!);
        Assert.Equal(3, _log.Lines.Count(l => l.Severity == LogSeverity.Warning));
    }
}

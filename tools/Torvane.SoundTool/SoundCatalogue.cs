using System.Globalization;
using System.Text;
using Assets.Scripts.App;
using Torvane.Engine.Scene.Audio;

namespace Torvane.SoundTool;

/// <summary>
/// The game's clips, each a name, a layer, a minimum delay and its variations as synthesised sounds. The
/// same recipe gives the same bytes on every run and every machine: the synthesis uses only exact
/// arithmetic and a seeded integer noise.
/// </summary>
public static class SoundCatalogue
{
    public const int SampleRate = 22050;

    /// <summary>One clip of the catalogue.</summary>
    public sealed record Clip(string Name, Enum_SoundLayer Layer, float MinDelay, IReadOnlyList<Func<short[]>> Variations);

    public static readonly IReadOnlyList<Clip> Clips = new Clip[]
    {
        // A short wooden tick, pitched a little apart per variation so repeated taps do not drone.
        new(GameSounds.ButtonClickName, Enum_SoundLayer.UI, 0.06f, new Func<short[]>[]
        {
            () => Synth.Click(SampleRate, 1760.0, seed: 11),
            () => Synth.Click(SampleRate, 1975.0, seed: 23),
            () => Synth.Click(SampleRate, 1568.0, seed: 37),
        }),
        // Two notes: up for on, down for off.
        new(GameSounds.ToggleName, Enum_SoundLayer.UI, 0.06f, new Func<short[]>[]
        {
            () => Synth.TwoNotes(SampleRate, 659.25, 987.77),
            () => Synth.TwoNotes(SampleRate, 987.77, 659.25),
        }),
        // A star of the victory popup lighting: a bright bell.
        new(GameSounds.StarName, Enum_SoundLayer.UI, 0.1f, new Func<short[]>[]
        {
            () => Synth.Chime(SampleRate, 1046.5, 420, 7.0),
        }),
        // An item on the board struck: a short glitter, two pitches so a chain does not drone.
        new("BoardSparkle", Enum_SoundLayer.Gameplay, 0.04f, new Func<short[]>[]
        {
            () => Synth.Sparkle(SampleRate, 1318.5, 4),
            () => Synth.Sparkle(SampleRate, 1479.98, 4),
        }),
        // An item leaving the board: a soft puff of air.
        new("BoardPoof", Enum_SoundLayer.Gameplay, 0.04f, new Func<short[]>[]
        {
            () => Synth.Burst(SampleRate, 220, 0.35, 420.0, 14.0, seed: 5),
            () => Synth.Burst(SampleRate, 220, 0.35, 470.0, 14.0, seed: 9),
        }),
        // A bomb going off: a dark, low boom.
        new("BoardBlast", Enum_SoundLayer.Gameplay, 0.05f, new Func<short[]>[]
        {
            () => Synth.Burst(SampleRate, 520, 0.08, 90.0, 6.5, seed: 17),
        }),
        // A puzzle begins: a rising fourth.
        new("StartGame", Enum_SoundLayer.Gameplay, 0.2f, new Func<short[]>[]
        {
            () => Synth.Sequence(Synth.Chime(SampleRate, 392.0, 120, 9.0), Synth.Chime(SampleRate, 523.25, 320, 6.0)),
        }),
        // A puzzle won: a major arpeggio up to the octave, ringing out.
        new("Victory", Enum_SoundLayer.Gameplay, 0.5f, new Func<short[]>[]
        {
            () => Synth.Sequence(
                Synth.Chime(SampleRate, 523.25, 140, 8.0),
                Synth.Chime(SampleRate, 659.25, 140, 8.0),
                Synth.Chime(SampleRate, 783.99, 140, 8.0),
                Synth.Chime(SampleRate, 1046.5, 540, 4.5)),
        }),
        // A puzzle lost: three notes falling into a minor third.
        new("Defeat", Enum_SoundLayer.Gameplay, 0.5f, new Func<short[]>[]
        {
            () => Synth.Sequence(
                Synth.Chime(SampleRate, 392.0, 200, 6.0),
                Synth.Chime(SampleRate, 311.13, 220, 6.0),
                Synth.Chime(SampleRate, 261.63, 520, 4.0)),
        }),
    };

    /// <summary>The file name of a clip's variation.</summary>
    public static string WavName(string clip, int variation) => $"{clip}_{variation}.wav";

    /// <summary>Writes every clip's WAV files and configuration into <paramref name="folder"/>; gives the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var clip in Clips)
        {
            for (var i = 0; i < clip.Variations.Count; i++)
            {
                var path = Path.Combine(folder, WavName(clip.Name, i));
                File.WriteAllBytes(path, WavFile.Encode(1, SampleRate, clip.Variations[i]()));
                written.Add(path);
            }
            var config = Path.Combine(folder, clip.Name + SoundClipConfigFile.Extension);
            File.WriteAllText(config, ConfigText(clip), new UTF8Encoding(false));
            written.Add(config);
        }
        return written;
    }

    /// <summary>The configuration file of a clip, written by hand so its bytes never depend on a serialiser.</summary>
    public static string ConfigText(Clip clip)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"").Append(nameof(Config_SoundClip.Name)).Append("\": \"").Append(clip.Name).Append("\",\n");
        text.Append("  \"").Append(nameof(Config_SoundClip.Layer)).Append("\": \"").Append(clip.Layer.ToString()).Append("\",\n");
        text.Append("  \"").Append(nameof(Config_SoundClip.MinDelay)).Append("\": ").Append(clip.MinDelay.ToString("0.###", CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"").Append(nameof(Config_SoundClip.Variations)).Append("\": [");
        for (var i = 0; i < clip.Variations.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append('"').Append(WavName(clip.Name, i)).Append('"');
        }
        text.Append("]\n}\n");
        return text.ToString();
    }
}

using System.Text.Json;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Assets.Scripts.App;

/// <summary>
/// Reads a sound clip's configuration file: a JSON object with "Name" (text), "Layer" ("UI" or
/// "Gameplay"), "MinDelay" (seconds, 0 or more) and "Variations" (WAV file names beside the file).
/// A configuration that does not read is reported naming the file and the field and gives a clip that
/// plays nothing; a WAV file that does not read is reported naming the file and leaves its slot empty.
/// </summary>
public static class SoundClipConfigFile
{
    public const string Extension = ".json";

    public static readonly IReadOnlyList<string> FieldNames = new[]
    {
        nameof(Config_SoundClip.Name), nameof(Config_SoundClip.Layer), nameof(Config_SoundClip.MinDelay), nameof(Config_SoundClip.Variations),
    };

    /// <summary>What the file says, before its WAV files are read.</summary>
    public sealed record Description(string Name, Enum_SoundLayer Layer, float MinDelay, IReadOnlyList<string> Variations);

    /// <summary>
    /// Reads the clip of the file at <paramref name="path"/> and its WAV files. Never throws for bad content:
    /// every fault is one log line, and a configuration that does not read gives a clip without variations.
    /// </summary>
    public static Config_SoundClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!TryDescribe(path, out var description, out var error))
        {
            Log.Error(error);
            return Config_SoundClip.Silent(Path.GetFileNameWithoutExtension(path));
        }
        var clip = AssetObject.Create<Config_SoundClip>(Path.GetFileNameWithoutExtension(path));
        clip.Name = description!.Name;
        clip.Layer = description.Layer;
        clip.MinDelay = description.MinDelay;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var variations = new AudioClip?[description.Variations.Count];
        for (var i = 0; i < variations.Length; i++)
        {
            var file = Path.Combine(folder, description.Variations[i]);
            if (AudioClip.TryLoadWav(Path.GetFileNameWithoutExtension(file), file, out var audio, out var wavError))
                variations[i] = audio;
            else
                Log.Warning($"The sound file '{file}' of the clip '{path}' is left out: {wavError}.");
        }
        clip.Variations = variations;
        return clip;
    }

    /// <summary>Reads and checks the file; false with one message naming the file and the field when it is wrong.</summary>
    public static bool TryDescribe(string path, out Description? description, out string error)
    {
        description = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"The sound clip configuration '{path}' cannot be read: {exception.Message}";
            return false;
        }
        return TryParse(path, text, out description, out error);
    }

    /// <summary>Checks configuration text; <paramref name="path"/> names it in the message.</summary>
    public static bool TryParse(string path, string text, out Description? description, out string error)
    {
        description = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException exception)
        {
            error = $"The sound clip configuration '{path}' is not valid JSON: {exception.Message}";
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail(path, null, "is not a JSON object", out error);
            foreach (var property in root.EnumerateObject())
                if (!FieldNames.Contains(property.Name, StringComparer.Ordinal))
                    return Fail(path, property.Name, $"is not a field of a sound clip (known: {string.Join(", ", FieldNames)})", out error);

            if (!root.TryGetProperty(nameof(Config_SoundClip.Name), out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
                return Fail(path, nameof(Config_SoundClip.Name), "must be a text that is not empty", out error);
            if (!root.TryGetProperty(nameof(Config_SoundClip.Layer), out var layerElement) || !TryReadLayer(layerElement, out var layer))
                return Fail(path, nameof(Config_SoundClip.Layer), "must be \"UI\" or \"Gameplay\"", out error);
            if (!root.TryGetProperty(nameof(Config_SoundClip.MinDelay), out var delayElement) || delayElement.ValueKind != JsonValueKind.Number
                || !delayElement.TryGetSingle(out var delay) || !float.IsFinite(delay) || delay < 0f)
                return Fail(path, nameof(Config_SoundClip.MinDelay), "must be a number of seconds, 0 or more", out error);
            if (!root.TryGetProperty(nameof(Config_SoundClip.Variations), out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
                return Fail(path, nameof(Config_SoundClip.Variations), "must be a list of one or more WAV file names", out error);
            var files = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                var file = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                // A plain name in the clip's own folder: the configuration never reaches files elsewhere.
                if (string.IsNullOrWhiteSpace(file) || file != Path.GetFileName(file) || file is "." or ".."
                    || !file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    return Fail(path, nameof(Config_SoundClip.Variations), "must hold plain WAV file names of the clip's folder", out error);
                files.Add(file);
            }
            description = new Description(name.GetString()!, layer, delay, files);
            error = string.Empty;
            return true;
        }
    }

    /// <summary>A layer by its name only: numbers and the count are refused.</summary>
    private static bool TryReadLayer(JsonElement element, out Enum_SoundLayer layer)
    {
        layer = default;
        var text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        switch (text)
        {
            case nameof(Enum_SoundLayer.UI):
                layer = Enum_SoundLayer.UI;
                return true;
            case nameof(Enum_SoundLayer.Gameplay):
                layer = Enum_SoundLayer.Gameplay;
                return true;
            default:
                return false;
        }
    }

    private static bool Fail(string path, string? field, string problem, out string error)
    {
        error = field is null
            ? $"The sound clip configuration '{path}' {problem}."
            : $"The sound clip configuration '{path}' has a bad field \"{LogExcerpt.Of(field)}\": it {problem}.";
        return false;
    }
}

using System.Text.Json;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.App;

/// <summary>
/// Reads and checks the authored application configuration, config/application.json in the content
/// folder. Anything wrong (missing file, malformed text, a field of the wrong kind or out of range, a
/// template name that does not exist) is an <see cref="ApplicationConfigException"/> naming the file and
/// the field.
/// </summary>
public static class ApplicationConfigFile
{
    public const string RelativePath = "config/application.json";

    public static string PathIn(string contentPath) => Path.Combine(contentPath, "config", "application.json");

    /// <summary>Reads the file at <paramref name="path"/>; <paramref name="viewTemplates"/> resolves view template names.</summary>
    public static Config_Application Load(string path, IReadOnlyDictionary<string, View_Application> viewTemplates)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(viewTemplates);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ApplicationConfigException(path, null, $"The application configuration '{path}' cannot be read: {exception.Message}", exception);
        }
        return Parse(path, text, viewTemplates);
    }

    /// <summary>Reads configuration text; <paramref name="path"/> names it in errors.</summary>
    public static Config_Application Parse(string path, string text, IReadOnlyDictionary<string, View_Application> viewTemplates)
    {
        Json_ApplicationConfig json;
        try
        {
            json = JsonFields.FromJson<Json_ApplicationConfig>(text);
        }
        catch (JsonException exception)
        {
            throw new ApplicationConfigException(path, FieldNamedBy(exception), $"The application configuration '{path}' is not valid: {exception.Message}", exception);
        }

        if (json.TargetFrameRate < 0)
            throw Field(path, nameof(Json_ApplicationConfig.TargetFrameRate), $"must be 0 or more, not {json.TargetFrameRate}");
        if (string.IsNullOrWhiteSpace(json.UserDataPreferencesKey))
            throw Field(path, nameof(Json_ApplicationConfig.UserDataPreferencesKey), "must not be empty");

        View_Application? view = null;
        if (!string.IsNullOrEmpty(json.AppViewPrefab) && !viewTemplates.TryGetValue(json.AppViewPrefab, out view))
            throw Field(path, nameof(Json_ApplicationConfig.AppViewPrefab),
                $"names the template \"{json.AppViewPrefab}\", which does not exist (known: {string.Join(", ", viewTemplates.Keys)})");

        var config = AssetObject.Create<Config_Application>("Application Config");
        config.AppViewPrefab = view;
        config.TargetFrameRate = json.TargetFrameRate;
        config.UserDataPreferencesKey = json.UserDataPreferencesKey;
        return config;
    }

    /// <summary>The field a reading error names: its path, or the quoted field its message starts with.</summary>
    private static string? FieldNamedBy(JsonException exception)
    {
        if (!string.IsNullOrEmpty(exception.Path))
            return exception.Path;
        var message = exception.Message;
        var end = message.IndexOf("':", StringComparison.Ordinal);
        return message.StartsWith('\'') && end > 1 ? message[1..end] : null;
    }

    private static ApplicationConfigException Field(string path, string field, string problem) =>
        new(path, field, $"The application configuration '{path}' has a bad field \"{field}\": it {problem}.");
}

using System.Text.Json;
using Torvane.Engine.Runtime;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Assets;

namespace Assets.Scripts.App;

/// <summary>
/// Reads and checks the authored application configuration, config/application.json in the content
/// folder. Anything wrong (missing file, malformed text, a field of the wrong kind or out of range, a
/// field name the configuration does not have, a template name that does not exist) is an
/// <see cref="ApplicationConfigException"/> naming the file and the field.
/// </summary>
public static class ApplicationConfigFile
{
    public const string RelativePath = "config/application.json";

    /// <summary>The fields the file may hold; names match exactly, as the reader matches them.</summary>
    public static readonly IReadOnlyList<string> FieldNames = new[]
    {
        nameof(Json_ApplicationConfig.AppViewPrefab),
        nameof(Json_ApplicationConfig.GameBoardConfig),
        nameof(Json_ApplicationConfig.TargetFrameRate),
        nameof(Json_ApplicationConfig.UserDataPreferencesKey),
    };

    public static string PathIn(string contentPath) => Path.Combine(contentPath, "config", "application.json");

    /// <summary>
    /// Reads the file at <paramref name="path"/>; <paramref name="viewTemplates"/> resolves view template names
    /// and <paramref name="loadGameBoard"/> loads the board the file names (see <see cref="Parse"/>).
    /// </summary>
    public static Config_Application Load(string path, IReadOnlyDictionary<string, View_Application> viewTemplates,
        Func<string, Config_GameBoard>? loadGameBoard = null)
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
        return Parse(path, text, viewTemplates, loadGameBoard);
    }

    /// <summary>
    /// Reads configuration text; <paramref name="path"/> names it in errors. The board it names is loaded
    /// last, once the rest has been checked, by <paramref name="loadGameBoard"/>, which throws an
    /// <see cref="AssetLoadException"/> for a board file at fault (the error then names that file and its
    /// field) or a <see cref="FileNotFoundException"/> when there is no such file.
    /// </summary>
    public static Config_Application Parse(string path, string text, IReadOnlyDictionary<string, View_Application> viewTemplates,
        Func<string, Config_GameBoard>? loadGameBoard = null)
    {
        Json_ApplicationConfig json;
        try
        {
            json = JsonFields.FromJson<Json_ApplicationConfig>(text);
        }
        catch (JsonException exception)
        {
            throw new ApplicationConfigException(path, FieldNamedBy(exception), $"The application configuration '{path}' is not valid: {LogExcerpt.Of(exception.Message, LogExcerpt.MessageLength)}", exception);
        }
        // The reader passes over names it does not know; a misspelt field would silently keep its default.
        if (FirstUnknownField(path, text) is { } unknown)
            throw Field(path, unknown, $"is not a field of the configuration (known: {string.Join(", ", FieldNames)})");

        if (json.TargetFrameRate < 0)
            throw Field(path, nameof(Json_ApplicationConfig.TargetFrameRate), $"must be 0 or more, not {json.TargetFrameRate}");
        if (string.IsNullOrWhiteSpace(json.UserDataPreferencesKey))
            throw Field(path, nameof(Json_ApplicationConfig.UserDataPreferencesKey), "must not be empty");

        View_Application? view = null;
        if (!string.IsNullOrEmpty(json.AppViewPrefab) && !viewTemplates.TryGetValue(json.AppViewPrefab, out view))
            throw Field(path, nameof(Json_ApplicationConfig.AppViewPrefab),
                $"names the template \"{LogExcerpt.Of(json.AppViewPrefab)}\", which does not exist (known: {string.Join(", ", viewTemplates.Keys)})");

        var board = LoadGameBoard(path, json.GameBoardConfig, loadGameBoard);
        var config = AssetObject.Create<Config_Application>("Application Config");
        config.GameBoardConfig = board;
        config.AppViewPrefab = view;
        config.TargetFrameRate = json.TargetFrameRate;
        config.UserDataPreferencesKey = json.UserDataPreferencesKey;
        return config;
    }

    private static Config_GameBoard? LoadGameBoard(string path, string name, Func<string, Config_GameBoard>? load)
    {
        const string field = nameof(Json_ApplicationConfig.GameBoardConfig);
        if (string.IsNullOrEmpty(name)) return null;
        if (load is null) throw Field(path, field, $"names the board \"{name}\", but this start has no board content to load it from");
        try
        {
            return load(name);
        }
        catch (FileNotFoundException exception)
        {
            throw new ApplicationConfigException(path, field, $"The application configuration '{path}' has a bad field \"{field}\": {exception.Message}.", exception);
        }
        catch (AssetLoadException exception)
        {
            throw new ApplicationConfigException(exception.FilePath, string.IsNullOrEmpty(exception.FieldPath) ? null : exception.FieldPath,
                $"The game board cannot be loaded: {exception.Message}", exception);
        }
    }

    /// <summary>The first top-level name of the (already read) object text that is not one of <see cref="FieldNames"/>.</summary>
    private static string? FirstUnknownField(string path, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!FieldNames.Contains(property.Name, StringComparer.Ordinal))
                    return property.Name;
            }
            return null;
        }
        catch (JsonException exception)
        {
            throw new ApplicationConfigException(path, null, $"The application configuration '{path}' is not valid: {LogExcerpt.Of(exception.Message, LogExcerpt.MessageLength)}", exception);
        }
    }

    /// <summary>The field a reading error names: its path, or the quoted field its message starts with.</summary>
    private static string? FieldNamedBy(JsonException exception)
    {
        if (!string.IsNullOrEmpty(exception.Path))
            return LogExcerpt.Of(exception.Path);
        var message = exception.Message;
        var end = message.IndexOf("':", StringComparison.Ordinal);
        return message.StartsWith('\'') && end > 1 ? LogExcerpt.Of(message[1..end]) : null;
    }

    private static ApplicationConfigException Field(string path, string field, string problem) =>
        new(path, LogExcerpt.Of(field), $"The application configuration '{path}' has a bad field \"{LogExcerpt.Of(field)}\": it {problem}.");
}

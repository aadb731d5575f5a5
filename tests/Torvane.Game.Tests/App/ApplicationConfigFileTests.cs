/*
 * Checks how the application's JSON configuration is read: which texts are refused, what the
 * resulting ApplicationConfigException tells, and which values a good text gives. Most tests hand
 * a text straight to Parse with a path that serves as the name in the error; the missing-file and
 * shipped-file tests go through Load. View names are resolved against the dictionary from
 * Templates, and board names through an optional loader passed as the last argument.
 */
using Assets.Scripts.App;
using Assets.Scripts.Startup;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class ApplicationConfigFileTests
{
    private const string Path = "content/config/application.json";

    /// <summary>
    /// Maps the name that AppViewPrefab may give to a view. Each call builds a new view, so a test
    /// that compares by reference must keep the dictionary it passed in.
    /// </summary>
    private static Dictionary<string, View_Application> Templates() => new()
    {
        [ApplicationViewTemplate.TemplateName] = ApplicationViewTemplate.Build(),
    };

    /// <summary>
    /// The first three texts fail as a whole: empty, cut off, and an array where an object is
    /// needed. The others fail at one field, through a wrong type, a negative rate, an unknown
    /// view, a blank key or an unknown field name. Names are case-sensitive, so "appViewPrefab" is
    /// refused, and valid fields ahead of the unknown "Sounds" don't save the last text.
    /// </summary>
    [Theory]
    // text, field named (null: the file as a whole)
    [InlineData("", null)]
    [InlineData("{ \"AppViewPrefab\": ", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"TargetFrameRate\":\"fast\"}", "TargetFrameRate")]
    [InlineData("{\"TargetFrameRate\":-5}", "TargetFrameRate")]
    [InlineData("{\"AppViewPrefab\":12}", "AppViewPrefab")]
    [InlineData("{\"AppViewPrefab\":\"NoSuchView\"}", "AppViewPrefab")]
    [InlineData("{\"UserDataPreferencesKey\":\"  \"}", "UserDataPreferencesKey")]
    [InlineData("{\"UserDataPreferencesKey\":false}", "UserDataPreferencesKey")]
    [InlineData("{\"AppViewPrefeb\":\"ApplicationView\"}", "AppViewPrefeb")]
    [InlineData("{\"appViewPrefab\":\"ApplicationView\"}", "appViewPrefab")]
    [InlineData("{\"AppViewPrefab\":\"ApplicationView\",\"TargetFrameRate\":30,\"Sounds\":{\"Volume\":[1]}}", "Sounds")]
    public void A_broken_configuration_stops_with_an_error_naming_the_file_and_the_field(string text, string? field)
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var error = Assert.Throws<ApplicationConfigException>(() => ApplicationConfigFile.Parse(Path, text, Templates()));
        Assert.Equal(Path, error.FilePath);
        Assert.Contains(Path, error.Message);
        if (field is null)
            return;
        Assert.Contains(field, error.FieldName);
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// The four shapes put the huge text where an error may want to quote it: as an unknown field
    /// name, as an unknown view name, as a value of the wrong type, and as a field name in a text
    /// that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"@\":1}")]
    [InlineData("{\"AppViewPrefab\":\"@\"}")]
    [InlineData("{\"TargetFrameRate\":\"@\"}")]
    [InlineData("{\"@\":")]
    public void An_error_quotes_at_most_a_short_excerpt_of_a_huge_configuration(string shape)
    {
        // The "\\n" is a backslash and an n, thus a JSON escape within the string. The replacement
        // is 2,000,012 characters long, while the whole message, path included, must stay below
        // 600.
        var text = shape.Replace("@", new string('F', 2_000_000) + "\\n" + new string('G', 10));

        using var scope = new GameWorldScope(bootstrap: false);
        var error = Assert.Throws<ApplicationConfigException>(() => ApplicationConfigFile.Parse(Path, text, Templates()));

        Assert.True(error.Message.Length < 600, $"the message is {error.Message.Length} characters long");
        // An error about the file as a whole may have no field name, which counts as length 0.
        var fieldLength = error.FieldName?.Length ?? 0;
        Assert.True(fieldLength < 200, $"the field is {fieldLength} characters long");
        Assert.Contains(Path, error.Message);
    }

    // Written with escapes; each text is also read with its lone surrogates raw.
    [Theory]
    [InlineData("{\"AppViewPrefab\":\"\\uD800\"}", "AppViewPrefab")]
    [InlineData("{\"TargetFrameRate\":30,\"UserDataPreferencesKey\":\"Profile\\uDC00\"}", "UserDataPreferencesKey")]
    [InlineData("{\"UserDataPreferencesKey\":\"\\uDE00\\uD83D\"}", "UserDataPreferencesKey")]
    [InlineData("{\"Target\\uD800FrameRate\":30}", "Target\\uD800FrameRate")]
    [InlineData("{\"\\uDFFF\":1,\"TargetFrameRate\":30}", "\\uDFFF")]
    public void A_lone_surrogate_in_a_value_or_field_name_stops_with_an_error_naming_the_file_and_the_field(string text, string field)
    {
        using var scope = new GameWorldScope(bootstrap: false);
        // The escaped and the raw form must give the same error.
        foreach (var form in new[] { text, Unescaped(text) })
        {
            var error = Assert.Throws<ApplicationConfigException>(() => ApplicationConfigFile.Parse(Path, form, Templates()));
            // The expected field names hold a backslash, a u and four digits, so a lone surrogate
            // in a name is reported as its escape even when the text held it raw.
            Assert.Equal((Path, field), (error.FilePath, error.FieldName));
            Assert.Contains("lone surrogate", error.Message);
        }
    }

    private static string Unescaped(string json) =>
        System.Text.RegularExpressions.Regex.Replace(json, @"\\u(D[89A-F][0-9A-F]{2})",
            match => ((char)Convert.ToInt32(match.Groups[1].Value, 16)).ToString());

    [Fact]
    public void A_board_named_without_board_content_to_load_it_from_is_an_error_of_its_field()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        // No board loader is passed here, so a named board can't be resolved. An empty name asks
        // for no board and gives null without an error.
        var error = Assert.Throws<ApplicationConfigException>(() => ApplicationConfigFile.Parse(Path, "{\"GameBoardConfig\":\"board/game_board\"}", Templates()));
        Assert.Equal("GameBoardConfig", error.FieldName);
        Assert.Null(ApplicationConfigFile.Parse(Path, "{\"GameBoardConfig\":\"\"}", Templates()).GameBoardConfig);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var missing = System.IO.Path.Combine(scope.DataFolder, "config", "application.json");
        var error = Assert.Throws<ApplicationConfigException>(() => ApplicationConfigFile.Load(missing, Templates()));
        Assert.Contains(missing, error.Message);
        // No field is to blame when the file itself can't be read.
        Assert.Null(error.FieldName);
    }

    [Fact]
    public void A_good_configuration_resolves_its_view_template_and_keeps_its_values()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var templates = Templates();
        var config = ApplicationConfigFile.Parse(Path,
            "{\"AppViewPrefab\":\"ApplicationView\",\"TargetFrameRate\":45,\"UserDataPreferencesKey\":\"Profile\"}", templates);
        // The configuration refers to the template itself and not to a copy.
        Assert.Same(templates[ApplicationViewTemplate.TemplateName], config.AppViewPrefab);
        Assert.Equal((45, "Profile"), (config.TargetFrameRate, config.UserDataPreferencesKey));

        // An empty object is valid: the view stays null, and the other two fields take the
        // defaults 30 and "UserData".
        var defaults = ApplicationConfigFile.Parse(Path, "{}", templates);
        Assert.Null(defaults.AppViewPrefab);
        Assert.Equal((30, "UserData"), (defaults.TargetFrameRate, defaults.UserDataPreferencesKey));
    }

    [Fact]
    public void The_shipped_configuration_reads()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var content = Torvane.Engine.Runtime.DataPaths.ContentPath;
        var made = new List<Torvane.Engine.Scene.EngineObject>();
        // The loader gets the list to record the engine objects it makes for the board, and the
        // test destroys them from there at the end.
        var config = ApplicationConfigFile.Load(ApplicationConfigFile.PathIn(content), Templates(), name => GameBoardContent.Load(content, name, made));
        Assert.NotNull(config.AppViewPrefab);
        Assert.NotNull(config.GameBoardConfig);
        foreach (var thing in made) Torvane.Engine.Scene.EngineObject.DestroyNow(thing);
    }
}

/*
 * Checks how AssetLoader turns JSON text into asset objects, with named references resolved
 * against an AssetLibrary or against further asset files in a folder. The constructor fills a
 * library with sprites, a clip, a curve and templates and points the loader at a temporary folder.
 * A test then writes files there for Load or LoadFile, or hands text to Parse, and looks at the
 * filled fields or at the file, field path and problem carried by an AssetLoadException.
 * CampaignAsset.Trace, a static list, shows which enable and disable hooks ran and in what order.
 * Failed loads are also checked for assets left alive or still recorded as loaded.
 */
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Assets;
using Torvane.Engine.Scene.Audio;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.Tests.Runtime;

namespace Torvane.Engine.Tests.Scene.Assets;

/// <summary>
/// xUnit builds a new instance for each test case, so the library, loader and folder start fresh,
/// and a test may destroy or add library things without disturbing the next one.
/// </summary>
public sealed class AssetLoaderTests : SceneTestBase
{
    private readonly TempDirectory _folder = new();
    private readonly AssetLibrary _library = new();
    private readonly AssetLoader _loader;
    private readonly Texture2D _atlas;
    private readonly Sprite _coin;
    private readonly Sprite _gem;
    private readonly AudioClip _theme;
    private readonly SceneObject _board;
    private readonly SpriteRenderer _boardRenderer;
    private readonly SpriteRenderer _childRenderer;
    private readonly AnimationCurve _ease = AnimationCurve.Linear01();

    public AssetLoaderTests()
    {
        // The trace is static and outlives the test instance. Without this, hooks recorded by an
        // earlier case would break the tests that compare the whole list.
        CampaignAsset.Trace.Clear();
        // The atlas carries its own name because it is added below without one; the sprites get
        // theirs, "coin" and "gem", from the call that adds them.
        _atlas = new Texture2D(4, 4) { Name = "atlas" };
        _coin = Sprite.Create(_atlas);
        _gem = Sprite.Create(_atlas);
        _theme = AudioClip.Create("theme", "sounds/theme.ogg", 3f);
        _board = Templates.Create("board");
        // The renderer sits on the template's root, so the single name "board" can serve a
        // SceneObject field and a SpriteRenderer field alike.
        _boardRenderer = _board.AddComponent<SpriteRenderer>();
        var child = new SceneObject("cell");
        child.Transform.SetParent(_board.Transform, false);
        // This second renderer is on a child, and the name "board" does not lead to it. It is
        // reachable only because it is added under a name of its own, "cell renderer".
        _childRenderer = child.AddComponent<SpriteRenderer>();

        _library.Add("coin", _coin);
        _library.Add("gem", _gem);
        _library.Add(_atlas);
        _library.Add(_theme);
        _library.Add(_board);
        _library.Add("cell renderer", _childRenderer);
        // A template with no SpriteRenderer on it, needed for the case where the name exists but
        // the wanted component does not.
        _library.Add(Templates.Create("empty"));
        _library.Add("ease", _ease);
        // The loader works on this same library object, so things a test adds or destroys later
        // are seen by its next load.
        _loader = new AssetLoader(_library, _folder.Path);
    }

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Writes or overwrites an asset file. A name may hold folders, such as "chapters/forest", so
    /// the parent directory is created first; a second call with the same name replaces the text,
    /// which the reload tests rely on.
    /// </summary>
    private void Write(string name, string text)
    {
        var path = Path.Combine(_folder.Path, name + AssetLoader.FileExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Builds the path just as Write does, so it can be compared with the FilePath of an error.
    /// </summary>
    private string PathOf(string name) => Path.Combine(_folder.Path, name + AssetLoader.FileExtension);

    [Fact]
    public void A_good_file_fills_plain_fields_and_resolves_every_kind_of_reference_to_the_library_instances()
    {
        // "board" appears twice and is resolved by the type of the field: the template itself for
        // Board, its root component for BoardRenderer. "Anything" is declared as the base type
        // AssetObject, so a sprite fits it.
        Write("campaign", """
            {
              "Title": "Forest", "Version": 3, "Speed": 1.5, "Start": {"x": 2, "y": 5},
              "Cover": "coin", "Atlas": "atlas", "Board": "board", "BoardRenderer": "board",
              "Music": "theme", "Ease": "ease", "Anything": "gem",
              "Chapters": [
                {"Title": "One", "Icon": "gem", "Sounds": ["theme", null]},
                null,
                {"Title": "Three", "Icon": null}
              ],
              "Icons": [null, "coin", null, "gem"],
              "Marker": {"Icon": "coin"},
              "Extra": {"Row": 4, "Icon": "gem"}
            }
            """);

        var campaign = _loader.Load<CampaignAsset>("campaign");

        Assert.Equal("campaign", campaign.Name);
        Assert.Equal(("Forest", 3, 1.5f, new Int2(2, 5)), (campaign.Title, campaign.Version, campaign.Speed, campaign.Start));
        Assert.Same(_coin, campaign.Cover);
        Assert.Same(_atlas, campaign.Atlas);
        Assert.Same(_board, campaign.Board);
        Assert.Same(_boardRenderer, campaign.BoardRenderer);
        Assert.Same(_theme, campaign.Music);
        Assert.Same(_ease, campaign.Ease);
        Assert.Same(_gem, campaign.Anything);

        // The null entry still takes index 1, so "Three" stays at index 2. That chapter leaves out
        // "Sounds" and keeps the empty list from its field initializer.
        Assert.Equal(3, campaign.Chapters.Count);
        Assert.Equal("One", campaign.Chapters[0]!.Title);
        Assert.Same(_gem, campaign.Chapters[0]!.Icon);
        Assert.Equal(new AudioClip?[] { _theme, null }, campaign.Chapters[0]!.Sounds);
        Assert.Null(campaign.Chapters[1]);
        Assert.Null(campaign.Chapters[2]!.Icon);
        Assert.Empty(campaign.Chapters[2]!.Sounds);

        Assert.Equal(new Sprite?[] { null, _coin, null, _gem }, campaign.Icons);
        // Keys the file leaves out keep the values the struct had before it was read.
        Assert.Equal((7, 2.5f), (campaign.Marker.Row, campaign.Marker.Scale));
        Assert.Same(_coin, campaign.Marker.Icon);
        // Extra is null until the file is read, so unlike Marker it has no earlier values to keep;
        // only the two keys given in the file are checked.
        Assert.Equal(4, campaign.Extra!.Value.Row);
        Assert.Same(_gem, campaign.Extra.Value.Icon);

        // The enable hook runs once, after every field is filled.
        Assert.Same(_coin, campaign.CoverAtEnable);
        Assert.Equal(new[] { "enable campaign" }, CampaignAsset.Trace);
    }

    [Theory]
    [InlineData("board", false)]
    [InlineData("cell renderer", true)]
    public void A_component_field_takes_the_component_on_a_template_root_or_one_put_in_the_library(string name, bool child)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        var campaign = _loader.Parse<CampaignAsset>($$"""{"BoardRenderer": "{{name}}"}""", "inline.json");

        Assert.Same(child ? _childRenderer : _boardRenderer, campaign.BoardRenderer);
    }

    /// <summary>
    /// Pairs a JSON text with the names expected in Icons, where null stands for an empty place. A
    /// null for the whole array must give an array of length 0, not a null field. The rows hold
    /// names because this member is static, while the sprites belong to a test instance.
    /// </summary>
    public static TheoryData<string, string?[]> EmptyReferenceCases => new()
    {
        { """{"Cover": null, "Icons": null}""", Array.Empty<string?>() },
        { """{"Cover": "", "Icons": []}""", Array.Empty<string?>() },
        { """{"Icons": [null]}""", new string?[] { null } },
        { """{"Icons": ["", "coin", null]}""", new string?[] { null, "coin", null } },
    };

    [Theory]
    [MemberData(nameof(EmptyReferenceCases))]
    public void Null_and_empty_names_are_no_reference_and_list_entries_keep_their_places(string text, string?[] iconNames)
    {
        var campaign = _loader.Parse<CampaignAsset>(text, "inline.json");

        Assert.Null(campaign.Cover);
        // Turns the expected names into this instance's sprites. For ["", "coin", null] that is
        // null, the coin, null: three entries, so an empty name must not shorten the array.
        Assert.Equal(iconNames.Select(name => name is null ? null : _library.Get<Sprite>(name)), campaign.Icons);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { """{"Chapters": [{}, {}, {"Icon": "moon"}]}""", "Chapters[2].Icon", "the library holds no Sprite named \"moon\" (it holds \"coin\", \"gem\")" },
        { """{"BoardRenderer": "bored"}""", "BoardRenderer", "the library holds no SpriteRenderer named \"bored\" (it holds \"board\", \"cell renderer\")" },
        { """{"Music": "them"}""", "Music", "the library holds no AudioClip named \"them\" (it holds \"theme\")" },
        { """{"Chapters": [{"Sounds": ["theme", "coin"]}]}""", "Chapters[0].Sounds[1]", "\"coin\" is a Sprite, not an AudioClip" },
        { """{"Chapters": [{"Title": 3}]}""", "Chapters[0].Title", "a number does not fit a String" },
        { """{"Chapters": {}}""", "Chapters", "an object does not fit a List<ChapterEntry>; write an array" },
        { """{"Cover": "theme"}""", "Cover", "\"theme\" is an AudioClip, not a Sprite" },
        { """{"Cover": 5}""", "Cover", "a number cannot name a Sprite" },
        { """{"Ease": "coin"}""", "Ease", "\"coin\" is a Sprite, not an AnimationCurve" },
        { """{"Board": "cell renderer"}""", "Board", "is a SpriteRenderer, not a SceneObject" },
        { """{"BoardRenderer": "empty"}""", "BoardRenderer", "\"empty\" has no SpriteRenderer on its root object" },
        { """{"Version": "two"}""", "Version", "a string does not fit a Int32" },
        { """{"Start": {"x": 1.5}}""", "Start.x", "1.5 is not a Int32" },
        { """{"Marker": {"Row": true}}""", "Marker.Row", "a boolean does not fit a Int32" },
        { """{"Marker": null}""", "Marker", "null does not fit a MarkerEntry" },
        { """{"Extra": {"Icon": "atlas"}}""", "Extra.Icon", "\"atlas\" is a Texture2D, not a Sprite" },
        { """{"Icons": [null, "coin", 7]}""", "Icons[2]", "a number cannot name a Sprite" },
        { """{"Sequel": "nowhere"}""", "Sequel", "the library holds no CampaignAsset named \"nowhere\", and there is no asset file" },
        { """{"Sequel": "../outside"}""", "Sequel", "that is no asset file name inside" },
        { """{"Anything": "other"}""", "Anything", "cannot be read for a field of the abstract type AssetObject" },
        { """{"Title": "x",}""", "", "the text is not valid JSON (line 1" },
        { "{\n  \"Title\": \"x\"\n  \"Version\": 2\n}", "", "the text is not valid JSON (line 3" },
        { """[{"Title": "x"}]""", "", "the file must hold one JSON object, not an array" },
        { "  ", "", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_and_the_field_and_leaves_no_asset_behind(string text, string field, string problem)
    {
        // The row that names "other" needs this file to exist. The loader must then refuse it
        // because AssetObject is abstract, not because nothing was found.
        Write("other", "{}");
        Write("campaign", text);

        var error = Assert.Throws<AssetLoadException>(() => _loader.Load<CampaignAsset>("campaign"));

        Assert.Equal(PathOf("campaign"), error.FilePath);
        Assert.Equal(field, error.FieldPath);
        Assert.Contains(problem, error.Problem);
        // The message opens with the path, and the "field" part is left out when there is no field
        // to name, as with an empty file.
        Assert.StartsWith(PathOf("campaign") + ": " + (field.Length > 0 ? $"field '{field}': " : ""), error.Message);
        // An asset created before the fault was met must be destroyed again, and the empty trace
        // shows that it was never enabled on the way.
        Assert.Empty(EngineObject.FindAll<CampaignAsset>());
        Assert.False(_loader.TryGetLoaded("campaign", out _));
        Assert.Empty(CampaignAsset.Trace);
    }

    // Written with escapes, as a file holds them; Parse is also handed each text with the lone surrogates raw.
    public static TheoryData<string, string> LoneSurrogates => new()
    {
        { """{"Title": "\uD800"}""", "Title" },
        { """{"Version": 2, "Title": "x\uDC00y"}""", "Title" },
        { """{"Cover": "\uD800"}""", "Cover" },
        { """{"Icons": [null, "coin", "\uDBFF"]}""", "Icons[2]" },
        { """{"Chapters": [{}, {"Title": "\uDE00\uD83D"}]}""", "Chapters[1].Title" },
        { """{"Chapters": [{"Sounds": ["theme", "\uD800"]}]}""", "Chapters[0].Sounds[1]" },
        { """{"Marker": {"Row": 1, "Icon": "\uDFFF"}}""", "Marker.Icon" },
        { """{"Unknown": {"Deep": ["\uD800"]}}""", "Unknown.Deep[0]" },
        { """{"Ti\uD800tle": "x"}""", "Ti\\uD800tle" },
        { """{"\uDC00": 1, "Title": "x"}""", "\\uDC00" },
        { """{"Chapters": [{"Ic\uD800on": "coin"}]}""", "Chapters[0].Ic\\uD800on" },
        { """{"Extra": {"\uD800": 4}}""", "Extra.\\uD800" },
    };

    /// <summary>
    /// Runs each text through Load, LoadFile and Parse. The keys matter as much as the values: a
    /// bad string under an unknown key is refused too, although unknown keys are otherwise only
    /// warned about.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void A_string_or_field_name_holding_a_lone_surrogate_is_refused_naming_the_file_and_the_field(string text, string field)
    {
        Write("campaign", text);
        // The loads are held as delegates so that each runs inside its own Assert.Throws, one
        // after another on the same loader. The raw form goes to Parse alone, since UTF-8 cannot
        // carry a lone surrogate to a file.
        var loads = new (string File, Func<CampaignAsset> Load)[]
        {
            (PathOf("campaign"), () => _loader.Load<CampaignAsset>("campaign")),
            (PathOf("campaign"), () => _loader.LoadFile<CampaignAsset>(PathOf("campaign"))),
            ("inline.json", () => _loader.Parse<CampaignAsset>(text, "inline.json")),
            ("raw.json", () => _loader.Parse<CampaignAsset>(Runtime.JsonLoneSurrogates.Unescaped(text), "raw.json")),
        };

        foreach (var (file, load) in loads)
        {
            var error = Assert.Throws<AssetLoadException>(load);
            Assert.Equal((file, field), (error.FilePath, error.FieldPath));
            Assert.Contains("lone surrogate", error.Problem);
            Assert.Empty(EngineObject.FindAll<CampaignAsset>());
            Assert.False(_loader.TryGetLoaded("campaign", out _));
        }
    }

    [Fact]
    public void A_surrogate_pair_raw_or_escaped_loads_as_its_character()
    {
        // The raw string literal leaves the two escapes for the JSON reader, which must join D83D
        // and DE00 into U+1F600. The Parse call below holds the same character already decoded.
        Write("campaign", """{"Title": "\uD83D\uDE00", "Chapters": [{"Title": "a\uD83D\uDE00"}]}""");

        var campaign = _loader.Load<CampaignAsset>("campaign");
        var parsed = _loader.Parse<CampaignAsset>("{\"Title\": \"\U0001F600\"}", "inline.json");

        Assert.Equal(("\U0001F600", "a\U0001F600"), (campaign.Title, campaign.Chapters[0]!.Title));
        Assert.Equal("\U0001F600", parsed.Title);
    }

    /// <summary>
    /// Only fields of an asset type that can be read from a file fall back to the folder. The file
    /// "moon" exists here, yet a Sprite field must report just what the library holds.
    /// </summary>
    [Fact]
    public void A_sprite_name_missing_from_the_library_is_not_looked_for_among_asset_files()
    {
        Write("moon", "{}");

        var error = Assert.Throws<AssetLoadException>(() => _loader.Parse<CampaignAsset>("""{"Cover": "moon"}""", "inline.json"));

        Assert.Equal(("Cover", "the library holds no Sprite named \"moon\" (it holds \"coin\", \"gem\")"), (error.FieldPath, error.Problem));
    }

    /// <summary>
    /// No field refers to a file asked for directly, so the field path is empty, and the failed
    /// read arrives as an AssetLoadException instead of a bare I/O exception.
    /// </summary>
    [Fact]
    public void A_missing_top_level_file_names_the_file()
    {
        var error = Assert.Throws<AssetLoadException>(() => _loader.Load<CampaignAsset>("absent"));

        Assert.Equal(PathOf("absent"), error.FilePath);
        Assert.Equal("", error.FieldPath);
        Assert.Contains("cannot be read", error.Problem);
    }

    /// <summary>
    /// The forest file is asked for five times: by Sequel, Anything and Episodes[2] of the
    /// campaign, by the epilogue and directly. It must yield one object, named by its path within
    /// the folder.
    /// </summary>
    [Fact]
    public void An_asset_file_named_by_several_fields_is_loaded_once_enabled_first_and_shared()
    {
        Write("chapters/forest", """{"Title": "Forest", "Cover": "gem"}""");
        Write("chapters/lake", """{"Title": "Lake"}""");
        Write("campaign", """{"Sequel": "chapters/forest", "Anything": "chapters/forest", "Episodes": ["chapters/lake", null, "chapters/forest"]}""");
        Write("epilogue", """{"Sequel": "chapters/forest"}""");

        var campaign = _loader.Load<CampaignAsset>("campaign");
        var epilogue = _loader.Load<CampaignAsset>("epilogue");
        var direct = _loader.Load<CampaignAsset>("chapters/forest");

        var forest = campaign.Sequel!;
        Assert.Equal(("chapters/forest", "Forest"), (forest.Name, forest.Title));
        Assert.Same(_gem, forest.Cover);
        Assert.Same(forest, campaign.Anything);
        Assert.Same(forest, epilogue.Sequel);
        Assert.Equal("Lake", campaign.Episodes[0]!.Title);
        Assert.Null(campaign.Episodes[1]);
        Assert.Same(forest, campaign.Episodes[2]);
        Assert.Same(forest, direct);
        // Four files give four enables. A referred asset is enabled while its referrer is still
        // being read, so forest and lake come before the campaign, and the epilogue adds only
        // itself because forest is already loaded.
        Assert.Equal(new[] { "enable chapters/forest", "enable chapters/lake", "enable campaign", "enable epilogue" }, CampaignAsset.Trace);
    }

    [Fact]
    public void An_asset_file_whose_asset_was_destroyed_is_read_afresh_when_named_again()
    {
        Write("forest", """{"Title": "Forest"}""");
        var first = _loader.Load<CampaignAsset>("forest");
        EngineObject.DestroyNow(first);
        // The changed title tells a fresh read from a remembered one: if the loader kept its
        // record of the destroyed asset, the old title would come back.
        Write("forest", """{"Title": "Forest, revised"}""");

        var campaign = _loader.Parse<CampaignAsset>("""{"Sequel": "forest"}""", "inline.json");

        Assert.NotSame(first, campaign.Sequel);
        Assert.Equal("Forest, revised", campaign.Sequel!.Title);
        Assert.True(_loader.TryGetLoaded("forest", out var kept) && ReferenceEquals(kept, campaign.Sequel));
    }

    [Fact]
    public void A_library_thing_wins_over_an_asset_file_of_the_same_name()
    {
        // The library is searched before the folder. The file's different title and the final
        // TryGetLoaded check show that the file is not even read.
        var registered = AssetObject.Create<CampaignAsset>("forest");
        _library.Add(registered);
        Write("forest", """{"Title": "from the file"}""");

        var campaign = _loader.Parse<CampaignAsset>("""{"Sequel": "forest"}""", "inline.json");

        Assert.Same(registered, campaign.Sequel);
        Assert.False(_loader.TryGetLoaded("forest", out _));
    }

    /// <summary>
    /// Each link "a:b" makes file a name b as its Sequel. The file reported is the one whose
    /// reference closes the loop, and the chain starts where the loop does: loading a with a to b,
    /// b to c and c to b blames c and shows "b → c → b", leaving out a, which only leads into it.
    /// </summary>
    public static TheoryData<string[], string, string, string> Cycles => new()
    {
        { new[] { "a:a" }, "a", "a", "a → a" },
        { new[] { "a:b", "b:a" }, "a", "b", "a → b → a" },
        { new[] { "a:b", "b:c", "c:b" }, "a", "c", "b → c → b" },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Asset_files_that_refer_to_each_other_in_a_cycle_are_refused_and_nothing_stays_loaded(
        string[] links, string start, string faultyFile, string chain)
    {
        foreach (var link in links)
        {
            var (from, to) = (link.Split(':')[0], link.Split(':')[1]);
            Write(from, $$"""{"Title": "{{from}}", "Sequel": "{{to}}"}""");
        }

        var error = Assert.Throws<AssetLoadException>(() => _loader.Load<CampaignAsset>(start));

        Assert.Equal(PathOf(faultyFile), error.FilePath);
        Assert.Equal("Sequel", error.FieldPath);
        Assert.Contains($"in a cycle ({chain})", error.Problem);
        Assert.Empty(EngineObject.FindAll<CampaignAsset>());
        // The files met before the loop was found must be forgotten as well, including one that
        // merely leads to it; otherwise a later load could be handed a half-filled asset.
        foreach (var link in links) Assert.False(_loader.TryGetLoaded(link.Split(':')[0], out _));
    }

    [Fact]
    public void A_load_that_fails_after_loading_another_file_destroys_that_one_again()
    {
        Write("good", """{"Title": "fine"}""");
        // The order of the keys matters. Sequel comes before Cover, so "good" is loaded and
        // enabled by the time "moon" fails.
        Write("campaign", """{"Sequel": "good", "Cover": "moon"}""");

        var error = Assert.Throws<AssetLoadException>(() => _loader.Load<CampaignAsset>("campaign"));

        Assert.Equal("Cover", error.FieldPath);
        // A failed load undoes the files it pulled in: "good" was enabled and is then destroyed,
        // which runs its disable hook.
        Assert.Equal(new[] { "enable good", "disable good" }, CampaignAsset.Trace);
        Assert.Empty(EngineObject.FindAll<CampaignAsset>());

        // Mended, the file loads, and the other one is read afresh.
        Write("campaign", """{"Sequel": "good", "Cover": "coin"}""");
        var campaign = _loader.Load<CampaignAsset>("campaign");
        Assert.Equal("fine", campaign.Sequel!.Title);
        // If the undone "good" were still recorded as loaded, the second load would hand out the
        // destroyed object here.
        Assert.False(campaign.Sequel.IsDestroyed);
    }

    /// <summary>
    /// The path starts again in the referred file: the error says "Chapters[0].Icon" in broken,
    /// with no "Sequel" in front of it.
    /// </summary>
    [Fact]
    public void An_error_inside_a_referred_file_names_that_file_and_its_field()
    {
        Write("campaign", """{"Title": "Main", "Sequel": "broken"}""");
        Write("broken", """{"Chapters": [{"Icon": "atlas"}]}""");

        var error = Assert.Throws<AssetLoadException>(() => _loader.Load<CampaignAsset>("campaign"));

        Assert.Equal(PathOf("broken"), error.FilePath);
        Assert.Equal("Chapters[0].Icon", error.FieldPath);
        Assert.Empty(EngineObject.FindAll<CampaignAsset>());
    }

    [Fact]
    public void A_file_loaded_before_as_another_kind_is_refused_where_it_is_named()
    {
        Write("swatches", """{"Swatch": "coin"}""");
        // This load fixes the kind of the file. Read first as a CampaignAsset it would pass, since
        // "Swatch" would be just an unknown key with a warning.
        _loader.Load<PaletteAsset>("swatches");

        var error = Assert.Throws<AssetLoadException>(() => _loader.Parse<CampaignAsset>("""{"Sequel": "swatches"}""", "inline.json"));

        // Here the fault is in the naming, not in the swatches file, so the error points at the
        // text that holds the reference.
        Assert.Equal(("inline.json", "Sequel"), (error.FilePath, error.FieldPath));
        Assert.Contains("was loaded as a PaletteAsset, not a CampaignAsset", error.Problem);
        Assert.Throws<AssetLoadException>(() => _loader.Load<CampaignAsset>("swatches"));
    }

    [Fact]
    public void A_destroyed_library_thing_is_refused_rather_than_handed_out()
    {
        // The destroyed sprite keeps its place in the library, so using its name gives "has been
        // destroyed" instead of a report that no such name exists.
        EngineObject.DestroyNow(_gem);

        var error = Assert.Throws<AssetLoadException>(() => _loader.Parse<CampaignAsset>("""{"Icons": ["coin", "gem"]}""", "inline.json"));

        Assert.Equal("Icons[1]", error.FieldPath);
        Assert.Contains("has been destroyed", error.Problem);

        var missing = Assert.Throws<AssetLoadException>(() => _loader.Parse<CampaignAsset>("""{"Cover": "moon"}""", "inline.json"));
        // Suggestions leave out destroyed things: the same mistake lists "coin" and "gem" while
        // both are alive.
        Assert.EndsWith("(it holds \"coin\")", missing.Problem);
    }

    /// <summary>
    /// These problems are compared in full. When two checks fail, the first gives the field path
    /// and the second is appended with its own field name, so FrameRate -1 with an empty Key yields
    /// one error that reports both.
    /// </summary>
    public static TheoryData<string, string, string> FailedChecks => new()
    {
        { """{"FrameRate": -5}""", "FrameRate", "must be 0 or more, not -5" },
        { """{"Key": " "}""", "Key", "must not be empty" },
        { """{"FrameRate": -1, "Key": ""}""", "FrameRate", "must be 0 or more, not -1; and field 'Key': must not be empty" },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void A_checked_asset_that_finds_a_fault_is_refused_before_its_enable_hook(string text, string field, string problem)
    {
        var error = Assert.Throws<AssetLoadException>(() => _loader.Parse<SettingsAsset>(text, "settings.json"));

        Assert.Equal(("settings.json", field, problem), (error.FilePath, error.FieldPath, error.Problem));
        Assert.Empty(EngineObject.FindAll<SettingsAsset>());
    }

    [Fact]
    public void A_checked_asset_with_good_values_loads_and_enables()
    {
        // Zero is the lowest rate the check accepts. The third argument becomes the asset's name,
        // Key keeps its initial value because the text omits it, and Enabled turns true only
        // through the enable hook.
        var settings = _loader.Parse<SettingsAsset>("""{"FrameRate": 0}""", "settings.json", "Settings");

        Assert.Equal(("Settings", 0, "UserData", true), (settings.Name, settings.FrameRate, settings.Key, settings.Enabled));
    }

    [Fact]
    public void An_unknown_key_is_skipped_with_a_warning_naming_the_file_and_the_key()
    {
        var sink = new CapturingLogSink();
        // The sink has to be in place before Parse, because the warnings are written while the
        // text is read.
        Log.SetSink(sink);

        var campaign = _loader.Parse<CampaignAsset>("""{"Titel": "typo", "Chapters": [{"Icno": "coin"}], "Version": 4}""", "inline.json");

        Assert.Equal(4, campaign.Version);
        Assert.Equal("Untitled", campaign.Title);
        Assert.Contains(sink.Lines, line => line.Severity == LogSeverity.Warning && line.Text.Contains("inline.json") && line.Text.Contains("\"Titel\""));
        // For a key inside a nested object the warning also gives the path of that object, here
        // the first chapter.
        Assert.Contains(sink.Lines, line => line.Severity == LogSeverity.Warning && line.Text.Contains("'Chapters[0]'") && line.Text.Contains("\"Icno\""));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a//b")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_that_leave_the_folder_or_cannot_be_file_names_are_refused(string name)
    {
        // TryPathOf answers false where Load throws. A bad name passed by a caller is an
        // ArgumentException, while the same kind of name inside a file, such as "../outside", is
        // reported as an AssetLoadException on its field.
        Assert.False(_loader.TryPathOf(name, out _));
        Assert.Throws<ArgumentException>(() => _loader.Load<CampaignAsset>(name));
    }

    [Fact]
    public void The_library_refuses_a_second_thing_under_one_name_and_checks_the_kind_asked_for()
    {
        var error = Assert.Throws<ArgumentException>(() => _library.Add("coin", _gem));
        Assert.Contains("already holds a Sprite named \"coin\"", error.Message);
        // The refused Add must not have replaced the first entry. The two calls after it separate
        // the library's own errors: a wrong kind is an InvalidCastException, an absent name a
        // KeyNotFoundException.
        Assert.Same(_coin, _library.Get<Sprite>("coin"));
        Assert.Throws<InvalidCastException>(() => _library.Get<AudioClip>("coin"));
        Assert.Throws<KeyNotFoundException>(() => _library.Get<Sprite>("moon"));
    }

    [Fact]
    public void A_loaded_asset_copied_by_instantiate_shares_the_resolved_references()
    {
        Write("campaign", """{"Cover": "coin", "Icons": ["gem"]}""");
        var campaign = _loader.Load<CampaignAsset>("campaign");

        var copy = EngineObject.Instantiate(campaign);

        Assert.NotSame(campaign, copy);
        Assert.Same(_coin, copy.Cover);
        // The copy is shallow: both assets hold the same array, so changing an entry through one
        // shows in the other.
        Assert.Same(campaign.Icons, copy.Icons);
    }
}

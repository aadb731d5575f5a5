/*
 * Pins down the JSON text form of Config_Puzzle: what SerializeToJson writes, which text
 * LoadFromFileContent accepts or refuses, and what state the puzzle is left in. Most tests start
 * from Fixture, whose exact text is FixtureText, or from Before, whose values differ from the rows
 * so that a field left untouched shows up. A successful read replaces name, size, items and the
 * counts per layer together, and a refused one changes none of them. The clipboard, ReadFromJson
 * and PuzzleFile routes into a puzzle are checked against the same fixture.
 */
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session;

/// <summary>
/// The clipboard test swaps the static Clipboard.Current, so this class must not overlap with
/// another one that uses it; sharing the collection keeps them in sequence.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PuzzleTextFormTests
{
    /// <summary>
    /// Compared character by character with the serializer's output, so key order and the absence
    /// of spaces matter. It must be changed together with FixtureItems and Fixture.
    /// </summary>
    private const string FixtureText =
        "{\"Name\":\"Corner\",\"GridSize\":{\"x\":7,\"y\":7},\"PuzzleItems\":["
        + "{\"LayerIndex\":2,\"ItemIndex\":1,\"Coordinate\":{\"x\":0,\"y\":0}},"
        + "{\"LayerIndex\":3,\"ItemIndex\":1,\"Coordinate\":{\"x\":0,\"y\":0}},"
        + "{\"LayerIndex\":4,\"ItemIndex\":0,\"Coordinate\":{\"x\":6,\"y\":5}}]}";

    /// <summary>
    /// The first two entries share cell 0,0 on different layers, so a reader that kept one item per
    /// cell would fail. The third has ItemIndex 0, which is stored but not counted.
    /// </summary>
    private static readonly Data_PuzzleItemSetup[] FixtureItems =
    {
        new(2, 1, new Int2(0, 0)),
        new(3, 1, new Int2(0, 0)),
        new(4, 0, new Int2(6, 5)),
    };

    private static Config_Puzzle Fixture()
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("fixture");
        puzzle.PuzzleName = "Corner";
        puzzle.GridSize = new Int2(7, 7);
        // The list is a copy, so a test that changes its puzzle cannot alter the shared array.
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup>(FixtureItems);
        return puzzle;
    }

    /// <summary>A puzzle that differs from every row below in name, size and items.</summary>
    private static Config_Puzzle Before()
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("before");
        puzzle.PuzzleName = "Before";
        puzzle.GridSize = new Int2(4, 9);
        // One counted entry on layer 6, Blockers. An accepted read must bring that count to 0, and
        // a refused one must leave it at 1.
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(6, 1, new Int2(3, 8)) };
        return puzzle;
    }

    [Fact]
    public void The_fixture_writes_one_compact_line_with_its_keys_in_order_and_reads_back_whole()
    {
        var text = Fixture().SerializeToJson();
        Assert.Equal(FixtureText, text);

        var fresh = AssetObject.Create<Config_Puzzle>();
        Assert.True(fresh.LoadFromFileContent(text));
        Assert.Equal("Corner", fresh.PuzzleName);
        Assert.Equal(new Int2(7, 7), fresh.GridSize);
        Assert.Equal(FixtureItems, fresh.PuzzleItems);
        Assert.Equal(1, fresh.GetItemsOnLayerCount(Enum_PuzzleLayers.Figures));
        // Layer 4, Bombs, has an entry, but its ItemIndex is 0, so the count stays 0.
        Assert.Equal(0, fresh.GetItemsOnLayerCount(Enum_PuzzleLayers.Bombs));
    }

    [Fact]
    public void A_null_name_and_a_missing_list_are_written_as_an_empty_name_and_an_empty_array()
    {
        // PuzzleName is never set here. The trip is not symmetric: a null name is written as "",
        // while a JSON null for Name is read back as null.
        var puzzle = AssetObject.Create<Config_Puzzle>();
        puzzle.PuzzleItems = null;
        puzzle.GridSize = new Int2(2, 3);
        Assert.Equal("{\"Name\":\"\",\"GridSize\":{\"x\":2,\"y\":3},\"PuzzleItems\":[]}", puzzle.SerializeToJson());
    }

    /// <summary>
    /// Columns are text, name, grid columns, grid rows and item count. Missing or null keys take
    /// defaults, so "{}" gives a null name, a 0 x 0 grid and an empty list rather than a null one.
    /// 32 is the largest side accepted; its neighbour 33 stands among the refused rows.
    /// </summary>
    public static TheoryData<string, string?, int, int, int> Accepted() => new()
    {
        { FixtureText, "Corner", 7, 7, 3 },
        // Unknown keys, at the top and inside the records, are passed over.
        { "{\"Extra\":[1,{\"a\":2}],\"Name\":\"A\",\"GridSize\":{\"x\":3,\"y\":4,\"z\":9},\"PuzzleItems\":[{\"Tint\":\"red\",\"LayerIndex\":2,\"ItemIndex\":3,\"Coordinate\":{\"x\":1,\"y\":2}}]}", "A", 3, 4, 1 },
        { "{\"Name\":\"No items\",\"GridSize\":{\"x\":5,\"y\":5}}", "No items", 5, 5, 0 },
        { "{\"Name\":null,\"GridSize\":{\"x\":5,\"y\":5},\"PuzzleItems\":null}", null, 5, 5, 0 },
        { "{}", null, 0, 0, 0 },
        { "  {\"GridSize\":{\"x\":32,\"y\":32}}\n", null, 32, 32, 0 },
        { "{\"Name\":\"Ünïcödé ♞\",\"GridSize\":{\"x\":0,\"y\":0}}", "Ünïcödé ♞", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_text_replaces_name_size_and_items(string text, string? name, int columns, int rows, int items)
    {
        var puzzle = Before();
        using var log = Capture(out var lines);

        Assert.True(puzzle.LoadFromFileContent(text));

        Assert.Equal(name, puzzle.PuzzleName);
        Assert.Equal(new Int2(columns, rows), puzzle.GridSize);
        Assert.NotNull(puzzle.PuzzleItems);
        Assert.Equal(items, puzzle.PuzzleItems!.Count);
        Assert.Equal(0, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Blockers));
        Assert.Empty(lines.Lines);
    }

    public static TheoryData<string?, string> Refused() => new()
    {
        { null, "empty" },
        { "", "empty" },
        { "   ", "empty" },
        { "[]", "an array" },
        { "garbage", "not valid JSON" },
        { "{\"Name\":\"cut\",", "not valid JSON" },
        { "{\"Name\":\"a\"} trailing", "not valid JSON" },
        { "\"just a string\"", "a string" },
        { "{\"Name\":5}", "\"Name\" is a number" },
        { "{\"GridSize\":[7,7]}", "\"GridSize\" is an array" },
        { "{\"GridSize\":{\"x\":\"7\",\"y\":7}}", "\"GridSize.x\" is a string" },
        { "{\"GridSize\":{\"x\":7.5,\"y\":7}}", "not a whole number" },
        { "{\"GridSize\":{\"x\":4294967296,\"y\":7}}", "not a whole number" },
        { "{\"PuzzleItems\":{}}", "\"PuzzleItems\" is an object" },
        { "{\"PuzzleItems\":[{\"LayerIndex\":2},3]}", "\"PuzzleItems[1]\" is a number" },
        { "{\"PuzzleItems\":[{\"Coordinate\":{\"x\":true}}]}", "\"PuzzleItems[0].Coordinate.x\" is a boolean" },
        { "{\"GridSize\":{\"x\":-1,\"y\":7}}", "-1 x 7" },
        { "{\"GridSize\":{\"x\":7,\"y\":-1}}", "7 x -1" },
        { "{\"GridSize\":{\"x\":33,\"y\":7}}", "33 x 7" },
        { "{\"GridSize\":{\"x\":7,\"y\":33}}", "7 x 33" },
        { "{\"Name\":\"\\uD800\",\"GridSize\":{\"x\":7,\"y\":7}}", "cannot be read" },
        { new string('[', 200) + new string(']', 200), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_text_is_false_leaves_the_puzzle_as_it_was_and_logs_one_line_with_the_reason(string? text, string reason)
    {
        var puzzle = Before();
        // A copy taken beforehand, because comparing the list with itself would hide a read that
        // cleared it in place.
        var itemsBefore = puzzle.PuzzleItems!.ToArray();
        using var log = Capture(out var lines);

        Assert.False(puzzle.LoadFromFileContent(text));

        Assert.Equal("Before", puzzle.PuzzleName);
        Assert.Equal(new Int2(4, 9), puzzle.GridSize);
        Assert.Equal(itemsBefore, puzzle.PuzzleItems);
        Assert.Equal(1, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Blockers));
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogSeverity.Warning, line.Severity);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void Reading_a_puzzle_from_its_own_record_keeps_every_item()
    {
        var puzzle = Fixture();
        // The record may carry the puzzle's own list. A read that cleared the target before
        // copying from the source would then end up with nothing.
        puzzle.ReadFromJson(puzzle.ToJson());
        Assert.Equal(FixtureItems, puzzle.PuzzleItems);
        Assert.Equal(1, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Coins));
    }

    [Fact]
    public void A_read_copies_the_records_list_and_a_second_read_leaves_only_the_second_puzzle()
    {
        var puzzle = Fixture();
        // Three entries but two counted: the negative ItemIndex -3 is treated like 0, while the
        // entry itself stays in the list.
        var items = new List<Data_PuzzleItemSetup> { new(5, 1, new Int2(1, 1)), new(5, 1, new Int2(2, 1)), new(5, -3, new Int2(3, 1)) };
        puzzle.ReadFromJson(new Json_PuzzleSetup { Name = "Second", GridSize = new Int2(4, 4), PuzzleItems = items });
        // Emptying the source afterwards shows that the puzzle kept its own copy.
        items.Clear();

        Assert.Equal(3, puzzle.PuzzleItems!.Count);
        Assert.Equal(2, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Armor));
        // Fixture had one figure and one coin; a count of 0 for both shows that the second read
        // does not add to the first.
        Assert.Equal(0, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Figures));
        Assert.Equal(0, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Coins));
    }

    public static TheoryData<int, int, bool, bool> Emptiness() => new()
    {
        // columns, rows, has a list, list has entries → empty
        { 0, 5, true, true },
        { 5, 0, true, true },
        { 5, 5, true, false },
        { 5, 5, false, false },
        { -1, 5, true, true },
    };

    [Theory]
    [MemberData(nameof(Emptiness))]
    public void A_puzzle_is_empty_without_columns_rows_or_entries(int columns, int rows, bool hasList, bool hasEntries)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>();
        puzzle.GridSize = new Int2(columns, rows);
        puzzle.PuzzleItems = hasList ? new List<Data_PuzzleItemSetup>() : null;
        // Rows that ask for entries must also ask for a list, or this line throws on null. The
        // added entry has ItemIndex 0 and still makes the puzzle non-empty.
        if (hasEntries) puzzle.PuzzleItems!.Add(new Data_PuzzleItemSetup(2, 0, Int2.Zero));
        Assert.Equal(!(columns > 0 && rows > 0 && hasEntries), puzzle.IsEmpty());
    }

    /// <summary>
    /// The two questions use different rules: GetItemsOnLayerCount skips entries with ItemIndex 0,
    /// while IsEmpty asks only whether the list has entries and the grid has a size.
    /// </summary>
    [Fact]
    public void Entries_that_all_say_empty_count_nowhere_yet_the_puzzle_is_not_empty()
    {
        var puzzle = AssetObject.Create<Config_Puzzle>();
        puzzle.ReadFromJson(new Json_PuzzleSetup
        {
            GridSize = new Int2(3, 3),
            PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 0, Int2.One), new(2, 0, Int2.One) },
        });
        Assert.All(Enum.GetValues<Enum_PuzzleLayers>(), layer => Assert.Equal(0, puzzle.GetItemsOnLayerCount(layer)));
        Assert.False(puzzle.IsEmpty());
    }

    [Fact]
    public void The_display_name_falls_back_to_the_puzzle_name()
    {
        var puzzle = Fixture();
        // An empty string triggers the fallback.
        puzzle._displayName = "";
        Assert.Equal("Corner", puzzle.DisplayName);
        puzzle._displayName = "The corner";
        Assert.Equal("The corner", puzzle.DisplayName);
    }

    [Fact]
    public void The_clipboard_carries_the_text_form_and_a_bad_clipboard_changes_nothing()
    {
        // Clipboard.Current is static, so the previous one is kept and put back in finally, even
        // when an assertion fails.
        var previous = Clipboard.Current;
        Clipboard.Current = new MemoryClipboard();
        try
        {
            var copy = AssetObject.Create<Config_Puzzle>();
            // A new MemoryClipboard holds no puzzle, so reading from it is refused.
            Assert.False(copy.DeserializeFromClipboard());

            Assert.True(Fixture().SerializeToClipboard());
            Assert.Equal(FixtureText, Clipboard.GetText());
            Assert.True(copy.DeserializeFromClipboard());
            Assert.Equal(FixtureItems, copy.PuzzleItems);

            Clipboard.SetText("not a puzzle");
            using var log = Capture(out var lines);
            Assert.False(copy.DeserializeFromClipboard());
            // The earlier successful paste must survive the bad one, and the warning must name the
            // clipboard as the source.
            Assert.Equal(FixtureItems, copy.PuzzleItems);
            Assert.Contains("clipboard", Assert.Single(lines.Lines).Text);

        }
        finally
        {
            Clipboard.Current = previous;
        }
    }

    [Fact]
    public void A_puzzle_file_given_to_the_asset_is_read_once_and_let_go()
    {
        var puzzle = Before();
        puzzle.PuzzleFile = AssetObject.Create<TextAsset>("corner");
        puzzle.PuzzleFile.Text = FixtureText;
        // OnValidate loads the text and then drops the reference, so a later validation does not
        // overwrite edits made since.
        puzzle.OnValidate();
        Assert.Null(puzzle.PuzzleFile);
        Assert.Equal("Corner", puzzle.PuzzleName);
        Assert.Equal(FixtureItems, puzzle.PuzzleItems);
    }

    /// <summary>
    /// The caller must dispose the result to end the capture. The sink comes out separately, so its
    /// lines can be read while the scope is open.
    /// </summary>
    private static IDisposable Capture(out CapturingLogSink sink)
    {
        sink = new CapturingLogSink();
        return Log.CaptureScope(sink);
    }
}

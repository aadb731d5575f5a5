/*
 * Checks the exact text that JsonFields.ToJson produces and the values it refuses to write.
 * Expected strings are compared whole, so field order, spacing, number format and escaping are all
 * fixed by them. Any change to the writer that alters one character of stored data shows up here.
 * The records come from JsonRecords, whose order of field declarations is the order of the keys.
 */
using System.Numerics;
using System.Text.Json;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using static Torvane.Engine.Tests.Runtime.JsonFixtures.JsonRecords;

namespace Torvane.Engine.Tests.Runtime;

public sealed class JsonFieldsWriteTests
{
    /// <summary>
    /// Pairs a value with its whole JSON text. Null members are filled out by type: a null list is
    /// written as [], null text as "" and, in the Node case, a null class reference as {}. Quad is
    /// enumerable but is written as an object with its four fields, and DerivedRecord puts the
    /// inherited field first. From Skips only Kept and AfterAll appear.
    /// </summary>
    public static TheoryData<object, string> ExactForms => new()
    {
        {
            new UserSettingsRecord { IsSoundEnabled = true },
            "{\"IsSoundEnabled\":true,\"IsLoadCampaignPuzzleFromLibrary\":false}"
        },
        {
            new CampaignProgressRecord { Version = 1, Records = new List<ProgressEntry>() },
            "{\"Version\":1,\"Records\":[]}"
        },
        {
            new CampaignProgressRecord { Version = 1 },
            "{\"Version\":1,\"Records\":[]}"
        },
        {
            new CampaignProgressRecord
            {
                Version = 1,
                Records = new List<ProgressEntry> { new() { ChapterIndex = 0, PuzzleIndex = 2, TurnsRecord = -5, StarsRecord = 3 } },
            },
            "{\"Version\":1,\"Records\":[{\"ChapterIndex\":0,\"PuzzleIndex\":2,\"TurnsRecord\":-5,\"StarsRecord\":3}]}"
        },
        {
            new Quad<int> { Value_0 = 1, Value_1 = 2, Value_2 = 3, Value_3 = 4 },
            "{\"Value_0\":1,\"Value_1\":2,\"Value_2\":3,\"Value_3\":4}"
        },
        {
            new PuzzleRecord
            {
                Name = "Corner",
                GridSize = new Int2(7, 7),
                PuzzleItems = new List<PuzzleItemRecord>
                {
                    new() { LayerIndex = 2, ItemIndex = 1, Coordinate = new Int2(0, 0) },
                    new() { LayerIndex = 3, ItemIndex = 1, Coordinate = new Int2(0, 0) },
                },
            },
            "{\"Name\":\"Corner\",\"GridSize\":{\"x\":7,\"y\":7},\"PuzzleItems\":[{\"LayerIndex\":2,\"ItemIndex\":1,\"Coordinate\":{\"x\":0,\"y\":0}},{\"LayerIndex\":3,\"ItemIndex\":1,\"Coordinate\":{\"x\":0,\"y\":0}}]}"
        },
        {
            new PuzzleRecord(),
            "{\"Name\":\"\",\"GridSize\":{\"x\":0,\"y\":0},\"PuzzleItems\":[]}"
        },
        {
            new DerivedRecord { First = 1, Second = 2 },
            "{\"First\":1,\"Second\":2}"
        },
        {
            new Skips { Kept = 1, NotStored = 2, Callback = () => { }, Anything = "x", AfterAll = 3, Property = 4 },
            "{\"Kept\":1,\"AfterAll\":3}"
        },
        {
            new Labels { Short = "Zoë", Long = "" },
            "{\"Short\":\"Zoë\",\"Long\":\"\"}"
        },
        {
            new Node { Value = 1 },
            "{\"Value\":1,\"Next\":{}}"
        },
    };

    [Theory]
    [MemberData(nameof(ExactForms))]
    public void Writes_the_exact_compact_form(object value, string expected)
    {
        Assert.Equal(expected, JsonFields.ToJson(value));
    }

    [Fact]
    public void Writes_numbers_vectors_and_text_in_the_invariant_form_whatever_the_culture()
    {
        // Uses the limits of each integer type, since a conversion through a narrower or signed
        // type would change them: UL, for example, doesn't fit in a long.
        var value = new EveryForm
        {
            Flag = true, B = 255, SB = -128, S = -32768, US = 65535, I = int.MinValue, UI = uint.MaxValue,
            L = long.MinValue, UL = ulong.MaxValue, F = 0.1f, D = 1e21, M = 1.25m, C = 'A',
            Text = "Zoë's \"<b>\" \\ ✓", Layer = Layer.Coins, Wide = Wide.Far, Small = Small.Max,
            Numbers = new[] { 1, -2 }, Words = new List<string> { "a" }, Grid = new List<List<int>> { new() { 1 }, new() },
            Cell = new Int2(-3, 4), Cube = new Int3(1, 2, 3), V2 = new Vector2(0.5f, -1f), V3 = new Vector3(1, 2, 3),
            V4 = new Vector4(1, 2, 3, 4), Q = new Quaternion(0, 0, 0, 1), Tint = new Color(1f, 0.5f, 0.25f, 1f),
            Four = new Quad<int> { Value_3 = 9 }, Child = new Inner { Label = "c", Count = 2 }, Maybe = null,
        };

        string json;
        // German formatting would write 0.1 as "0,1", which breaks the JSON, so the call runs
        // inside the scope. The comparison is done after the scope has closed.
        using (new CultureScope("de-DE"))
            json = JsonFields.ToJson(value);

        // Some entries are easy to misread: 'A' is written as its code 65, enums as their numbers
        // (1L << 40 is 1099511627776), and 1e21 with an exponent. Letters such as ë and signs such
        // as < stay unescaped; only the quote and the backslash get one. Children was left null
        // and becomes [], whereas the nullable number Maybe is written as null.
        Assert.Equal(
            "{\"Flag\":true,\"B\":255,\"SB\":-128,\"S\":-32768,\"US\":65535,\"I\":-2147483648,\"UI\":4294967295," +
            "\"L\":-9223372036854775808,\"UL\":18446744073709551615,\"F\":0.1,\"D\":1E+21,\"M\":1.25,\"C\":65," +
            "\"Text\":\"Zoë's \\\"<b>\\\" \\\\ ✓\",\"Layer\":3,\"Wide\":1099511627776,\"Small\":255," +
            "\"Numbers\":[1,-2],\"Words\":[\"a\"],\"Grid\":[[1],[]]," +
            "\"Cell\":{\"x\":-3,\"y\":4},\"Cube\":{\"x\":1,\"y\":2,\"z\":3},\"V2\":{\"x\":0.5,\"y\":-1}," +
            "\"V3\":{\"x\":1,\"y\":2,\"z\":3},\"V4\":{\"x\":1,\"y\":2,\"z\":3,\"w\":4},\"Q\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"Tint\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":1},\"Four\":{\"Value_0\":0,\"Value_1\":0,\"Value_2\":0,\"Value_3\":9}," +
            "\"Child\":{\"Label\":\"c\",\"Count\":2},\"Children\":[],\"Maybe\":null}",
            json);
    }

    /// <summary>
    /// JSON has no numbers for NaN and the infinities, so they become strings. Negative zero keeps
    /// its sign. 16777217 is 2^24 + 1, which a float can't hold, so the literal is already 16777216
    /// before the writer sees it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    [InlineData(-0f, "-0")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(16777217f, "16777216")]
    public void Floats_that_plain_json_cannot_hold_still_have_a_form(float value, string expected)
    {
        // The float is wrapped in a vector because a bare number is refused at the top level.
        Assert.Equal("{\"x\":" + expected + ",\"y\":0}", JsonFields.ToJson(new Vector2(value, 0)));
    }

    [Fact]
    public void A_reference_cycle_is_an_error_not_a_stack_overflow()
    {
        var node = new Node { Value = 1 };
        // The node is its own Next, so following references would never end. .NET can't catch a
        // stack overflow and would end the whole test run, so the writer has to stop with a
        // JsonException first.
        node.Next = node;

        Assert.ThrowsAny<JsonException>(() => JsonFields.ToJson(node));
    }

    /// <summary>
    /// An int is a value type and a string is a class, yet both count as plain values here. The
    /// error is ArgumentException, not JsonException, because the caller passed the wrong sort of
    /// value.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData("text")]
    public void Only_structs_and_classes_are_written_at_the_top(object value)
    {
        Assert.Throws<ArgumentException>(() => JsonFields.ToJson(value));
    }

    [Fact]
    public void Top_level_arrays_are_refused()
    {
        // Arrays and lists are written only as fields of a record, and even an empty list is
        // refused by itself.
        Assert.Throws<ArgumentException>(() => JsonFields.ToJson(new[] { 1, 2 }));
        Assert.Throws<ArgumentException>(() => JsonFields.ToJson(new List<int>()));
    }
}

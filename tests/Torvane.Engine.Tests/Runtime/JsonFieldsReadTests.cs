/*
 * Checks how JsonFields fills records from JSON text: which fields it sets, which it leaves alone
 * and which text it refuses. Most tests read a short literal into a type from JsonRecords and look
 * at single fields. Refusals must surface as JsonException from FromJson, and tests that also call
 * TryFromJson expect false for the same text. Several cases rest on the field initialisers in
 * those fixtures, so changing a default there changes what is proved here.
 */
using System.Numerics;
using System.Text.Json;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using static Torvane.Engine.Tests.Runtime.JsonFixtures.JsonRecords;

namespace Torvane.Engine.Tests.Runtime;

public sealed class JsonFieldsReadTests
{
    [Fact]
    public void An_empty_object_leaves_every_field_at_its_default()
    {
        var progress = JsonFields.FromJson<CampaignProgressRecord>("{}");
        Assert.Equal(0, progress.Version);
        Assert.Null(progress.Records);

        // These values come from the field initialisers of WithDefaults, so a class must be built
        // through its constructor before it is filled. A struct record has only zero and null to
        // fall back on, and a list that isn't named stays null.
        var withDefaults = JsonFields.FromJson<WithDefaults>("{}");
        Assert.Equal(3, withDefaults.Version);
        Assert.Equal("default", withDefaults.Name);
        Assert.Equal("preset", withDefaults.Nested.Label);
    }

    [Fact]
    public void Unknown_keys_are_skipped_whatever_they_hold_and_keys_match_exactly()
    {
        // The unknown values nest objects and arrays, so each has to be skipped whole for the keys
        // after it to be read at the right depth.
        var json = "{\"version\":9,\"Extra\":{\"a\":[1,{\"b\":null}]},\"Version\":1,\"More\":[[]],\"Records\":[{\"StarsRecord\":3,\"Unknown\":true}],\"Tail\":\"x\"}";

        var progress = JsonFields.FromJson<CampaignProgressRecord>(json);

        Assert.Equal(1, progress.Version);
        var record = Assert.Single(progress.Records);
        Assert.Equal(3, record.StarsRecord);
        Assert.Equal(0, record.ChapterIndex);
    }

    [Fact]
    public void Missing_keys_of_a_nested_object_keep_its_defaults()
    {
        var read = JsonFields.FromJson<WithDefaults>("{\"Nested\":{\"Count\":4}}");

        Assert.Equal(4, read.Nested.Count);
        // "preset" is set by the initialiser of WithDefaults.Nested, while a new Inner would say
        // "unnamed". The existing nested object must therefore be filled in place, not replaced.
        Assert.Equal("preset", read.Nested.Label);
    }

    [Fact]
    public void Overwriting_keeps_fields_the_text_does_not_name()
    {
        var settings = new UserSettingsRecord { IsSoundEnabled = true, IsLoadCampaignPuzzleFromLibrary = true };
        // A struct goes in by ref, since filling a copy would leave the caller's value as it was;
        // a class instance, as below, is changed through its reference.
        JsonFields.FromJsonOverwrite("{\"IsLoadCampaignPuzzleFromLibrary\":false}", ref settings);
        Assert.True(settings.IsSoundEnabled);
        Assert.False(settings.IsLoadCampaignPuzzleFromLibrary);

        var target = new WithDefaults { Version = 8 };
        JsonFields.FromJsonOverwrite("{\"Name\":\"n\"}", target);
        Assert.Equal(8, target.Version);
        Assert.Equal("n", target.Name);
    }

    [Fact]
    public void Vectors_read_from_lower_case_keys()
    {
        var read = JsonFields.FromJson<EveryForm>("{\"V3\":{\"x\":1,\"y\":2,\"z\":3},\"V2\":{\"X\":5,\"y\":6},\"Cell\":{\"x\":-1,\"y\":2}}");

        Assert.Equal(new Vector3(1, 2, 3), read.V3);
        // "X" in upper case doesn't match the key "x", so that component stays 0 while y is read.
        Assert.Equal(new Vector2(0, 6), read.V2);
        Assert.Equal(new Int2(-1, 2), read.Cell);
    }

    [Fact]
    public void Null_reads_as_empty_text_and_empty_lists()
    {
        // What null turns into depends on the field's type: text becomes "", arrays and lists
        // become empty, and a class or nullable number stays null.
        var read = JsonFields.FromJson<EveryForm>("{\"Text\":null,\"Numbers\":null,\"Words\":null,\"Child\":null,\"Maybe\":null}");

        Assert.Equal("", read.Text);
        Assert.Empty(read.Numbers!);
        Assert.Empty(read.Words!);
        Assert.Null(read.Child);
        Assert.Null(read.Maybe);
    }

    /// <summary>
    /// The cases cover a top level that isn't an object, broken or unfinished syntax, text after
    /// the closing brace, and values of the wrong kind. 3000000000 is a valid JSON number but
    /// exceeds int.MaxValue, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("1")]
    [InlineData("\"{}\"")]
    [InlineData("garbage")]
    [InlineData("{")]
    [InlineData("{\"Version\":1")]
    [InlineData("{\"Version\":1,}")]
    [InlineData("{\"Version\":1} {}")]
    [InlineData("{\"Version\":1} trailing")]
    [InlineData("{Version:1}")]
    [InlineData("{'Version':1}")]
    [InlineData("{\"Version\":1 /* note */}")]
    [InlineData("{\"Version\":\"1\"}")]
    [InlineData("{\"Version\":1.5}")]
    [InlineData("{\"Version\":3000000000}")]
    [InlineData("{\"Version\":true}")]
    [InlineData("{\"Version\":null}")]
    [InlineData("{\"Records\":{}}")]
    [InlineData("{\"Records\":[1]}")]
    [InlineData("{\"Records\":[{\"StarsRecord\":\"3\"}]}")]
    public void Text_that_is_not_the_record_raises_a_json_error(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<CampaignProgressRecord>(json));
        Assert.False(JsonFields.TryFromJson<CampaignProgressRecord>(json, out _));
    }

    /// <summary>
    /// The path joins field names with dots and counts list elements from zero. In the first case
    /// the empty item 0 is accepted, so the fault lies in item 1.
    /// </summary>
    [Theory]
    [InlineData("{\"PuzzleItems\":[{},{\"Coordinate\":{\"x\":\"a\"}}]}", "PuzzleItems[1].Coordinate.x")]
    [InlineData("{\"GridSize\":[]}", "GridSize")]
    [InlineData("{\"Name\":5}", "Name")]
    public void The_error_names_the_field_that_did_not_fit(string json, string path)
    {
        var error = Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<PuzzleRecord>(json));
        Assert.Contains(path, error.Message);
    }

    // Written with escapes; each case is also read with the escape turned into the lone surrogate itself.
    [Theory]
    [InlineData("{\"Text\":\"\\uD800\"}", "Text")]
    [InlineData("{\"Text\":\"ok \\uDC00 then\"}", "Text")]
    [InlineData("{\"Text\":\"\\uDE00\\uD83D\"}", "Text")]
    [InlineData("{\"C\":\"\\uD800\"}", "C")]
    [InlineData("{\"F\":\"\\uD800\"}", "F")]
    [InlineData("{\"Words\":[\"a\",\"\\uDBFF\"]}", "Words[1]")]
    [InlineData("{\"Children\":[{},{\"Label\":\"\\uD800\"}]}", "Children[1].Label")]
    [InlineData("{\"Te\\uD800xt\":1}", "Te\\uD800xt")]
    [InlineData("{\"Child\":{\"\\uDC00\":1}}", "Child.\\uDC00")]
    public void A_string_or_field_name_holding_a_lone_surrogate_is_a_json_error_naming_the_field(string json, string field)
    {
        // Fields C and F aren't text, yet the surrogate must be reported there as well, ahead of
        // any complaint that a string doesn't fit the field.
        foreach (var text in new[] { json, JsonLoneSurrogates.Unescaped(json) })
        {
            var error = Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<EveryForm>(text));
            Assert.StartsWith($"'{field}': ", error.Message);
            Assert.Contains("lone surrogate", error.Message);
            Assert.False(JsonFields.TryFromJson<EveryForm>(text, out _));
        }
    }

    [Fact]
    public void A_surrogate_pair_raw_or_escaped_reads_as_its_character()
    {
        Assert.Equal("a\U0001F600b", JsonFields.FromJson<EveryForm>("{\"Text\":\"a\\uD83D\\uDE00b\"}").Text);
        Assert.Equal("a\U0001F600b", JsonFields.FromJson<EveryForm>("{\"Text\":\"a\U0001F600b\"}").Text);
    }

    [Fact]
    public void A_lone_surrogate_outside_any_string_is_a_json_error()
    {
        Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<EveryForm>("{\"I\":1\uD800}"));
    }

    /// <summary>
    /// Many values sit one step past the limit: 256 for a byte, 128 for an sbyte,
    /// 9223372036854775808 for a long. 1e39 is beyond float's largest value, about 3.4e38, and must
    /// fail instead of turning into infinity. Enums are read from numbers, not names, and "nan"
    /// fails because only the exact spelling "NaN" counts.
    /// </summary>
    [Theory]
    [InlineData("{\"B\":256}")]
    [InlineData("{\"B\":-1}")]
    [InlineData("{\"SB\":128}")]
    [InlineData("{\"US\":-1}")]
    [InlineData("{\"UI\":-1}")]
    [InlineData("{\"L\":9223372036854775808}")]
    [InlineData("{\"C\":70000}")]
    [InlineData("{\"F\":1e39}")]
    [InlineData("{\"F\":\"nan\"}")]
    [InlineData("{\"Flag\":1}")]
    [InlineData("{\"Layer\":\"Coins\"}")]
    [InlineData("{\"Small\":256}")]
    [InlineData("{\"Cell\":null}")]
    public void Numbers_out_of_their_fields_range_or_kind_are_errors(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<EveryForm>(json));
    }

    [Fact]
    public void Integers_read_into_float_fields_and_non_finite_strings_read_back()
    {
        var read = JsonFields.FromJson<EveryForm>("{\"F\":7,\"D\":\"-Infinity\",\"V2\":{\"x\":\"NaN\",\"y\":1E-07}}");

        Assert.Equal(7f, read.F);
        Assert.Equal(double.NegativeInfinity, read.D);
        Assert.True(float.IsNaN(read.V2.X));
        Assert.Equal(1e-7f, read.V2.Y);
    }

    [Fact]
    public void Read_only_and_skipped_fields_are_not_touched_by_reading()
    {
        // The keys to be ignored carry 9, a value none of the fields has by itself, so a wrong
        // write would show. AfterAll proves that reading goes on past them.
        var read = JsonFields.FromJson<Skips>("{\"Kept\":1,\"ReadOnly\":9,\"NotStored\":9,\"Property\":9,\"AfterAll\":2}");

        Assert.Equal(1, read.Kept);
        Assert.Equal(5, read.ReadOnly);
        Assert.Equal(0, read.NotStored);
        Assert.Equal(0, read.Property);
        Assert.Equal(2, read.AfterAll);
    }

    [Fact]
    public void Fixed_strings_read_from_text_and_are_cut_to_their_room()
    {
        var read = JsonFields.FromJson<Labels>("{\"Short\":\"" + new string('é', 40) + "\",\"Long\":\"ok\"}");

        // 'é' takes two bytes in UTF-8, so the 30 that are kept fill 60 of the 80 bytes sent. Text
        // that is too long is cut at a whole character, while a value that isn't text is an error.
        Assert.Equal(new string('é', 30), read.Short.ToString());
        Assert.Equal("ok", read.Long.ToString());
        Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<Labels>("{\"Short\":5}"));
    }
}

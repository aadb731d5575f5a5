/*
 * Checks the fixed-size strings, which hold UTF-8 text inside the struct itself: their size in
 * memory, round trips, cutting at the capacity, equality by content and use inside native
 * containers. Lengths and capacities count bytes, not characters, and the rows with accents,
 * symbols and emoji depend on that.
 */
using System.Runtime.CompilerServices;
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

public sealed class FixedStringTests
{
    [Fact]
    public void The_sizes_are_64_and_128_bytes()
    {
        Assert.Equal(64, Unsafe.SizeOf<FixedString64>());
        Assert.Equal(128, Unsafe.SizeOf<FixedString128>());
    }

    /// <summary>
    /// The number is the UTF-8 length: "Zug über Feld" has 13 characters, but ü takes two bytes,
    /// giving 14; ♞ takes three, giving 3 + 7 = 10. Null is stored as the empty string.
    /// </summary>
    public static TheoryData<string?, string, int> RoundTripCases => new()
    {
        { null, "", 0 },
        { "", "", 0 },
        { "Screen_Main", "Screen_Main", 11 },
        { "Zug über Feld", "Zug über Feld", 14 },
        { "♞ knight", "♞ knight", 10 },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Text_that_fits_comes_back_unchanged(string? text, string expected, int bytes)
    {
        var small = new FixedString64(text);
        var large = new FixedString128(text);
        Assert.Equal(expected, small.ToString());
        Assert.Equal(expected, large.ToString());
        Assert.Equal(bytes, small.Length);
        Assert.Equal(bytes, large.Length);
    }

    /// <summary>
    /// A character that does not fit whole is dropped whole: 124 letters and a two-byte é need 126
    /// bytes, so 124 remain. In the fifth row 121 + 4 fills all 125 bytes and only the x is lost.
    /// </summary>
    public static TheoryData<string, int, string> CutCases => new()
    {
        // text, room in bytes, expected content
        { new string('a', 130), 125, new string('a', 125) },
        { new string('a', 124) + "é", 125, new string('a', 124) },
        { new string('a', 123) + "€", 125, new string('a', 123) },
        { new string('a', 122) + "😀", 125, new string('a', 122) },
        { new string('a', 121) + "😀x", 125, new string('a', 121) + "😀" },
        { new string('a', 60) + "é", 61, new string('a', 60) },
        { new string('b', 61), 61, new string('b', 61) },
    };

    [Theory]
    [MemberData(nameof(CutCases))]
    public void Text_longer_than_the_room_is_cut_at_a_character_boundary(string text, int room, string expected)
    {
        string result;
        bool complete;
        // Room selects the type under test: 125 is the capacity of the larger string, and the rows
        // with 61 go to the smaller one.
        if (room == FixedString128.Capacity)
        {
            var value = new FixedString128();
            complete = value.CopyFrom(text);
            result = value.ToString();
        }
        else
        {
            var value = new FixedString64();
            complete = value.CopyFrom(text);
            result = value.ToString();
        }

        Assert.Equal(expected, result);
        // CopyFrom returns true only if nothing was cut, which among these rows is the last one,
        // with exactly 61 bytes.
        Assert.Equal(text == expected, complete);
    }

    [Fact]
    public void Equality_and_hash_follow_the_content()
    {
        FixedString128 a = "Popup_Settings";
        var b = new FixedString128("Popup_" + "Settings");
        FixedString128 c = "Popup_Setting";
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a != c);
        Assert.NotEqual(a.GetHashCode(), c.GetHashCode());
        Assert.True(default(FixedString128) == new FixedString128(""));
        // The shorter text is a prefix of the longer one and so sorts before it.
        Assert.True(c.CompareTo(a) < 0);
    }

    [Fact]
    public void Rewriting_a_shorter_text_leaves_no_trace_of_the_longer_one()
    {
        var value = new FixedString64("a long first value");
        value.CopyFrom("short");
        // Compares with a freshly built value, so leftover bytes of the longer text would show up
        // if equality took them into account.
        Assert.Equal(new FixedString64("short"), value);
        Assert.Equal("short", value.ToString());
    }

    private struct Component
    {
        public int Id;
        public FixedString128 Name;
    }

    [Fact]
    public void A_fixed_string_is_plain_data_that_lives_in_native_containers()
    {
        using var list = new NativeList<Component>(Allocator.Temp);
        list.Add(new Component { Id = 1, Name = "first" });
        // Assigning to a field of an element compiles only because the indexer returns a
        // reference; the next line confirms that the stored element changed and not a copy.
        list[0].Name = "renamed";
        Assert.Equal("renamed", list[0].Name.ToString());
    }
}

/*
 * Pins the byte layout of a profile record and what the reader does with damaged input.
 * ProfileBytes builds the records and calls the serializer on memory streams, so no file or world
 * is needed, and the captured log shows what was reported. Damage falls into two classes: in the
 * header, which is id, name, icon and icon type, the read throws; in the resources behind it, the
 * read returns a profile marked as damaged and logs one line. A change of layout breaks the
 * literal bytes and lengths here, and existing profile files with them.
 */
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Runtime;

namespace Torvane.Game.Tests.UserProfiles;

[Collection(GameStateCollection.Name)]
public sealed class SerializerTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    public SerializerTests() => _capture = Log.CaptureScope(_log);

    public void Dispose() => _capture.Dispose();

    [Fact]
    public void A_small_record_is_written_field_by_field_little_endian_with_length_prefixed_texts()
    {
        using var record = ProfileBytes.Record("abc", "", "é", Enum_UserIconTypes.Url, new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 1.5, -2));

        var expected = new byte[]
        {
            0x03, 0x61, 0x62, 0x63,                         // "abc"
            0x00,                                           // ""
            0x02, 0xC3, 0xA9,                               // "é", two UTF-8 bytes
            0x02, 0x00, 0x00, 0x00,                         // Url
            0x01, 0x00, 0x00, 0x00,                         // one resource
            0x03, 0x00, 0x00, 0x00,                         // SwapBonus
            0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xF8, 0x3F, // 1.5
            0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xC0, // -2
        };
        Assert.Equal(expected, ProfileBytes.Of(record));

        using var withoutResources = ProfileBytes.Record("abc", "", "é", Enum_UserIconTypes.Url, null);
        // The four header fields take 4 + 1 + 3 + 4 = 12 bytes. A resource array that was never
        // created writes nothing at all, not even a count of zero.
        Assert.Equal(expected[..12], ProfileBytes.Of(withoutResources));
    }

    [Fact]
    public void A_text_of_200_bytes_takes_a_two_byte_length()
    {
        using var record = ProfileBytes.Record(new string('x', 200), "", "", Enum_UserIconTypes.BuiltIn, null);
        var bytes = ProfileBytes.Of(record);
        // Lengths are stored seven bits at a time, lowest first, with the top bit set while more
        // follow: 200 leaves 72 in the low bits, 72 + 128 is 0xC8, and the remaining 1 is the
        // second byte.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[..2]);
        Assert.Equal(2 + 200 + 1 + 1 + 4, bytes.Length);
    }

    [Fact]
    public void A_new_profile_takes_175_bytes_and_reads_back_field_for_field_in_order()
    {
        using var record = ProfileBytes.Record(Guid.NewGuid().ToString("D"), "Anony Mouse", "default_user_icon", Enum_UserIconTypes.BuiltIn,
            new Buffer_UserResource(Enum_UserResourceTypes.Coins, 0, 0),
            new Buffer_UserResource(Enum_UserResourceTypes.FreePlay, 0, 0),
            new Buffer_UserResource(Enum_UserResourceTypes.UndoBonus, 0, 0),
            new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 0, 0),
            new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 0, 0));
        Assert.Equal(175, ProfileBytes.Of(record).Length);

        // Two Coins entries and an order that differs from the enum show that the list is neither
        // merged nor sorted, and 0.1 + 0.2 shows that balances are not rounded.
        using var rich = ProfileBytes.Record("id-1", "Łucja 🐭", "https://example.org/i.png", Enum_UserIconTypes.Adressable,
            new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 7, 6.5),
            new Buffer_UserResource(Enum_UserResourceTypes.Coins, 120.25, 0.1 + 0.2),
            new Buffer_UserResource(Enum_UserResourceTypes.Coins, double.MaxValue, -0.0));
        using var back = ProfileBytes.Read(ProfileBytes.Of(rich));

        Assert.Equal(("id-1", "Łucja 🐭", "https://example.org/i.png", Enum_UserIconTypes.Adressable), (back.UserId, back.UserName, back.UserIcon, back.UserIconType));
        Assert.Equal(rich.UserResources.ToArray(), back.UserResources.ToArray());
        Assert.False(back.IsResourcesDamaged);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Bytes_after_the_last_resource_are_ignored()
    {
        using var record = ProfileBytes.Default(coins: 3);
        // The count decides where reading stops. The extra bytes are not taken for damage, so
        // nothing is logged.
        var bytes = ProfileBytes.Of(record).Concat(new byte[] { 1, 2, 3, 4, 5 }).ToArray();
        using var back = ProfileBytes.Read(bytes);
        Assert.Equal(record.UserResources.ToArray(), back.UserResources.ToArray());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_null_stream_is_reported_and_nothing_is_written()
    {
        using var record = ProfileBytes.Default();
        Serializer_UserProfile.Serialize(record, null);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.StartsWith("Can't Serialize User Profile\n", line.Text);
        Assert.Contains("stream", line.Text);
    }

    /// <summary>Damage in the resource part: the profile reads without resources and one line says why.</summary>
    public static TheoryData<string, byte[]> DamagedResources()
    {
        using var record = ProfileBytes.Default();
        // The cut falls right behind the icon type, so each case below has a readable identity and
        // differs only in its resource bytes.
        var header = ProfileBytes.Of(record)[..ProfileBytes.HeaderLength(record)];
        byte[] With(params byte[] tail) => header.Concat(tail).ToArray();
        // An entry is a 4-byte type and two 8-byte balances. A count of 2 with one entry behind it
        // thus promises 40 bytes where 20 are left.
        var oneEntry = new byte[20];
        return new TheoryData<string, byte[]>
        {
            { "no count", header },
            { "half a count", With(5, 0) },
            { "a count of int.MaxValue", With(0xFF, 0xFF, 0xFF, 0x7F) },
            { "a negative count", With(0xFF, 0xFF, 0xFF, 0xFF) },
            { "a count larger than the bytes left", With(new byte[] { 2, 0, 0, 0 }.Concat(oneEntry).ToArray()) },
            { "an entry cut short", With(new byte[] { 1, 0, 0, 0 }.Concat(oneEntry[..19]).ToArray()) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedResources))]
    public void Damaged_resources_are_dropped_with_one_line_and_allocate_nothing_large(string damage, byte[] bytes)
    {
        // The counter covers managed memory of this thread. A count of int.MaxValue would ask for
        // about 43 GB of entries, so the count has to be checked against the bytes left before any
        // buffer is made.
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var back = ProfileBytes.Read(bytes);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((ProfileBytes.DefaultId, "Anony Mouse", "default_user_icon"), (back.UserId, back.UserName, back.UserIcon));
        // One bad entry costs the whole list: the array is not created at all, which differs from
        // a created array of length zero.
        Assert.False(back.UserResources.IsCreated, damage);
        Assert.True(back.IsResourcesDamaged);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("Failed to deserialize user resources\n", line.Text);
        Assert.True(allocated < 64 * 1024, $"{damage}: {allocated} bytes allocated");
    }

    /// <summary>Damage in id, name, icon or icon type: there is no profile, and the reader says so by throwing.</summary>
    public static TheoryData<string, byte[]> DamagedHeaders() => new()
    {
        { "an empty file", Array.Empty<byte>() },
        { "a length prefix that never ends", new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x80 } },
        { "a length prefix above 32 bits", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x7F } },
        { "a length of int.MaxValue with five bytes behind it", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 1, 2, 3, 4, 5 } },
        { "a negative length", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 1, 2 } },
        { "a text longer than the file", new byte[] { 0x10, 0x61, 0x62 } },
        { "no icon type", new byte[] { 0x01, 0x61, 0x00, 0x00, 0x01 } },
    };

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void A_damaged_header_fails_the_read_without_a_large_allocation(string damage, byte[] bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The five-byte prefixes decode to extremes: a last byte of 0x07 gives int.MaxValue, 0x0F
        // sets all 32 bits and gives -1, and 0x7F has bits beyond the 32nd.
        var error = Record.Exception(() => ProfileBytes.Read(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Running out of bytes raises EndOfStreamException, which is an IOException, while a
        // malformed prefix may raise one of the other two. If nothing is thrown, error is null and
        // the check fails.
        Assert.True(error is IOException or InvalidDataException or FormatException, $"{damage}: {error}");
        Assert.True(allocated < 64 * 1024, $"{damage}: {allocated} bytes allocated");
    }
}

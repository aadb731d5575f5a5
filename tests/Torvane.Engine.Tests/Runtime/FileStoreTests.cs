/*
 * Checks FileStore's file name rules, its directory listing, and its text and binary reading and
 * writing against real files in a temporary directory. Write tests compare the raw bytes or text
 * on disk through System.IO, so an error shared by FileStore's writer and reader can't cancel
 * itself out. Missing or damaged files are expected to come back as null, false or an empty
 * listing, not as exceptions.
 */
using System.Text;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, so this class takes turns
/// with any others in the same collection. It also builds a new instance for each test case, which
/// gives each case its own _dir.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class FileStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The expected answers are the same on every system, so "a\b" is refused on Linux too. Device
    /// names are refused in any letter case and with an extension, as in "Nul.json", but only when
    /// the whole stem matches: "CONSOLE" and "icon" pass, as do "COM0" and "LPT10".
    /// </summary>
    [Theory]
    [InlineData("My Puzzle", true)]
    [InlineData("puzzle-01.json", true)]
    [InlineData("Zoë's ✓", true)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("what?", false)]
    [InlineData("star*", false)]
    [InlineData("c:d", false)]
    [InlineData("\"quoted\"", false)]
    [InlineData("<tag>", false)]
    [InlineData("pipe|", false)]
    [InlineData("nul\0inside", false)]
    [InlineData("tab\tinside", false)]
    [InlineData("line\nbreak", false)]
    [InlineData("\u001f", false)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("CON", false)]
    [InlineData("con", false)]
    [InlineData("Nul.json", false)]
    [InlineData("COM1", false)]
    [InlineData("lpt9.txt", false)]
    [InlineData("COM0", true)]
    [InlineData("LPT10", true)]
    [InlineData("CONSOLE", true)]
    [InlineData("icon", true)]
    public void File_name_validity(string name, bool valid)
    {
        Assert.Equal(valid, FileStore.IsValidFileName(name));
    }

    /// <summary>
    /// Each forbidden character becomes one underscore, so "why?*" gives "why__". A device name
    /// gets its underscore before the extension, "aux.json" to "aux_.json", since one added at the
    /// end would leave the stem reserved. An empty name or ".." becomes "_".
    /// </summary>
    [Theory]
    [InlineData("My Puzzle", "My Puzzle")]
    [InlineData("a/b\\c:d", "a_b_c_d")]
    [InlineData("why?*", "why__")]
    [InlineData("\0\t", "__")]
    [InlineData("CON", "CON_")]
    [InlineData("aux.json", "aux_.json")]
    [InlineData("com3", "com3_")]
    [InlineData("", "_")]
    [InlineData("..", "_")]
    public void Sanitized_names_are_valid_and_keep_what_they_can(string name, string expected)
    {
        var sanitized = FileStore.SanitizeFileName(name);
        Assert.Equal(expected, sanitized);
        // Ties the two methods together: whatever the sanitizer returns must pass the validity
        // check.
        Assert.True(FileStore.IsValidFileName(sanitized));
    }

    [Fact]
    public void Listing_is_top_level_filtered_by_pattern_and_sorted()
    {
        File.WriteAllText(_dir.File("b.json"), "{}");
        File.WriteAllText(_dir.File("a.json"), "{}");
        File.WriteAllText(_dir.File("C.json"), "{}");
        File.WriteAllText(_dir.File("notes.txt"), "");
        // Shares the start of the extension, so it would slip in if "*.json" were matched as a
        // prefix.
        File.WriteAllText(_dir.File("a.jsonx"), "");
        Directory.CreateDirectory(_dir.File("sub"));
        File.WriteAllText(Path.Combine(_dir.File("sub"), "deep.json"), "{}");

        var files = FileStore.EnumerateFiles(_dir.Path, "*.json").Select(Path.GetFileName);

        // The order is ordinal: uppercase 'C' (0x43) sorts before lowercase 'a' (0x61), whatever
        // the culture or the order in which the disk lists the files.
        Assert.Equal(new[] { "C.json", "a.json", "b.json" }, files);
    }

    [Fact]
    public void Listing_a_missing_directory_gives_nothing()
    {
        Assert.Empty(FileStore.EnumerateFiles(_dir.File("missing"), "*.json"));
    }

    [Fact]
    public void Text_is_written_as_utf8_without_a_byte_order_mark_and_read_back()
    {
        var path = _dir.File("t.json");
        Assert.True(FileStore.WriteAllText(path, "{\"Name\":\"Zoë\"}"));

        var bytes = File.ReadAllBytes(path);
        // A byte order mark would put 0xEF in first place.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("{\"Name\":\"Zoë\"}", FileStore.ReadAllText(path));
    }

    [Fact]
    public void Reading_skips_a_byte_order_mark_and_a_missing_file_reads_as_null()
    {
        var path = _dir.File("bom.json");
        // EF BB BF is the UTF-8 byte order mark; if it were kept, the text would start with U+FEFF
        // and differ from "{}".
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });

        Assert.Equal("{}", FileStore.ReadAllText(path));
        Assert.Null(FileStore.ReadAllText(_dir.File("missing.json")));
    }

    [Fact]
    public void Text_writers_end_lines_the_platform_way()
    {
        var path = _dir.File("mesh.obj");
        Assert.True(FileStore.WriteText(path, writer =>
        {
            writer.WriteLine("v 0 0 0");
            writer.WriteLine("f 1 2 3");
        }));

        Assert.Equal("v 0 0 0" + Environment.NewLine + "f 1 2 3" + Environment.NewLine, File.ReadAllText(path));
    }

    [Fact]
    public void Binary_files_are_little_endian_with_length_prefixed_utf8_strings()
    {
        var path = _dir.File("UserProfile.sav");
        Assert.True(FileStore.WriteBinary(path, writer =>
        {
            writer.Write("Zoë");
            writer.Write(0x01020304);
            writer.Write(1.5);
        }));

        // "Zoë" has three characters but four UTF-8 bytes, so its prefix is 4. The integer follows
        // with its lowest byte first.
        var expected = new List<byte> { 4, (byte)'Z', (byte)'o', 0xC3, 0xAB, 0x04, 0x03, 0x02, 0x01 };
        // 1.5 as a double is 0x3FF8000000000000, so in little-endian order six zero bytes come
        // before F8 3F.
        expected.AddRange(new byte[] { 0, 0, 0, 0, 0, 0, 0xF8, 0x3F });
        Assert.Equal(expected, File.ReadAllBytes(path));

        // The file holds no field names or types, so the reads must follow the order of the
        // writes.
        Assert.True(FileStore.TryReadBinary(path, reader => (reader.ReadString(), reader.ReadInt32(), reader.ReadDouble()), out var back));
        Assert.Equal(("Zoë", 0x01020304, 1.5), back);
    }

    [Fact]
    public void A_long_string_gets_a_multi_byte_length_prefix()
    {
        var path = _dir.File("long.sav");
        var text = new string('x', 200);
        Assert.True(FileStore.WriteBinary(path, writer => writer.Write(text)));

        var bytes = File.ReadAllBytes(path);
        // The prefix holds seven bits per byte, lowest first, with the top bit meaning that more
        // follow. 200 is 1 * 128 + 72, so the bytes are 72 + 128 = 0xC8 and then 0x01, which makes
        // 2 + 200 = 202 bytes in all.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[..2]);
        Assert.Equal(202, bytes.Length);
    }

    [Fact]
    public void A_truncated_binary_file_is_a_failed_read_not_a_crash()
    {
        var path = _dir.File("short.sav");
        // The prefix promises ten bytes but only one follows, so ReadString runs past the end of
        // the stream inside the callback.
        File.WriteAllBytes(path, new byte[] { 10, (byte)'a' });

        Assert.False(FileStore.TryReadBinary(path, reader => reader.ReadString(), out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Create_directory_makes_parents_and_delete_of_a_missing_file_succeeds()
    {
        var nested = Path.Combine(_dir.Path, "a", "b", "Puzzles");
        Assert.True(FileStore.CreateDirectory(nested));
        Assert.True(FileStore.DirectoryExists(nested));

        var file = Path.Combine(nested, "x.json");
        Assert.True(FileStore.WriteAllText(file, "{}"));
        Assert.True(FileStore.FileExists(file));
        Assert.True(FileStore.DeleteFile(file));
        Assert.False(FileStore.FileExists(file));
        // The file is already gone here; true means that it no longer exists, not that this call
        // removed it.
        Assert.True(FileStore.DeleteFile(file));
    }
}

/*
 * Exercises the preference stores: the file store against real files in a temporary folder, and
 * the shared memory behaviour through MemoryPreferenceStore and a subclass that counts writes. A
 * file test usually prepares what is on disk, opens a store, changes and saves it, then opens a
 * second store on the same path to prove what was written. Log lines go to a capturing sink, so
 * tests can check how a problem was reported. That sink is process-wide, so the class runs in the
 * log collection, and Dispose resets it before removing the folder.
 */
using System.Text;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

[Collection(LogCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly CapturingLogSink _log = new();

    public PreferenceStoreTests() => Log.SetSink(_log);

    public void Dispose()
    {
        Log.ResetSinks();
        _dir.Dispose();
    }

    /// <summary>
    /// A path only: the file does not exist until a test or a successful save creates it.
    /// </summary>
    private string PrefsFile => _dir.File("Preferences.json");

    [Fact]
    public void Saved_values_are_read_back_by_a_new_store_over_the_same_file()
    {
        var first = new FilePreferenceStore(PrefsFile);
        first.SetString("UserSettings", "{\"IsSoundEnabled\":true}");
        first.SetString("Name", "Zoë \"quoted\" \\ ✓");
        // A null string is stored as empty text, not as an absent key. The second store therefore
        // has the key and returns "" instead of the fallback.
        first.SetString("Empty", null);
        first.SetInt("Turns", -42);
        first.SetInt("Max", int.MaxValue);
        first.SetFloat("Volume", 0.1f);
        // JSON has no number literal for NaN or infinity, so these two values prove that the file
        // format carries them in some other way.
        first.SetFloat("Odd", float.NaN);
        first.SetFloat("Far", float.NegativeInfinity);
        Assert.True(first.Save());
        Assert.False(first.IsDirty);

        var second = new FilePreferenceStore(PrefsFile);
        Assert.Equal("{\"IsSoundEnabled\":true}", second.GetString("UserSettings"));
        Assert.Equal("Zoë \"quoted\" \\ ✓", second.GetString("Name"));
        Assert.True(second.HasKey("Empty"));
        Assert.Equal("", second.GetString("Empty", "fallback"));
        Assert.Equal(-42, second.GetInt("Turns"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal(0.1f, second.GetFloat("Volume"));
        Assert.True(float.IsNaN(second.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("Far"));
        // Loading values from the file does not count as a change, so a freshly opened store
        // starts clean.
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        var first = new FilePreferenceStore(PrefsFile);
        first.SetInt("Keep", 1);
        first.SetInt("Drop", 2);
        // The first save puts both keys in the file, so the second has to take one out. A save
        // that merged into the existing content would bring "Drop" back.
        first.Save();
        first.DeleteKey("Drop");
        first.Save();

        var second = new FilePreferenceStore(PrefsFile);
        Assert.True(second.HasKey("Keep"));
        Assert.False(second.HasKey("Drop"));
    }

    public enum Getter { String, Int, Float }

    [Theory]
    [InlineData(PreferenceKind.String, Getter.Int)]
    [InlineData(PreferenceKind.String, Getter.Float)]
    [InlineData(PreferenceKind.Int, Getter.String)]
    [InlineData(PreferenceKind.Int, Getter.Float)]
    [InlineData(PreferenceKind.Float, Getter.String)]
    [InlineData(PreferenceKind.Float, Getter.Int)]
    public void A_getter_of_another_kind_gives_its_default(PreferenceKind stored, Getter getter)
    {
        // The stored 7 differs from each default, so a silent conversion would show. Text "7" read
        // through GetInt has to give -1, not 7, although the key exists.
        var store = new MemoryPreferenceStore();
        switch (stored)
        {
            case PreferenceKind.String: store.SetString("k", "7"); break;
            case PreferenceKind.Int: store.SetInt("k", 7); break;
            default: store.SetFloat("k", 7f); break;
        }

        Assert.True(store.HasKey("k"));
        switch (getter)
        {
            case Getter.String: Assert.Equal("none", store.GetString("k", "none")); break;
            case Getter.Int: Assert.Equal(-1, store.GetInt("k", -1)); break;
            default: Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
        }
    }

    [Fact]
    public void Setting_a_key_with_another_kind_replaces_it()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("k", 3);
        store.SetString("k", "three");

        Assert.Equal("three", store.GetString("k"));
        // A key holds one value across all kinds: after the string is set, the earlier 3 is gone
        // and GetInt falls back to 0.
        Assert.Equal(0, store.GetInt("k"));
    }

    [Fact]
    public void Absent_keys_give_empty_text_and_zero()
    {
        var store = new FilePreferenceStore(PrefsFile);
        Assert.False(store.HasKey("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        // Opening a store and reading from it must not create the file.
        Assert.False(File.Exists(PrefsFile));
    }

    /// <summary>
    /// The cases fail at different depths: no content, text that is not JSON, a root that is not an
    /// object, an object left unclosed, groups or values of the wrong type, and text after a
    /// complete root.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("[]"),
        Encoding.UTF8.GetBytes("\"text\""),
        Encoding.UTF8.GetBytes("{\"Strings\":{\"a\":\"b\"}"),
        Encoding.UTF8.GetBytes("{\"Ints\":{\"a\":\"not a number\"}}"),
        Encoding.UTF8.GetBytes("{\"Ints\":{\"a\":1.5}}"),
        Encoding.UTF8.GetBytes("{\"Strings\":[]}"),
        Encoding.UTF8.GetBytes("{} trailing"),
        new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_an_empty_store_a_log_line_and_is_kept_aside(byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        var store = new FilePreferenceStore(PrefsFile);

        // One case holds a readable "a" before the text breaks off. It must not survive either: a
        // damaged file yields no values at all, not the part that could be read.
        Assert.False(store.HasKey("a"));
        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains(PrefsFile) && line.Text.Contains("damaged"));
        // Moved, not copied: nothing damaged is left under the file's own name.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + FilePreferenceStore.DamagedSuffix));

        // Saving after the damage creates a new file under the normal name and must leave the copy
        // set aside byte for byte as it was.
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new FilePreferenceStore(PrefsFile).GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + FilePreferenceStore.DamagedSuffix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_damaged_file_is_kept_beside_the_first_under_a_numbered_name(bool firstNameIsAFolder)
    {
        // The first two names for damaged copies are taken, so the third file has to go to number
        // 3. A folder blocks a name just as a file does, and whatever holds a name must stay
        // untouched.
        var first = PrefsFile + FilePreferenceStore.DamagedSuffix;
        if (firstNameIsAFolder)
            Directory.CreateDirectory(first);
        else
            File.WriteAllText(first, "the first damaged file");
        File.WriteAllText(FilePreferenceStore.DamagedCopyPath(PrefsFile, 2), "the second damaged file");
        File.WriteAllText(PrefsFile, "the third damaged file");

        var store = new FilePreferenceStore(PrefsFile);
        store.SetInt("a", 1);
        Assert.True(store.Save());

        Assert.Equal("the third damaged file", File.ReadAllText(FilePreferenceStore.DamagedCopyPath(PrefsFile, 3)));
        Assert.Equal("the second damaged file", File.ReadAllText(FilePreferenceStore.DamagedCopyPath(PrefsFile, 2)));
        if (firstNameIsAFolder)
            Assert.True(Directory.Exists(first));
        else
            Assert.Equal("the first damaged file", File.ReadAllText(first));
        Assert.Equal(1, new FilePreferenceStore(PrefsFile).GetInt("a"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_written_over()
    {
        // Folders occupy the names from 1 to MaxDamagedCopies, which leaves the store nowhere to
        // move the damaged file.
        for (var number = 1; number <= FilePreferenceStore.MaxDamagedCopies; number++)
            Directory.CreateDirectory(FilePreferenceStore.DamagedCopyPath(PrefsFile, number));
        File.WriteAllText(PrefsFile, "{ damaged");

        var store = new FilePreferenceStore(PrefsFile);
        store.SetInt("a", 1);

        // Both saves are refused, because writing would destroy the only copy of the damaged
        // content. The value stays readable from memory, and the refusal is logged once, not once
        // per save.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains("could not be moved aside"));
        Assert.Single(_log.Lines, line => line.Text.Contains("Preferences are not saved"));
    }

    [Fact]
    public void A_file_that_is_a_link_is_written_through_the_link()
    {
        var elsewhere = Directory.CreateDirectory(_dir.File("elsewhere")).FullName;
        var target = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(target, "{\"Ints\":{\"a\":1}}");
        File.CreateSymbolicLink(PrefsFile, target);

        var store = new FilePreferenceStore(PrefsFile);
        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("a", 2);
        Assert.True(store.Save());

        // Replacing the path itself with a finished temporary file would turn the link into a
        // plain file. A remaining link target, together with the new value in the real file, shows
        // that the write went through the link.
        Assert.NotNull(new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal(2, new FilePreferenceStore(target).GetInt("a"));
        // By default the enumeration skips hidden files, and on Unix a name with a leading dot is
        // hidden. Temporary files start with a dot, so without AttributesToSkip = 0 a leftover
        // could go unnoticed.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp", new EnumerationOptions { AttributesToSkip = 0, RecurseSubdirectories = true }));
    }

    [Fact]
    public void Temporary_files_of_cut_off_saves_are_removed_at_start_and_nothing_else()
    {
        // A temporary name is a dot, the name of the preference file, a GUID of 32 hex digits and
        // the suffix. Cleanup matches that whole pattern.
        var stale = new[] { 0, 1, 2 }.Select(_ => _dir.File($".Preferences.json.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}")).ToArray();
        foreach (var file in stale) File.WriteAllText(file, "half a write");
        // Near misses that must survive: the right file name without a GUID, a GUID with the name
        // of another file, and an unrelated .tmp file.
        var others = new[] { _dir.File(".Preferences.json.notmine.tmp"), _dir.File($".Other.json.{Guid.NewGuid():N}.tmp"), _dir.File("notes.tmp") };
        foreach (var file in others) File.WriteAllText(file, "not ours");
        File.WriteAllText(PrefsFile, "{\"Ints\":{\"a\":7}}");

        var store = new FilePreferenceStore(PrefsFile);

        Assert.Equal(7, store.GetInt("a"));
        Assert.All(stale, file => Assert.False(File.Exists(file)));
        Assert.All(others, file => Assert.True(File.Exists(file)));
        Assert.Contains(_log.Lines, line => line.Text.Contains("Removed 3 temporary file(s)"));
    }

    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("folder above it is a file")]
    [InlineData("file is a folder")]
    public void A_data_folder_that_is_a_file_or_a_file_that_is_a_folder_is_named_as_such_and_not_written(string shape)
    {
        // The first two shapes put a plain file where a folder is needed, directly above the
        // preference file or one level higher. The last puts a folder at the file's own path.
        string path;
        switch (shape)
        {
            case "data folder is a file":
                File.WriteAllText(_dir.File("data"), "x");
                path = Path.Combine(_dir.File("data"), "Preferences.json");
                break;
            case "folder above it is a file":
                File.WriteAllText(_dir.File("data"), "x");
                path = Path.Combine(_dir.File("data"), "Torvane", "Preferences.json");
                break;
            default:
                Directory.CreateDirectory(PrefsFile);
                path = PrefsFile;
                break;
        }

        var store = new FilePreferenceStore(path);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        // A blocked path must not be reported as a normal first start without preferences, since
        // that would hide why saving fails. The log has to name the actual obstacle, and the
        // obstacle itself must be left alone.
        Assert.DoesNotContain(_log.Lines, line => line.Text.Contains("No stored preferences"));
        var reason = shape == "file is a folder" ? "is a folder, not a file" : "is a file where a folder should be";
        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains(reason));
        if (shape == "file is a folder") Assert.True(Directory.Exists(PrefsFile));
        else Assert.Equal("x", File.ReadAllText(_dir.File("data")));
    }

    [Fact]
    public void An_error_about_a_damaged_file_quotes_only_a_short_excerpt()
    {
        // The number 1 under "Strings" makes the file damaged, and the huge key is what an error
        // message might quote in full. The message has to stay under 600 characters, path
        // included, while still stating the length of 1000000.
        var key = new string('k', 1_000_000);
        File.WriteAllText(PrefsFile, "{\"Strings\":{\"" + key + "\":1}}");

        _ = new FilePreferenceStore(PrefsFile);

        var error = Assert.Single(_log.Lines, line => line.Text.Contains("damaged ("));
        Assert.True(error.Text.Length < 600, $"the message is {error.Text.Length} characters long");
        Assert.Contains("1000000 characters", error.Text);
    }

    [Fact]
    public void A_file_with_unknown_groups_and_a_byte_order_mark_still_reads()
    {
        // Three things must be tolerated together: the byte order mark, the group "Future" that
        // the store does not know, and the whole number 2 read as a float. None of them may cause
        // the file to be set aside as damaged.
        var text = "\uFEFF{\"Future\":{\"x\":[1,2]},\"Ints\":{\"a\":5},\"Floats\":{\"f\":2}}";
        File.WriteAllBytes(PrefsFile, Encoding.UTF8.GetBytes(text));

        var store = new FilePreferenceStore(PrefsFile);

        Assert.Equal(5, store.GetInt("a"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.False(File.Exists(PrefsFile + FilePreferenceStore.DamagedSuffix));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_values_in_memory_and_dirty()
    {
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var store = new FilePreferenceStore(Path.Combine(blocker, "Preferences.json"));

        store.SetString("k", "v");

        Assert.False(store.Save());
        // A failed save keeps the store dirty, so the change still counts as unwritten and a later
        // save can pick it up.
        Assert.True(store.IsDirty);
        Assert.Equal("v", store.GetString("k"));
        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains("not saved"));
    }

    [Fact]
    public void Commit_writes_only_changes_and_does_not_retry_a_failed_write_until_something_changes()
    {
        var store = new FlakyStore();

        store.CommitIfDirty();
        Assert.Equal(0, store.Writes);

        // Both sets fall before the first commit, so they cost one write together. The second
        // commit finds nothing new and leaves the count at 1.
        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.CommitIfDirty();
        store.CommitIfDirty();
        Assert.Equal(1, store.Writes);

        // The first commit tries and fails, which raises the count to 2. The second makes no
        // attempt although the store is still dirty; otherwise a broken disk would be hit again on
        // every commit.
        store.Failing = true;
        store.SetInt("a", 2);
        store.CommitIfDirty();
        store.CommitIfDirty();
        Assert.Equal(2, store.Writes);
        Assert.True(store.IsDirty);

        store.Failing = false;
        // A new change allows another attempt. The third write receives the whole set of values,
        // so "a" from the failed write is included along with "b".
        store.SetInt("b", 3);
        store.CommitIfDirty();
        Assert.Equal(3, store.Writes);
        Assert.False(store.IsDirty);
        Assert.Equal(new[] { "a", "b" }, store.LastWritten.Select(pair => pair.Key).Order());
    }

    [Fact]
    public void An_explicit_save_writes_even_when_nothing_changed()
    {
        var store = new FlakyStore();
        // Unlike CommitIfDirty, Save reaches Persist even on a clean store, so two calls give two
        // writes.
        Assert.True(store.Save());
        Assert.True(store.Save());
        Assert.Equal(2, store.Writes);
    }

    /// <summary>
    /// Replaces the storage step with a counter. Writes goes up before the failure check, so it
    /// counts attempts, while LastWritten changes only when a write succeeds.
    /// </summary>
    private sealed class FlakyStore : MemoryPreferenceStore
    {
        public bool Failing { get; set; }
        public int Writes { get; private set; }
        public IReadOnlyList<KeyValuePair<string, PreferenceValue>> LastWritten { get; private set; } = Array.Empty<KeyValuePair<string, PreferenceValue>>();

        protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
        {
            Writes++;
            if (Failing) return false;
            LastWritten = values;
            return true;
        }
    }
}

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

    private string PrefsFile => _dir.File("Preferences.json");

    [Fact]
    public void Saved_values_are_read_back_by_a_new_store_over_the_same_file()
    {
        var first = new FilePreferenceStore(PrefsFile);
        first.SetString("UserSettings", "{\"IsSoundEnabled\":true}");
        first.SetString("Name", "Zoë \"quoted\" \\ ✓");
        first.SetString("Empty", null);
        first.SetInt("Turns", -42);
        first.SetInt("Max", int.MaxValue);
        first.SetFloat("Volume", 0.1f);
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
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        var first = new FilePreferenceStore(PrefsFile);
        first.SetInt("Keep", 1);
        first.SetInt("Drop", 2);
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
        Assert.False(File.Exists(PrefsFile));
    }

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

        Assert.False(store.HasKey("a"));
        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains(PrefsFile) && line.Text.Contains("damaged"));
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + FilePreferenceStore.DamagedSuffix));

        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new FilePreferenceStore(PrefsFile).GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + FilePreferenceStore.DamagedSuffix));
    }

    [Fact]
    public void A_file_with_unknown_groups_and_a_byte_order_mark_still_reads()
    {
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

        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.CommitIfDirty();
        store.CommitIfDirty();
        Assert.Equal(1, store.Writes);

        store.Failing = true;
        store.SetInt("a", 2);
        store.CommitIfDirty();
        store.CommitIfDirty();
        Assert.Equal(2, store.Writes);
        Assert.True(store.IsDirty);

        store.Failing = false;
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
        Assert.True(store.Save());
        Assert.True(store.Save());
        Assert.Equal(2, store.Writes);
    }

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

/*
 * Checks that a file write either replaces the whole target or leaves it as it was, with no
 * temporary file behind. Each test works in its own temporary directory and captures the log in
 * memory, because the ways of writing differ in how they report failure: by exception, by false
 * plus a log line, or by false plus a returned error. The log sink is static, so the class shares
 * a collection with other tests that replace it.
 */
using System.Text;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

[Collection(LogCollection.Name)]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly CapturingLogSink _log = new();

    public AtomicFileTests() => Log.SetSink(_log);

    public void Dispose()
    {
        Log.ResetSinks();
        _dir.Dispose();
    }

    [Fact]
    public void A_writer_that_fails_midway_leaves_the_old_file_intact_and_no_temporary_file()
    {
        var path = _dir.File("profile.sav");
        File.WriteAllText(path, "old content");

        var thrown = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes are written before the throw, so a writer working directly on the target
            // would already have damaged it.
            stream.Write(Encoding.UTF8.GetBytes("new con"));
            throw new InvalidOperationException("writer broke");
        }));

        Assert.Equal("writer broke", thrown.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        // The directory must hold the target and nothing else, which shows that the temporary file
        // was removed.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_false_a_log_line_and_no_file()
    {
        // A plain file stands where the path needs a folder, so the write fails whatever
        // permissions the test runs with.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        var path = Path.Combine(blocker, "x.json");

        Assert.False(FileStore.WriteAllText(path, "{}"));

        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains(path));
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_keeps_its_content_and_leaves_no_temporary_file()
    {
        // The target is a folder with content, so the text can be prepared but not moved into
        // place.
        var path = _dir.File("taken");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");

        Assert.False(FileStore.WriteAllText(path, "text"));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside.txt")));
        // GetFiles lists files and not folders, so the target folder itself does not count here.
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void A_successful_write_replaces_the_whole_file()
    {
        var path = _dir.File("a.json");
        // The old text is longer than the new, so overwriting in place without truncating would
        // leave its tail behind.
        File.WriteAllText(path, "a much longer old content that must not survive");

        Assert.True(FileStore.WriteAllText(path, "{}"));

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void The_silent_write_hands_a_disk_failure_back_without_logging_and_keeps_the_old_file()
    {
        var path = _dir.File("quiet.sav");
        File.WriteAllText(path, "old content");

        var written = AtomicFile.TryWrite(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("new"));
            throw new IOException("The disk is full.");
        }, out var failure);

        Assert.False(written);
        Assert.NotNull(failure);
        // The error must carry both the cause and the path, since nothing is logged and the caller
        // has only this to report.
        Assert.Contains("The disk is full.", failure!.Message);
        Assert.Contains(path, failure.Message);
        Assert.Empty(_log.Lines);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir.Path));

        // Reuses the same variable, so a success must clear the earlier failure to null.
        Assert.True(AtomicFile.TryWrite(path, stream => stream.Write(Encoding.UTF8.GetBytes("new")), out failure));
        Assert.Null(failure);
        Assert.Equal("new", File.ReadAllText(path));
    }
}

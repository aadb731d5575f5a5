/*
 * Copies the content folders into a temporary folder, breaks one board item there, and starts the
 * desktop program on that copy through DesktopProcess. The check is on the exit code and on the
 * single error line. The constructor makes the folder and Dispose deletes it, so the real content
 * is not touched.
 */
using Torvane.Engine.Runtime;

namespace Torvane.Window.Tests.Desktop;

/// <summary>The desktop start with a board file that does not load.</summary>
public sealed class BoardContentWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-board-" + Guid.NewGuid().ToString("N"));

    public BoardContentWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_broken_board_file_stops_the_start_with_one_error_naming_file_and_field_and_exit_code_3()
    {
        var content = Path.Combine(_folder, "content");
        foreach (var part in new[] { "config", "board", "sprites", "fonts" })
            CopyFolder(Path.Combine(DataPaths.ContentPath, part), Path.Combine(content, part));
        var item = Path.Combine(content, "board", "items", "figure_queen.json");
        // Replace changes nothing when the quoted name is absent, so this name must match the one
        // in the item file or the copy stays unbroken.
        File.WriteAllText(item, File.ReadAllText(item).Replace("\"BoardItem_figure_queen\"", "\"BoardItem_empress\"", StringComparison.Ordinal));

        var result = DesktopProcess.RunWith(_folder, new Dictionary<string, string> { ["TORVANE_CONTENT_DIR"] = content },
            "--frames", "3", "--hidden");

        Assert.Equal(3, result.ExitCode);
        var all = result.Output + result.Errors;
        // Both streams are searched for the item's full path; Assert.Single then fails on no
        // mention and on a repeated one.
        var lines = all.Split('\n').Where(line => line.Contains(item, StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.Contains("ItemPrefab", line);
        Assert.Contains("BoardItem_empress", line);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from))
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}

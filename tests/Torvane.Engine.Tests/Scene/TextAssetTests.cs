/*
 * Checks TextAsset.TryLoad against real files in a temporary folder, which is deleted even when an
 * assertion fails. A successful load gives an empty error, and a failed one returns false with a
 * message instead of throwing.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class TextAssetTests : SceneTestBase
{
    [Fact]
    public void A_text_file_loads_whole_under_its_file_name_and_a_missing_one_reports_why()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-text-").FullName;
        try
        {
            // The extension is dropped from the asset name, so this becomes "corner".
            var path = Path.Combine(folder, "corner.puzzle");
            File.WriteAllText(path, "{\"Name\":\"Ünï ♞\"}\nsecond line");

            Assert.True(TextAsset.TryLoad(path, out var asset, out var error));
            Assert.Equal("corner", asset.Name);
            Assert.Equal("{\"Name\":\"Ünï ♞\"}\nsecond line", asset.Text);
            Assert.Empty(error);

            Assert.False(TextAsset.TryLoad(Path.Combine(folder, "absent.puzzle"), out _, out error));
            Assert.Contains("absent.puzzle", error);
            // The folder exists but cannot be read as a file.
            Assert.False(TextAsset.TryLoad(folder, out _, out error));
            Assert.NotEmpty(error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

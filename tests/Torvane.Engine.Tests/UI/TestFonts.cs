using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>The game's font, read once for all UI tests.</summary>
internal static class TestFonts
{
    private static readonly Lazy<Font> Sans = new(() =>
    {
        Assert.True(Font.TryLoad(SansPath, out var font, out var error), error);
        return font;
    });

    public static string SansPath => FindContent(Path.Combine("content", "fonts", "DejaVuSans.ttf"));

    public static Font DejaVuSans => Sans.Value;

    /// <summary>The font's ascender-to-descender height in units: at this size one font unit is one pixel.</summary>
    public const float UnitSize = 1901 + 483;

    private static string FindContent(string relative)
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }

        throw new FileNotFoundException($"'{relative}' not found above {AppContext.BaseDirectory}");
    }
}

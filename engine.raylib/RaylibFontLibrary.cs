using Torvane.Engine.UI;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The GPU fonts behind the engine's font metrics, one atlas per file and style. Bold and italic
/// faces are looked for beside the regular file ("Name-Bold.ttf", "Name-Oblique.ttf" or
/// "Name-Italic.ttf", "Name-BoldOblique.ttf" or "Name-BoldItalic.ttf"); a missing face draws with the
/// regular one. Metrics without a file (the fallback) draw with the default font file.
/// </summary>
public sealed class RaylibFontLibrary : IDisposable
{
    private readonly Dictionary<string, RaylibFont> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, FontStyle), RaylibFont> _byStyle = new();
    private readonly Dictionary<string, RaylibFont> _byName = new(StringComparer.Ordinal);
    private readonly string _defaultPath;
    private readonly int _atlasSize;

    public RaylibFontLibrary(string defaultFontPath, int atlasSize = RaylibFont.DefaultAtlasSize)
    {
        _defaultPath = defaultFontPath ?? throw new ArgumentNullException(nameof(defaultFontPath));
        _atlasSize = atlasSize;
    }

    /// <summary>The atlas for the font's face of the style, loading it on first use.</summary>
    public RaylibFont Get(Font? metrics, FontStyle style)
    {
        var regular = metrics?.Path ?? _defaultPath;
        if (_byStyle.TryGetValue((regular, style), out var known))
            return known;
        var font = style == FontStyle.Normal ? Load(regular) : LoadFace(regular, style);
        _byStyle[(regular, style)] = font;
        return font;
    }

    /// <summary>
    /// The atlas for a font named without a path (a 3D text's font name): "Name.ttf" beside the
    /// default font, or the default font when the name is empty or there is no such file.
    /// </summary>
    public RaylibFont GetByName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return Get(null, FontStyle.Normal);
        if (_byName.TryGetValue(name, out var known))
            return known;
        var folder = Path.GetDirectoryName(_defaultPath) ?? string.Empty;
        var file = name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ? null : Path.Combine(folder, name + ".ttf");
        var font = file is not null && File.Exists(file) ? Load(file) : Get(null, FontStyle.Normal);
        _byName[name] = font;
        return font;
    }

    /// <summary>Rebuilds atlases that texts asked new glyphs of. Call between frames.</summary>
    public void Refresh()
    {
        foreach (var font in _byPath.Values)
            font.Refresh();
    }

    private RaylibFont LoadFace(string regular, FontStyle style)
    {
        var folder = Path.GetDirectoryName(regular) ?? string.Empty;
        var name = Path.GetFileNameWithoutExtension(regular);
        var extension = Path.GetExtension(regular);
        var suffixes = style switch
        {
            FontStyle.Bold => new[] { "-Bold" },
            FontStyle.Italic => new[] { "-Oblique", "-Italic" },
            _ => new[] { "-BoldOblique", "-BoldItalic", "-Bold" },
        };
        foreach (var suffix in suffixes)
        {
            var candidate = Path.Combine(folder, name + suffix + extension);
            if (File.Exists(candidate))
                return Load(candidate);
        }
        return Load(regular);
    }

    private RaylibFont Load(string path)
    {
        if (!_byPath.TryGetValue(path, out var font))
            _byPath[path] = font = new RaylibFont(path, _atlasSize);
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _byPath.Values)
            font.Dispose();
        _byPath.Clear();
        _byStyle.Clear();
        _byName.Clear();
    }
}

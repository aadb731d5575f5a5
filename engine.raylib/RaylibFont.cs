using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>
/// A TTF font rasterised once at a large size with mip-maps and bilinear filtering, so text stays
/// crisp when drawn smaller. The atlas holds a generous fixed set of glyphs (Latin, punctuation,
/// arrows, stars, chess figures); a text asking for a glyph outside it queues that glyph, and
/// <see cref="Refresh"/> rebuilds the atlas between frames. Text drawn larger than the atlas would
/// blur, so such glyphs also go into a second atlas rasterised at the largest size drawn (up to
/// <see cref="MaxAtlasSize"/>) holding only the glyphs that were drawn that large. A missing or broken
/// file falls back to Raylib's built-in font with a log line.
/// </summary>
public sealed class RaylibFont : IDisposable
{
    public const int DefaultAtlasSize = 96;

    /// <summary>The largest size the large-text atlas is rasterised at; bigger text is scaled up from it.</summary>
    public const int MaxAtlasSize = 384;

    private const int LargeSizeStep = 32;

    private readonly string _path;
    private readonly HashSet<int> _codepoints;
    private readonly HashSet<int> _pending = new();
    private Font _font;
    private bool _owned;
    private readonly HashSet<int> _largeCodepoints = new();
    private readonly HashSet<int> _largePending = new();
    private int _largeWanted;
    private Font _large;
    private bool _largeOwned;
    private bool _largeFailed;

    public RaylibFont(string path, int atlasSize = DefaultAtlasSize)
    {
        _path = path;
        AtlasSize = atlasSize > 0 ? atlasSize : DefaultAtlasSize;
        _codepoints = new HashSet<int>(DefaultCodepoints());
        Load();
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int AtlasSize { get; }

    /// <summary>True when the TTF file loaded; false when the built-in fallback is in use.</summary>
    public bool IsLoaded => _owned;

    public Font Handle => _font;

    /// <summary>The pixel size of the large-text atlas; 0 while no text was drawn larger than <see cref="AtlasSize"/>.</summary>
    public int LargeAtlasSize { get; private set; }

    /// <summary>True when the large-text atlas holds the glyph.</summary>
    public bool HasLargeGlyph(int codepoint) => _largeOwned && _largeCodepoints.Contains(codepoint);

    /// <summary>
    /// The atlas to draw a glyph with at a pixel size: the large-text atlas when the size is above
    /// <see cref="AtlasSize"/> and it already holds the glyph, else the regular one. A glyph drawn
    /// larger than the atlases hold is queued for the next <see cref="Refresh"/>. Allocates nothing.
    /// </summary>
    public Font HandleFor(int codepoint, float pixelSize)
    {
        if (!_owned || _largeFailed || !(pixelSize > AtlasSize))
            return _font;
        var wanted = Math.Min(MaxAtlasSize, (int)MathF.Ceiling(pixelSize / LargeSizeStep) * LargeSizeStep);
        if (wanted > LargeAtlasSize && wanted > _largeWanted)
            _largeWanted = wanted;
        if (!_largeCodepoints.Contains(codepoint))
            _largePending.Add(codepoint);
        return _largeOwned && _largeCodepoints.Contains(codepoint) ? _large : _font;
    }

    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>The glyphs the atlas is built with until a text asks for more.</summary>
    public static IEnumerable<int> DefaultCodepoints()
    {
        for (var c = 0x20; c <= 0x7E; c++) yield return c;      // ASCII
        for (var c = 0xA0; c <= 0x17F; c++) yield return c;     // Latin-1 and Latin Extended-A
        for (var c = 0x2010; c <= 0x2027; c++) yield return c;  // dashes, quotes, bullet, ellipsis
        for (var c = 0x2030; c <= 0x203A; c++) yield return c;
        yield return 0x20AC;                                   // euro
        for (var c = 0x2190; c <= 0x2195; c++) yield return c;  // arrows
        foreach (var c in new[] { 0x2605, 0x2606, 0x270E, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2764, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x25CF, 0x25CB })
            yield return c;                                    // stars, pencil, ticks, crosses, triangles, dots
        // The item shapes of the how-to-play pictures: a glyph outside this set costs a whole rebuild of the atlas.
        foreach (var c in new[] { 0x2726, 0x279C, 0x2B22, 0x2B24 })
            yield return c;                                    // sparkle, arrow, hexagon, disc
        for (var c = 0x2654; c <= 0x265F; c++) yield return c;  // chess figures
        for (var c = 0x2660; c <= 0x2667; c++) yield return c;  // card suits
        yield return 0x270E;                                   // pencil: the gameplay screen's rename button
    }

    /// <summary>Queues every glyph of the text that the atlas lacks. Cheap when nothing is missing.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text) || !_owned)
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c >= 0x20 && !_codepoints.Contains(c))
                _pending.Add(c);
        }
    }

    /// <summary>Queues one glyph if the atlas lacks it.</summary>
    public void Require(int codepoint)
    {
        if (_owned && codepoint >= 0x20 && !_codepoints.Contains(codepoint))
            _pending.Add(codepoint);
    }

    /// <summary>Rebuilds the atlas if texts asked for new glyphs. Call between frames, never mid-draw.</summary>
    public bool Refresh()
    {
        var large = RefreshLarge();
        if (_pending.Count == 0)
            return large;
        foreach (var c in _pending)
            _codepoints.Add(c);
        _pending.Clear();
        Unload();
        Load();
        return true;
    }

    private bool RefreshLarge()
    {
        if (_largeFailed || !_owned || (_largePending.Count == 0 && _largeWanted <= LargeAtlasSize))
            return false;
        foreach (var c in _largePending)
            _largeCodepoints.Add(c);
        _largePending.Clear();
        // The atlas image is sized from the glyphs' total area; a few glyphs alone give an image that
        // one wide glyph (a chess figure) may not fit in beside them, and Raylib then drops it. The
        // digits and the lower-case letters (wanted in large text anyway) make the image roomy enough.
        for (var c = '0'; c <= '9'; c++)
            _largeCodepoints.Add(c);
        for (var c = 'a'; c <= 'z'; c++)
            _largeCodepoints.Add(c);
        var size = Math.Max(LargeAtlasSize, _largeWanted);
        _largeWanted = 0;
        UnloadLarge();
        var codepoints = _largeCodepoints.Order().ToArray();
        var font = RaylibFontRaster.Rasterise(_path, size, codepoints, withMipmaps: false)?.Upload() ?? default;
        if (!Rl.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            // Large text then scales up from the regular atlas: softer, but still drawn.
            Log.Warning($"Font file '{_path}' could not be rasterised at {size} pixels; large text is scaled up instead.");
            _largeFailed = true;
            LargeAtlasSize = 0;
            return false;
        }
        var texture = font.Texture;
        Rl.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _large = font;
        _largeOwned = true;
        LargeAtlasSize = size;
        return true;
    }

    /// <summary>Width in pixels of one line of text at the size, from the atlas's own advances. Allocates nothing.</summary>
    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (_font.BaseSize <= 0)
            return 0f;
        var scale = size / _font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            var glyph = _font.Glyphs[Rl.GetGlyphIndex(_font, codepoint)];
            width += (glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[Rl.GetGlyphIndex(_font, codepoint)].Width) * scale;
        }
        return width;
    }

    /// <summary>
    /// Draws one line with its top-left corner at a Raylib window point, glyph by glyph at the
    /// atlas's advances. Allocates nothing; glyphs the atlas lacks are queued for the next refresh.
    /// </summary>
    public unsafe void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        if (_font.BaseSize <= 0)
            return;
        var scale = size / _font.BaseSize;
        var x = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            Require(codepoint);
            if (codepoint > ' ')
                Rl.DrawTextCodepoint(HandleFor(codepoint, size), codepoint, new Vector2(x, topLeft.Y), size, color);
            var index = Rl.GetGlyphIndex(_font, codepoint);
            var glyph = _font.Glyphs[index];
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width) * scale;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            var c = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
            return c;
        }
        return text[i];
    }

    /// <summary>Width and height in pixels of a single line drawn at the given size.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : Rl.MeasureTextEx(_font, text, size, spacing);

    private void Load()
    {
        if (!File.Exists(_path))
        {
            Log.Warning($"Font file '{_path}' not found; using the built-in font.");
            UseFallback();
            return;
        }
        var codepoints = _codepoints.Order().ToArray();
        // A raster started while the window opened holds exactly the default glyphs; later loads rasterise here.
        var raster = (_codepoints.SetEquals(DefaultCodepoints()) ? RaylibFontRaster.TakePrepared(_path, AtlasSize) : null)
                     ?? RaylibFontRaster.Rasterise(_path, AtlasSize, codepoints, withMipmaps: false);
        var font = raster?.Upload() ?? default;
        if (raster is null || !Rl.IsFontValid(font) || font.GlyphCount == 0)
        {
            if (raster is not null) Rl.UnloadFont(font);
            Log.Warning($"Font file '{_path}' could not be read; using the built-in font.");
            UseFallback();
            return;
        }
        var texture = font.Texture;
        if (texture.Mipmaps <= 1)
            Rl.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _font = font;
        _owned = true;
    }

    private void UseFallback()
    {
        _font = Rl.GetFontDefault();
        _owned = false;
    }

    private void Unload()
    {
        if (_owned)
            Rl.UnloadFont(_font);
        _owned = false;
    }

    private void UnloadLarge()
    {
        if (_largeOwned)
            Rl.UnloadFont(_large);
        _largeOwned = false;
        _large = default;
    }

    public void Dispose()
    {
        Unload();
        UnloadLarge();
        _font = default;
    }
}

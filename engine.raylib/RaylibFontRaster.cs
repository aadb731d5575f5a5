using System.Collections.Concurrent;
using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The half of loading a font atlas that needs no GPU: reading the file, rasterising the glyphs and
/// packing them into one image. It may run on any thread, so the desktop starts it while the window
/// is still opening (the slowest step of a start) and the atlas only has to be uploaded once the window
/// is there. <see cref="Upload"/> must run on the window's thread.
/// </summary>
public sealed unsafe class RaylibFontRaster
{
    // Raylib's own spacing around packed glyphs, as its TTF loading uses.
    private const int GlyphPadding = 4;

    // Each attempt doubles the rows' height and so about the image's area.
    private const int MaxPackAttempts = 4;

    private static readonly ConcurrentDictionary<(string Path, int Size), Task<RaylibFontRaster?>> Prepared = new();

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private RaylibFontRaster(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        _glyphs = glyphs;
        _recs = recs;
        Count = count;
        Size = size;
        _atlas = atlas;
    }

    public int Count { get; }

    public int Size { get; }

    /// <summary>True when every packed glyph lies wholly inside the atlas image.</summary>
    internal bool EveryGlyphInsideAtlas() => AllPacked(_glyphs, _recs, Count, _atlas);

    /// <summary>
    /// True when every glyph got a place of its own size inside the atlas. The packer leaves the
    /// rectangle of the glyph it gave up on unwritten, so a glyph that is not exactly where it belongs counts as unpacked.
    /// </summary>
    private static bool AllPacked(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        if (recs == null || atlas.Width <= 0 || atlas.Height <= 0)
            return false;
        for (var i = 0; i < count; i++)
        {
            var rec = recs[i];
            if (!(rec.X >= 0 && rec.Y >= 0 && rec.X + rec.Width <= atlas.Width && rec.Y + rec.Height <= atlas.Height))
                return false;
            if (rec.Width != glyphs[i].Image.Width || rec.Height != glyphs[i].Image.Height)
                return false;
        }
        return true;
    }

    /// <summary>Frees what was rasterised without uploading it.</summary>
    internal void Discard()
    {
        if (_glyphs == null)
            return;
        Rl.UnloadFontData(_glyphs, Count);
        Rl.MemFree(_recs);
        Rl.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }

    /// <summary>Starts rasterising the font at the size with <see cref="RaylibFont.DefaultCodepoints"/> in the background.</summary>
    public static void Prepare(string path, int size = RaylibFont.DefaultAtlasSize)
    {
        ArgumentNullException.ThrowIfNull(path);
        Prepared.GetOrAdd((path, size), key => Task.Run(() => Rasterise(key.Path, key.Size, RaylibFont.DefaultCodepoints().Order().ToArray(), withMipmaps: true)));
    }

    /// <summary>The atlas prepared for the path and size, waiting for it if it is not done; null when none was prepared.</summary>
    public static RaylibFontRaster? TakePrepared(string path, int size)
    {
        if (!Prepared.TryRemove((path, size), out var task))
            return null;
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Rasterises the glyphs; null when the file cannot be read or holds no font. With
    /// <paramref name="withMipmaps"/> the smaller levels are made here too (on a software renderer the
    /// GPU takes longer over a large atlas than the processor does).
    /// </summary>
    public static RaylibFontRaster? Rasterise(string path, int size, int[] codepoints, bool withMipmaps)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        if (data.Length == 0 || codepoints.Length == 0)
            return null;
        // The rasteriser trusts its input and reads past the end of a file that only claims to be a
        // font; our own reader checks the tables first, so a broken or foreign file never reaches it.
        if (!Torvane.Engine.UI.Font.TryParse(data, Path.GetFileNameWithoutExtension(path), out _, out _))
            return null;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Rl.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        // The packer steps its rows by the size it is given and copies each glyph's whole image: a glyph
        // taller than the font size (a full block, a tall symbol) on the last row would be written past
        // the end of the atlas. Rows as tall as the tallest glyph keep every copy inside. Its image size
        // is an estimate that can leave glyphs unpacked (a few wide glyphs); taller rows also make the
        // image larger, so the packing is tried again with them until every glyph has its place.
        var rowHeight = size;
        for (var i = 0; i < codepoints.Length; i++)
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);
        Rectangle* recs = null;
        Image atlas = default;
        for (var attempt = 0; attempt < MaxPackAttempts; attempt++, rowHeight *= 2)
        {
            recs = null;
            atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, rowHeight, GlyphPadding, 0);
            if (AllPacked(glyphs, recs, codepoints.Length, atlas))
                break;
            Rl.UnloadImage(atlas);
            Rl.MemFree(recs);
            recs = null;
            atlas = default;
        }
        if (recs == null)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // Glyph images drawn into images (the window icon) come from the atlas, as Raylib's own loading does it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        if (withMipmaps)
            Rl.ImageMipmaps(ref atlas);
        return new RaylibFontRaster(glyphs, recs, codepoints.Length, size, atlas);
    }

    /// <summary>Uploads the atlas and hands over the glyphs as a Raylib font; call once, on the window's thread.</summary>
    public Font Upload()
    {
        if (_glyphs == null)
            throw new InvalidOperationException("The font raster was uploaded already.");
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Rl.LoadTextureFromImage(_atlas),
        };
        Rl.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }
}

using System.Buffers.Binary;
using System.Text;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.UI;

/// <summary>
/// Glyph metrics of a TrueType/OpenType font, read by our own small parser (head, hhea, hmtx, cmap
/// formats 4 and 12). Enough to measure and wrap text headless with the widths the window draws.
/// A size in pixels maps the font's ascender-to-descender height onto that many pixels, the same
/// scale the window's rasteriser uses, so one advance here is one advance on screen.
/// </summary>
public sealed class Font
{
    private const int BmpSize = 0x10000;

    private static Font? _fallback;

    private readonly ushort[] _bmpGlyphs;
    private readonly Dictionary<int, ushort> _supplementaryGlyphs;
    private readonly ushort[] _advances;
    private Font?[]? _faces;

    private Font(string name, string? path, int unitsPerEm, int ascender, int descender, int lineGap,
        ushort[] bmpGlyphs, Dictionary<int, ushort> supplementaryGlyphs, ushort[] advances, bool isFallback)
    {
        Name = name;
        Path = path;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _bmpGlyphs = bmpGlyphs;
        _supplementaryGlyphs = supplementaryGlyphs;
        _advances = advances;
        IsFallback = isFallback;
    }

    public string Name { get; }

    /// <summary>The file the font was read from; null for fonts made from bytes and for the fallback.</summary>
    public string? Path { get; }

    public int UnitsPerEm { get; }

    /// <summary>Ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }

    /// <summary>Descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>True for the built-in stand-in used when no font file could be read.</summary>
    public bool IsFallback { get; }

    public int GlyphCount => _advances.Length;

    /// <summary>
    /// A font with fixed metrics (every glyph half an em wide) that exists without any file, so text
    /// still measures and wraps when the real font is missing or broken.
    /// </summary>
    public static Font Fallback => _fallback ??= CreateFallback();

    /// <summary>Reads a font file; on any failure logs why and returns <see cref="Fallback"/>.</summary>
    public static Font Load(string path)
    {
        if (TryLoad(path, out var font, out var error)) return font;
        Log.Error($"Font '{path}' could not be read ({error}); using the fallback font.");
        return Fallback;
    }

    public static bool TryLoad(string path, out Font font, out string error)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
                                              or ArgumentException or NotSupportedException)
        {
            font = Fallback;
            error = exception.Message;
            return false;
        }

        return TryParse(data, System.IO.Path.GetFileNameWithoutExtension(path), path, out font, out error);
    }

    /// <summary>Parses font bytes; false with a reason (and the fallback font) when they are not a usable font.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, string name, out Font font, out string error) =>
        TryParse(data, name, null, out font, out error);

    private static bool TryParse(ReadOnlySpan<byte> data, string name, string? path, out Font font, out string error)
    {
        font = Fallback;
        try
        {
            font = Parse(data, name, path);
            error = string.Empty;
            return true;
        }
        catch (FontFormatException exception)
        {
            error = exception.Message;
            return false;
        }
    }

    /// <summary>
    /// The face of this family for a style: the file beside this one named "Name-Bold", "Name-Oblique"
    /// (or "-Italic"), "Name-BoldOblique" (or "-BoldItalic", else "-Bold"), read once; this font itself
    /// when there is no such file or it cannot be read. Text of that style is measured with it.
    /// </summary>
    public Font GetFace(FontStyle style)
    {
        style &= FontStyle.Bold | FontStyle.Italic;
        if (style == FontStyle.Normal || Path is null) return this;
        _faces ??= new Font?[4];
        return _faces[(int)style] ??= FindFace(style);
    }

    private Font FindFace(FontStyle style)
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? string.Empty;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var extension = System.IO.Path.GetExtension(Path);
        var suffixes = style switch
        {
            FontStyle.Bold => new[] { "-Bold" },
            FontStyle.Italic => new[] { "-Oblique", "-Italic" },
            _ => new[] { "-BoldOblique", "-BoldItalic", "-Bold" },
        };
        foreach (var suffix in suffixes)
        {
            var candidate = System.IO.Path.Combine(folder, stem + suffix + extension);
            if (!File.Exists(candidate)) continue;
            if (TryLoad(candidate, out var face, out var error)) return face;
            Log.Warning($"Font face '{candidate}' could not be read ({error}); using '{Path}' for it.");
        }

        return this;
    }

    /// <summary>The glyph index for a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        if ((uint)codepoint < BmpSize) return _bmpGlyphs[codepoint];
        return _supplementaryGlyphs.TryGetValue(codepoint, out var glyph) ? glyph : 0;
    }

    public bool HasGlyph(int codepoint) => GetGlyphIndex(codepoint) != 0;

    /// <summary>Pixels per font unit at a pixel size.</summary>
    public float GetScale(float size)
    {
        var height = Ascender - Descender;
        return height > 0 ? size / height : 0f;
    }

    /// <summary>Horizontal advance of a code point at a pixel size.</summary>
    public float GetAdvance(int codepoint, float size) => GetAdvanceUnits(GetGlyphIndex(codepoint)) * GetScale(size);

    public int GetAdvanceUnits(int glyphIndex)
    {
        if (_advances.Length == 0) return 0;
        if ((uint)glyphIndex >= (uint)_advances.Length) glyphIndex = 0;
        return _advances[glyphIndex];
    }

    /// <summary>Distance from the baseline up to the ascender line at a pixel size.</summary>
    public float GetAscent(float size) => Ascender * GetScale(size);

    /// <summary>Distance from the baseline down to the descender line (positive) at a pixel size.</summary>
    public float GetDescent(float size) => -Descender * GetScale(size);

    /// <summary>Baseline-to-baseline distance of single-spaced lines at a pixel size.</summary>
    public float GetLineHeight(float size) => (Ascender - Descender + LineGap) * GetScale(size);

    /// <summary>Width of a piece of text on one line (line breaks are not interpreted).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        long units = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = ReadCodepoint(text, ref i);
            units += GetAdvanceUnits(GetGlyphIndex(codepoint));
        }

        return units * GetScale(size);
    }

    /// <summary>
    /// The code point at <paramref name="index"/>; a surrogate pair advances the index past its low half.
    /// A lone surrogate reads as U+FFFD.
    /// </summary>
    public static int ReadCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }

        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    public override string ToString() => IsFallback ? "Font(fallback)" : $"Font({Name})";

    private static Font CreateFallback()
    {
        var glyphs = new ushort[BmpSize];
        for (var c = 0x20; c < BmpSize; c++) glyphs[c] = 1;
        // Unit square of 1000 units: ascender 800, descender -200, every glyph 500 wide.
        return new Font("fallback", null, 1000, 800, -200, 0, glyphs, new Dictionary<int, ushort>(),
            new ushort[] { 500, 500 }, isFallback: true);
    }

    private static Font Parse(ReadOnlySpan<byte> data, string name, string? path)
    {
        if (data.Length < 12) throw new FontFormatException("file too short for a font header");
        var version = ReadUInt32(data, 0);
        if (version == 0x74746366) throw new FontFormatException("font collections are not supported");
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
            throw new FontFormatException($"not a TrueType or OpenType font (tag 0x{version:X8})");

        var tableCount = ReadUInt16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + i * 16;
            var tag = ReadUInt32(data, record);
            var offset = checked((int)ReadUInt32(data, record + 8));
            var length = checked((int)ReadUInt32(data, record + 12));
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new FontFormatException($"table '{TagText(tag)}' lies outside the file");
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; hmtxLength = length; break; // hmtx
                case 0x636D6170: cmap = offset; cmapLength = length; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }

        if (head < 0) throw new FontFormatException("missing table 'head'");
        if (hhea < 0) throw new FontFormatException("missing table 'hhea'");
        if (hmtx < 0) throw new FontFormatException("missing table 'hmtx'");
        if (cmap < 0) throw new FontFormatException("missing table 'cmap'");

        var unitsPerEm = ReadUInt16(data, head + 18);
        if (unitsPerEm == 0) throw new FontFormatException("head.unitsPerEm is 0");
        var ascender = ReadInt16(data, hhea + 4);
        var descender = ReadInt16(data, hhea + 6);
        var lineGap = ReadInt16(data, hhea + 8);
        var metricCount = ReadUInt16(data, hhea + 34);
        if (metricCount == 0) throw new FontFormatException("hhea.numberOfHMetrics is 0");
        if (metricCount * 4 > hmtxLength) throw new FontFormatException("hmtx is shorter than hhea says");

        var glyphCount = maxp >= 0 ? ReadUInt16(data, maxp + 4) : metricCount;
        glyphCount = Math.Max(glyphCount, metricCount);
        var advances = new ushort[glyphCount];
        for (var g = 0; g < glyphCount; g++)
            advances[g] = ReadUInt16(data, hmtx + Math.Min(g, metricCount - 1) * 4);

        var bmp = new ushort[BmpSize];
        var supplementary = new Dictionary<int, ushort>();
        ReadCharacterMap(data.Slice(cmap, cmapLength), bmp, supplementary, glyphCount);
        return new Font(name, path, unitsPerEm, ascender, descender, lineGap, bmp, supplementary, advances, false);
    }

    private static void ReadCharacterMap(ReadOnlySpan<byte> cmap, ushort[] bmp, Dictionary<int, ushort> supplementary,
        int glyphCount)
    {
        var count = ReadUInt16(cmap, 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var platform = ReadUInt16(cmap, record);
            var encoding = ReadUInt16(cmap, record + 2);
            var offset = checked((int)ReadUInt32(cmap, record + 4));
            if (offset < 0 || offset + 2 > cmap.Length) continue;
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var format = ReadUInt16(cmap, offset);
            if (format == 12 && format12 < 0) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }

        if (format12 >= 0) ReadFormat12(cmap[format12..], bmp, supplementary, glyphCount);
        else if (format4 >= 0) ReadFormat4(cmap[format4..], bmp, glyphCount);
        else throw new FontFormatException("cmap has no Unicode subtable of format 4 or 12");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, ushort[] bmp, int glyphCount)
    {
        var segmentCount = ReadUInt16(table, 6) / 2;
        var endCodes = 14;
        var startCodes = endCodes + segmentCount * 2 + 2;
        var deltas = startCodes + segmentCount * 2;
        var rangeOffsets = deltas + segmentCount * 2;
        for (var s = 0; s < segmentCount; s++)
        {
            int end = ReadUInt16(table, endCodes + s * 2);
            int start = ReadUInt16(table, startCodes + s * 2);
            var delta = ReadInt16(table, deltas + s * 2);
            var rangeOffsetPosition = rangeOffsets + s * 2;
            int rangeOffset = ReadUInt16(table, rangeOffsetPosition);
            for (var c = start; c <= end && c < BmpSize; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsetPosition + rangeOffset + (c - start) * 2;
                    if (at + 2 > table.Length) break;
                    glyph = ReadUInt16(table, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph < glyphCount) bmp[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, ushort[] bmp, Dictionary<int, ushort> supplementary,
        int glyphCount)
    {
        var groupCount = ReadUInt32(table, 12);
        if (groupCount > (uint)(table.Length - 16) / 12) throw new FontFormatException("cmap format 12 is truncated");
        for (var i = 0; i < (int)groupCount; i++)
        {
            var group = 16 + i * 12;
            var start = ReadUInt32(table, group);
            var end = ReadUInt32(table, group + 4);
            var glyph = ReadUInt32(table, group + 8);
            if (end < start || end > 0x10FFFF) continue;
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph >= glyphCount) break;
                if (c < BmpSize) bmp[c] = (ushort)glyph;
                else supplementary[(int)c] = (ushort)glyph;
            }
        }
    }

    private static ushort ReadUInt16(ReadOnlySpan<byte> data, int offset)
    {
        if (offset < 0 || offset + 2 > data.Length) throw new FontFormatException("unexpected end of data");
        return BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
    }

    private static short ReadInt16(ReadOnlySpan<byte> data, int offset) => unchecked((short)ReadUInt16(data, offset));

    private static uint ReadUInt32(ReadOnlySpan<byte> data, int offset)
    {
        if (offset < 0 || offset + 4 > data.Length) throw new FontFormatException("unexpected end of data");
        return BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
    }

    private static string TagText(uint tag) =>
        Encoding.ASCII.GetString(new[] { (byte)(tag >> 24), (byte)(tag >> 16), (byte)(tag >> 8), (byte)tag });

    private sealed class FontFormatException(string message) : Exception(message);
}

/*
 * Builds a font file in memory for tests that need known metrics and character mappings. Build
 * collects the five tables from their own methods, then writes the header, a directory with a
 * 16-byte record per table, and the table data at 4-byte boundaries. All numbers are big-endian,
 * as TrueType requires, and fields that are not written stay zero because the arrays start out
 * zeroed. The glyph counts in Hhea, Hmtx and Maxp depend on one another and must be changed
 * together.
 */
using System.Buffers.Binary;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// Writes a minimal TrueType file by hand: five glyphs, advances 500/600/700 for the first three
/// (the rest repeat the last), and a format-4 character map with one delta segment ('A'..'C' →
/// glyphs 1..3) and one glyph-array segment (U+263A → glyph 4, U+263B → none).
/// Units: 1000 per em, ascender 800, descender -200, line gap 100.
/// </summary>
internal static class TinyFontFile
{
    public static byte[] Build()
    {
        // The tables are listed in ascending tag order, the order the TrueType directory calls
        // for.
        var tables = new (string Tag, byte[] Data)[]
        {
            ("cmap", Cmap()), ("head", Head()), ("hhea", Hhea()), ("hmtx", Hmtx()), ("maxp", Maxp()),
        };
        // 12 header bytes plus 5 records of 16 give 92, which is where the first table starts.
        var directorySize = 12 + tables.Length * 16;
        var total = directorySize + tables.Sum(t => Pad(t.Data.Length));
        var file = new byte[total];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        var offset = directorySize;
        for (var i = 0; i < tables.Length; i++)
        {
            var record = file.AsSpan(12 + i * 16);
            for (var k = 0; k < 4; k++) record[k] = (byte)tables[i].Tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            // The record holds the unpadded length, while the offset advances by the padded one:
            // "head" is listed as 54 bytes but takes up 56.
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, offset);
            offset += Pad(tables[i].Data.Length);
        }

        return file;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 54 becomes 56, 6 becomes 8, and 36 stays 36.
    /// </summary>
    private static int Pad(int length) => (length + 3) & ~3;

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        return head;
    }

    private static byte[] Hhea()
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
        // Number of full advance entries in "hmtx"; glyphs from index 3 on reuse the last advance.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
        return hhea;
    }

    private static byte[] Hmtx()
    {
        // Three entries of advance and side bearing at 4 bytes each, then only a 2-byte side
        // bearing for each of the other two glyphs.
        var hmtx = new byte[3 * 4 + 2 * 2];
        ushort[] advances = [500, 600, 700];
        for (var g = 0; g < 3; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), advances[g]);
        return hmtx;
    }

    private static byte[] Maxp()
    {
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 5);
        return maxp;
    }

    private static byte[] Cmap()
    {
        ushort[] ends = [0x43, 0x263B, 0xFFFF];
        ushort[] starts = [0x41, 0x263A, 0xFFFF];
        // The glyph is the character plus the delta, modulo 65536: 0x41 + (1 - 0x41) = 1 for 'A',
        // and 0xFFFF + 1 = 0 for the closing segment that format 4 demands.
        short[] deltas = [1 - 0x41, 0, 1];
        // An offset counts bytes from its own position. From the second entry, 4 bytes skip that
        // entry and the third one, landing on glyphIds[0], so U+263A reads 4 and U+263B reads 0.
        ushort[] rangeOffsets = [0, 4, 0];
        ushort[] glyphIds = [4, 0];
        var segments = ends.Length;
        var subtableLength = 14 + segments * 8 + 2 + glyphIds.Length * 2;
        var cmap = new byte[4 + 8 + subtableLength];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        var table = cmap.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(table, 4);
        BinaryPrimitives.WriteUInt16BigEndian(table[2..], (ushort)subtableLength);
        BinaryPrimitives.WriteUInt16BigEndian(table[6..], (ushort)(segments * 2));
        var at = 14;
        foreach (var end in ends) { BinaryPrimitives.WriteUInt16BigEndian(table[at..], end); at += 2; }
        // Format 4 has a reserved 2-byte word between the end codes and the start codes.
        at += 2;
        foreach (var start in starts) { BinaryPrimitives.WriteUInt16BigEndian(table[at..], start); at += 2; }
        foreach (var delta in deltas) { BinaryPrimitives.WriteInt16BigEndian(table[at..], delta); at += 2; }
        foreach (var range in rangeOffsets) { BinaryPrimitives.WriteUInt16BigEndian(table[at..], range); at += 2; }
        foreach (var glyph in glyphIds) { BinaryPrimitives.WriteUInt16BigEndian(table[at..], glyph); at += 2; }
        return cmap;
    }
}

/*
 * Turns an encoded file into header values, chunk names and plain pixel bytes that the encoder
 * tests can compare. Read is the entry point: it fills the header properties while walking the
 * chunks, gathers the image data, and only then inflates it and calls Unfilter, which needs the
 * width, height and colour type. Checks are test assertions, so a malformed file fails the calling
 * test on the spot.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvane.Engine.Tests.Scene.Rendering;

/// <summary>
/// A small PNG reader for checking the encoder: walks the chunks, checks every CRC with a bit-by-bit CRC
/// (independent of the encoder's table), inflates the image data and undoes the row filters.
/// </summary>
internal sealed class PngReader
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte BitDepth { get; private set; }
    public byte ColorType { get; private set; }
    public List<string> ChunkTypes { get; } = new();
    public HashSet<byte> FiltersUsed { get; } = new();

    /// <summary>Pixel rows top row first, as PNG stores them.</summary>
    public byte[] Pixels { get; private set; } = Array.Empty<byte>();

    /// <summary>
    /// Anything but type 6 counts as one channel. With 8-bit samples this is also the number of
    /// bytes per pixel, which Unfilter relies on.
    /// </summary>
    public int Channels => ColorType == 6 ? 4 : 1;

    public static PngReader Read(byte[] file)
    {
        var reader = new PngReader();
        byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        Assert.Equal(signature, file[..8]);
        var idat = new MemoryStream();
        int at = 8;
        while (at < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var typeAndData = file.AsSpan(at + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            Assert.Equal(BitwiseCrc(typeAndData), stored);
            var data = file.AsSpan(at + 8, length);
            reader.ChunkTypes.Add(type);
            if (type == "IHDR")
            {
                reader.Width = BinaryPrimitives.ReadInt32BigEndian(data);
                reader.Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                reader.BitDepth = data[8];
                reader.ColorType = data[9];
                Assert.Equal(0, data[10]);
                Assert.Equal(0, data[11]);
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT")
            {
                // Image data may be spread over several chunks that form one compressed stream, so
                // it is joined before inflating.
                idat.Write(data);
            }
            // Twelve bytes surround the data: length, type and CRC, four each. An empty chunk
            // still advances by 12.
            at += 12 + length;
        }
        Assert.Equal(file.Length, at);
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflater.CopyTo(raw);
        reader.Unfilter(raw.ToArray());
        return reader;
    }

    private void Unfilter(byte[] raw)
    {
        int bpp = Channels;
        int stride = Width * bpp;
        // One filter byte precedes each row: a 3 by 2 RGBA image inflates to (12 + 1) * 2 = 26
        // bytes.
        Assert.Equal((stride + 1) * Height, raw.Length);
        var pixels = new byte[stride * Height];
        for (int row = 0; row < Height; row++)
        {
            byte filter = raw[row * (stride + 1)];
            FiltersUsed.Add(filter);
            for (int i = 0; i < stride; i++)
            {
                int x = raw[row * (stride + 1) + 1 + i];
                // The neighbours to the left, above and above-left are taken from finished output,
                // so rows and bytes must be processed in order. Outside the image they count as 0.
                int a = i >= bpp ? pixels[row * stride + i - bpp] : 0;
                int b = row > 0 ? pixels[(row - 1) * stride + i] : 0;
                int c = i >= bpp && row > 0 ? pixels[(row - 1) * stride + i - bpp] : 0;
                int value = filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown filter {filter}"),
                };
                // The cast keeps the low eight bits, because PNG filters work modulo 256: 200 +
                // 100 gives 44.
                pixels[row * stride + i] = (byte)value;
            }
        }
        Pixels = pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte value in data)
        {
            crc ^= value;
            // The mask is all ones when the low bit is set and zero otherwise, so the polynomial
            // is applied only when a one is shifted out.
            for (int k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}

/*
 * Builds a complete PNG file in memory from raw pixels. Encode checks the arguments and writes the
 * signature and three chunks: header, image data and end. Compress supplies the image data by
 * filtering row after row into a zlib stream, and WriteChunk frames each chunk with its length and
 * checksum. Filtering stores differences from neighbouring bytes, which PngDecoder adds back, so
 * the predictors on both sides must stay the same.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Writes 8-bit PNG images (RGBA or grey). Rows are given bottom row first, as the engine keeps images;
/// PNG stores the top row first, so the encoder flips them (rows read from a window come top first and
/// can be passed as they are). With <see cref="PngEffort.Smallest"/> each row gets the filter that makes
/// it smallest by the usual sum-of-magnitudes estimate; <see cref="PngEffort.Quick"/> takes one cheap
/// filter and the fastest compression.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public const byte ColorTypeGrey = 0;
    public const byte ColorTypeRgba = 6;

    /// <summary>Encodes <paramref name="pixels"/> (width × height × channels bytes, bottom row first unless <paramref name="topRowFirst"/>).</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, int channels,
        PngEffort effort = PngEffort.Smallest, bool topRowFirst = false)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A PNG needs a positive size, not {width} × {height}.");
        if (channels != 1 && channels != 4)
            throw new ArgumentOutOfRangeException(nameof(channels), "Only grey (1) and RGBA (4) images are written.");
        int stride = width * channels;
        // The length must match exactly, so that every row slice taken in Compress lies inside the
        // pixels.
        if (pixels.Length != stride * height)
            throw new ArgumentException($"Expected {stride * height} bytes for {width} × {height} × {channels}, got {pixels.Length}.", nameof(pixels));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Eight bits per sample. The three zero bytes further down are compression method, filter
        // method and interlacing, and PngDecoder refuses other values there.
        header[8] = 8;
        header[9] = channels == 4 ? ColorTypeRgba : ColorTypeGrey;
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(pixels, width, height, channels, effort, topRowFirst));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(ReadOnlySpan<byte> pixels, int width, int height, int channels, PngEffort effort, bool topRowFirst)
    {
        int stride = width * channels;
        // Both row buffers have one extra byte in front for the filter number and are reused for
        // each row.
        var filtered = new byte[stride + 1];
        var best = new byte[stride + 1];
        // Stands in for the row above the first one, which the format treats as zeros.
        var empty = new byte[stride];
        using var compressed = new MemoryStream(pixels.Length / 8 + 64);
        var level = effort == PngEffort.Quick ? CompressionLevel.Fastest : CompressionLevel.Optimal;
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            for (int pngRow = 0; pngRow < height; pngRow++)
            {
                // The second line finds the row above in the picture, not in memory. With height 3
                // and bottom row first, PNG row 1 is source row 1 and the row above it is source
                // row 2. For PNG row 0 the result is out of range and is not used.
                int sourceRow = topRowFirst ? pngRow : height - 1 - pngRow;
                int aboveRow = topRowFirst ? sourceRow - 1 : sourceRow + 1;
                var row = pixels.Slice(sourceRow * stride, stride);
                var above = pngRow == 0 ? empty : pixels.Slice(aboveRow * stride, stride);
                if (effort == PngEffort.Quick)
                {
                    FilterUp(row, above, filtered);
                    zlib.Write(filtered);
                    continue;
                }
                long bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    long score = Filter(filter, row, above, channels, filtered);
                    // The first filter always beats the starting score, so best is filled for each
                    // row; on a tie the lower filter number stays.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        // Copied because the next filter overwrites the same buffer.
                        filtered.AsSpan().CopyTo(best);
                    }
                }
                zlib.Write(best);
            }
        }
        // Read only after the zlib stream is closed, since closing writes out its remaining data
        // and trailer.
        return compressed.ToArray();
    }

    /// <summary>The "up" filter: each byte less the byte above it, many bytes at a time.</summary>
    private static void FilterUp(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] target)
    {
        target[0] = 2;
        var into = target.AsSpan(1);
        var i = 0;
        // Whole vectors first, then single bytes for the rest: with 16-byte vectors a 40-byte row
        // takes two steps and leaves 8 bytes. Vector subtraction wraps per byte like the unchecked
        // cast below.
        for (; i + System.Numerics.Vector<byte>.Count <= row.Length; i += System.Numerics.Vector<byte>.Count)
            (new System.Numerics.Vector<byte>(row[i..]) - new System.Numerics.Vector<byte>(above[i..])).CopyTo(into[i..]);
        for (; i < row.Length; i++)
            into[i] = unchecked((byte)(row[i] - above[i]));
    }

    /// <summary>Filters one row into <paramref name="target"/> (filter byte first) and scores it.</summary>
    private static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, int bpp, byte[] target)
    {
        target[0] = filter;
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Predicts from the unfiltered neighbours, because the decoder has restored exactly
            // these values by the time it needs them.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = above[i];
            int c = i >= bpp ? above[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            byte value = unchecked((byte)(row[i] - predictor));
            target[i + 1] = value;
            // Scores the difference as a signed number, so small steps down count as small: 250 is
            // -6 and adds 6.
            score += (sbyte)value < 0 ? -(sbyte)value : value;
        }
        return score;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above left (c) is closest to a + b - c. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties prefer
    /// a, then b; changing that order would break decoding.
    /// </summary>
    public static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum runs over type and data.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc32.Update(Crc32.Start, type);
        crc = Crc32.Finish(Crc32.Update(crc, data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}

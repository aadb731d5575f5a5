/*
 * Turns the bytes of a PNG file into an RGBA image in four passes, each relying on the one before.
 * TryDecode calls Decode, which walks the chunks and gathers header, palette and compressed data,
 * inflates that data, undoes the row filters, and expands the samples to four bytes per pixel
 * while flipping the rows. Problems the code detects itself come back as a returned text, and a
 * failure to inflate arrives as an exception that TryDecode turns into one. The filter arithmetic
 * must match PngEncoder, whose Paeth method is used here too.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Reads PNG files into 8-bit RGBA: grey, grey with alpha, RGB, RGBA and palette images of every bit depth
/// (16-bit samples keep their high byte; a palette's transparency chunk is honoured), not interlaced.
/// A broken or unsupported file gives an error text, never an exception.
/// </summary>
public static class PngDecoder
{
    /// <summary>Larger sides are refused, so that a forged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// On success the error is empty and the image set; on a reported failure the image is null and
    /// the error says why. Decode returns null for success, which is why its result is coalesced to
    /// an empty string.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out PngImage? image, out string error)
    {
        image = null;
        try
        {
            error = Decode(file, out image) ?? string.Empty;
            return image is not null;
        }
        catch (InvalidDataException ex)
        {
            error = "The image data does not inflate: " + ex.Message;
            return false;
        }
    }

    private static string? Decode(ReadOnlySpan<byte> file, out PngImage? image)
    {
        image = null;
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
            return "Not a PNG file (bad signature).";
        // The chunks start right after the 8 signature bytes.
        int at = 8;
        // Colour type -1 means that no header has been read yet; 0 would not do, since that is
        // grey.
        int width = 0, height = 0, depth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        var data = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 of length, 4 of type and 4 of checksum. A file
            // without an end chunk stops here with an error, because only IEND ends the loop.
            if (at + 12 > file.Length)
                return "The file ends inside a chunk.";
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The length comes from the file and can be close to the int limit, so 12L makes the
            // sum a long; in int it could wrap negative and pass the test.
            if (length < 0 || at + 12L + length > file.Length)
                return "A chunk runs past the end of the file.";
            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            // The checksum covers type and body but not the length, hence 4 + length bytes
            // starting at the type.
            if (Crc32.Compute(file.Slice(at + 4, 4 + length)) != stored)
                return $"Chunk {System.Text.Encoding.ASCII.GetString(type)} fails its checksum.";
            at += 12 + length;

            // Chunk types not named in this chain have their checksum tested and are then skipped.
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13)
                    return "The header chunk has the wrong size.";
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                depth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0)
                    return "Unknown compression or filter method.";
                if (body[12] != 0)
                    return "Interlaced images are not supported.";
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                    return $"Image size {width} × {height} is out of range.";
                if (!DepthAllowed(colorType, depth))
                    return $"Colour type {colorType} with {depth}-bit samples is not valid.";
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Kept whatever the colour type, but read only for palette images.
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // Image data may be split over several chunks that form one zlib stream, so the
                // bodies are joined before inflating.
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (colorType < 0)
            return "The header chunk is missing.";
        if (colorType == 3 && (palette is null || palette.Length % 3 != 0))
            return "A palette image without a valid palette.";

        // DepthAllowed has let only types 0, 2, 3, 4 and 6 through, so the last arm stands for
        // type 6.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Distance in bytes to the matching byte of the pixel on the left, at least 1 when pixels
        // are smaller than a byte. 16-bit RGBA gives 64 / 8 = 8.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row has one filter byte in front of its stride bytes.
        var raw = new byte[(long)(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        data.Position = 0;
        using (var inflater = new ZLibStream(data, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so the loop goes on until the
                // buffer is full; 0 means the stream has ended too early.
                int n = inflater.Read(raw, read, raw.Length - read);
                if (n == 0)
                    return "The image data is shorter than the image.";
                read += n;
            }
        }

        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            if (filter > 4)
                return $"Row {y} has unknown filter {filter}.";
            var line = rows.AsSpan(y * stride, stride);
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours left (a), above (b) and above left (c) are taken from bytes
                // already restored, so rows must run top down and bytes left to right. Neighbours
                // outside the image count as 0.
                int a = i >= bpp ? line[i - bpp] : 0;
                int b = y > 0 ? above[i] : 0;
                int c = i >= bpp && y > 0 ? above[i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => PngEncoder.Paeth(a, b, c),
                };
                // The sum wraps at 256, undoing the encoder's wrapped subtraction: 250 + 10 gives
                // 4.
                line[i] = unchecked((byte)(source[i] + predictor));
            }
        }

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            var line = rows.AsSpan(y * stride, stride);
            int outRow = height - 1 - y; // PNG is top row first, the engine bottom row first
            for (int x = 0; x < width; x++)
            {
                int o = (outRow * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                    {
                        byte g = Grey(line, x, depth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = 255;
                        break;
                    }
                    case 3:
                    {
                        int index = Sample(line, x, depth);
                        // An entry needs all three of its bytes: a 6-byte palette holds entries 0
                        // and 1, and index 2 fails because 8 >= 6.
                        if (index * 3 + 2 >= palette!.Length)
                            return $"Palette index {index} is beyond the palette.";
                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        // The transparency list may be shorter than the palette; entries past its
                        // end are opaque.
                        rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    }
                    default:
                    {
                        // Bytes per sample, 1 or 2. PNG stores the high byte first, so reading
                        // only the first byte of a sample reduces 16 bits to 8. For 16-bit RGBA,
                        // pixel 2 starts at 2 * 4 * 2 = 16 and its alpha is read at 22.
                        int step = depth / 8;
                        int p = x * channels * step;
                        if (colorType == 4)
                        {
                            rgba[o] = rgba[o + 1] = rgba[o + 2] = line[p];
                            rgba[o + 3] = line[p + step];
                        }
                        else
                        {
                            rgba[o] = line[p];
                            rgba[o + 1] = line[p + step];
                            rgba[o + 2] = line[p + 2 * step];
                            rgba[o + 3] = colorType == 6 ? line[p + 3 * step] : (byte)255;
                        }
                        break;
                    }
                }
            }
        }
        // Assigned only here, so an early return leaves the image null.
        image = new PngImage(width, height, rgba);
        return null;
    }

    /// <summary>
    /// Later steps count on this check: depths below 8 occur only with one channel, so the
    /// multi-channel branch can address whole bytes.
    /// </summary>
    private static bool DepthAllowed(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>Sample x of a row of 1-, 2-, 4-, 8- or 16-bit samples (16-bit: the high byte).</summary>
    private static int Sample(ReadOnlySpan<byte> line, int x, int depth)
    {
        if (depth == 8) return line[x];
        if (depth == 16) return line[x * 2];
        int perByte = 8 / depth;
        // The leftmost pixel sits in the highest bits. With depth 2 and x = 5, byte 1 is shifted
        // right by 8 - 2 * 2 = 4 and masked with 3.
        int shift = 8 - depth * (x % perByte + 1);
        return (line[x / perByte] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Stretches small samples so that the largest becomes 255: 1 * 255, 3 * 85 and 15 * 17.
    /// Palette indices must not be scaled, so they go through Sample directly.
    /// </summary>
    private static byte Grey(ReadOnlySpan<byte> line, int x, int depth)
    {
        int value = Sample(line, x, depth);
        return depth switch
        {
            1 => (byte)(value * 255),
            2 => (byte)(value * 85),
            4 => (byte)(value * 17),
            _ => (byte)value,
        };
    }
}

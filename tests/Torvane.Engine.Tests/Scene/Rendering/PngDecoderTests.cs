/*
 * Feeds PNG files to PngDecoder and to Texture2D.LoadImage and checks the pixels or the error text
 * that comes back. Apart from the round trip through the encoder, the files are built by Png, so a
 * test can choose bit depths, palettes and faults freely. Decoded pixels are looked up through
 * Pixel, which counts rows from the bottom, whereas the rows handed to Png start at the top. Tests
 * of broken files also require that the target texture and the log end up in a known state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class PngDecoderTests : Torvane.Engine.Tests.Scene.SceneTestBase
{
    /// <summary>Writes a PNG by hand: the given header values and unfiltered rows (top first), plus extra chunks.</summary>
    private static byte[] Png(int width, int height, byte depth, byte colorType, byte[][] rows, byte interlace = 0,
        params (string Type, byte[] Data)[] extra)
    {
        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // A chunk is a big-endian data length, a four-letter type, the data and a CRC. The CRC
        // covers the type and data but not the length, so those two are joined before computing
        // it.
        void Chunk(string type, byte[] data)
        {
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            file.Write(word);
            var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
            file.Write(typeBytes);
            file.Write(data);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes.Concat(data).ToArray()));
            file.Write(word);
        }
        // Bytes 10 and 11, the compression and filter methods, stay at zero, the only value PNG
        // defines for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colorType;
        header[12] = interlace;
        Chunk("IHDR", header);
        // Extra chunks go between the header and the image data because a palette has to precede
        // the pixels that use it.
        foreach (var (type, data) in extra)
            Chunk(type, data);
        // The rows are not checked against width, height or depth, which lets the broken-file
        // cases declare one size and supply another. The compressor must be disposed before the
        // bytes are taken, or the end of the stream would be missing.
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            foreach (var row in rows)
            {
                // Filter type 0 in front of the row means its bytes are stored as they are.
                z.WriteByte(0);
                z.Write(row);
            }
        Chunk("IDAT", raw.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// The buffer holds four bytes per pixel with the bottom row first, so in an image 3 wide pixel
    /// (1, 1) starts at byte (1 * 3 + 1) * 4 = 16.
    /// </summary>
    private static byte[] Pixel(PngImage image, int x, int y) => image.Rgba.AsSpan((y * image.Width + x) * 4, 4).ToArray();

    [Fact]
    public void What_the_encoder_writes_the_decoder_reads_back()
    {
        var texture = new Texture2D(5, 3);
        // A fixed seed gives the same colours in each run, so a failure can be repeated.
        var random = new Random(3);
        var colors = Enumerable.Range(0, 15)
            .Select(_ => Color.FromBytes((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)))
            .ToArray();
        texture.SetPixels(colors);

        // The target starts with another size and another format, so the load has to replace both.
        var loaded = new Texture2D(1, 1, TextureFormat.RGBAFloat);
        Assert.True(loaded.LoadImage(texture.EncodePng()));

        Assert.Equal((5, 3, TextureFormat.RGBA32), (loaded.Width, loaded.Height, loaded.Format));
        Assert.Equal(texture.GetRawData().ToArray(), loaded.GetRawData().ToArray());
    }

    /// <summary>
    /// In the palette case the first byte packs entries 0, 1 and 2 plus two padding bits; entry 2
    /// is blue and, having no transparency value, opaque. Sixteen-bit samples keep their high byte,
    /// so 0xABCD becomes 0xAB. The one-bit image is nine pixels wide, so its last column is the top
    /// bit of a second byte, and a set bit widens to 255.
    /// </summary>
    public static TheoryData<string, byte[], byte[], byte[]> ColourKinds => new()
    {
        // name, file, bottom-left pixel (second row of the file), top-right pixel (first row, last column)
        {
            "palette, 2 bits, with transparency",
            Png(3, 2, 2, 3, new[] { new byte[] { 0b00_01_10_00 }, new byte[] { 0b01_00_00_00 } }, 0,
                ("PLTE", new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 }), ("tRNS", new byte[] { 128 })),
            new byte[] { 0, 255, 0, 255 }, new byte[] { 0, 0, 255, 255 }
        },
        {
            "RGB, 16 bits",
            Png(2, 2, 16, 2, new[]
            {
                new byte[] { 1, 0, 2, 0, 3, 0, 0xAB, 0xCD, 0x12, 0x34, 0x56, 0x78 },
                new byte[] { 9, 9, 8, 8, 7, 7, 0, 0, 0, 0, 0, 0 },
            }),
            new byte[] { 9, 8, 7, 255 }, new byte[] { 0xAB, 0x12, 0x56, 255 }
        },
        {
            "grey with alpha, 8 bits",
            Png(2, 2, 8, 4, new[] { new byte[] { 10, 20, 30, 40 }, new byte[] { 50, 60, 70, 80 } }),
            new byte[] { 50, 50, 50, 60 }, new byte[] { 30, 30, 30, 40 }
        },
        {
            "grey, 1 bit",
            Png(9, 2, 1, 0, new[] { new byte[] { 0b0000_0000, 0b1000_0000 }, new byte[] { 0b1000_0000, 0 } }),
            new byte[] { 255, 255, 255, 255 }, new byte[] { 255, 255, 255, 255 }
        },
    };

    [Theory]
    [MemberData(nameof(ColourKinds))]
    public void Every_colour_kind_becomes_rgba_with_the_bottom_row_first(string kind, byte[] file, byte[] bottomLeft, byte[] topRight)
    {
        Assert.True(PngDecoder.TryDecode(file, out var image, out var error), $"{kind}: {error}");
        Assert.Equal(bottomLeft, Pixel(image!, 0, 0));
        Assert.Equal(topRight, Pixel(image!, image!.Width - 1, image.Height - 1));
    }

    [Fact]
    public void A_palette_entry_without_transparency_is_opaque_and_one_with_it_keeps_its_alpha()
    {
        // The transparency chunk has one value for two palette entries: entry 0 takes alpha 7, and
        // entry 1, past its end, falls back to 255.
        var file = Png(2, 1, 8, 3, new[] { new byte[] { 0, 1 } }, 0,
            ("PLTE", new byte[] { 1, 2, 3, 4, 5, 6 }), ("tRNS", new byte[] { 7 }));
        Assert.True(PngDecoder.TryDecode(file, out var image, out _));
        Assert.Equal(new byte[] { 1, 2, 3, 7 }, Pixel(image!, 0, 0));
        Assert.Equal(new byte[] { 4, 5, 6, 255 }, Pixel(image!, 1, 0));
    }

    public static TheoryData<string, byte[], string> BrokenFiles
    {
        get
        {
            var good = Png(1, 1, 8, 6, new[] { new byte[] { 1, 2, 3, 4 } });
            // The damage is done to a clone because the truncated case below still cuts its bytes
            // from the intact file.
            var badCrc = (byte[])good.Clone();
            // The checksum starts at 29: 8 bytes of signature, 4 of length, 4 of type and 13 of
            // header data.
            badCrc[29] ^= 0xFF; // inside the IHDR checksum
            // The last column is a fragment that the error must contain, so a file refused for the
            // wrong reason still fails the test. The cut at 40 bytes falls inside the type of the
            // second chunk, which starts at 33. The huge file carries a single byte of pixels, yet
            // the error must be about its size and not about short data.
            return new()
            {
                { "empty", Array.Empty<byte>(), "signature" },
                { "text", "not an image"u8.ToArray(), "signature" },
                { "truncated", good[..40], "end" },
                { "bad checksum", badCrc, "checksum" },
                { "interlaced", Png(1, 1, 8, 6, new[] { new byte[] { 1, 2, 3, 4 } }, interlace: 1), "Interlaced" },
                { "bad colour type", Png(1, 1, 8, 5, new[] { new byte[] { 1 } }), "not valid" },
                { "short data", Png(2, 2, 8, 6, new[] { new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 } }), "shorter" },
                { "palette missing", Png(1, 1, 8, 3, new[] { new byte[] { 0 } }), "palette" },
                { "huge", Png(20000, 1, 8, 0, new[] { new byte[1] }), "out of range" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_an_error_text_and_leaves_the_texture_as_it_was(string name, byte[] file, string message)
    {
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        Assert.False(PngDecoder.TryDecode(file, out var image, out var error), name);
        Assert.Null(image);
        Assert.Contains(message, error);

        var texture = new Texture2D(2, 2) { Name = "board" };
        // A marked pixel shows whether a failed load touched the contents, beyond the size check.
        texture.SetPixel(0, 0, Color.Red);
        Assert.False(texture.LoadImage(file));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        // The sink has been listening since before the direct decode, so a single line means that
        // TryDecode reports only through its result and LoadImage adds the one warning, naming the
        // texture.
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogSeverity.Warning, line.Severity);
        Assert.Contains("'board'", line.Text);
    }
}

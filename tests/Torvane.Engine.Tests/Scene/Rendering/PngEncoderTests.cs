/*
 * Encodes textures and raw pixel buffers and checks the files through PngReader, which has its own
 * CRC and filter code, so a mistake in the encoder is not mirrored in the check. Textures hold
 * their bottom row first and PNG stores the top row first, so the comparisons flip rows, except
 * where the input is declared to be top row first. The checksum and the refusal of bad shapes are
 * tested directly.
 */
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_matches_the_standard_check_values(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(System.Text.Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void An_rgba_texture_round_trips_with_its_bottom_row_last_in_the_file()
    {
        var texture = new Texture2D(3, 2, TextureFormat.RGBA32, mipChain: false);
        texture.SetPixels(new[]
        {
            // bottom row (y = 0)
            Color.FromBytes(255, 0, 0, 255), Color.FromBytes(0, 255, 0, 128), Color.FromBytes(0, 0, 255, 0),
            // top row (y = 1)
            Color.FromBytes(10, 20, 30, 40), Color.FromBytes(50, 60, 70, 80), Color.FromBytes(90, 100, 110, 120),
        });

        var png = PngReader.Read(texture.EncodePng());

        // The file must hold these three chunks and nothing else; colour type 6 at 8 bits is RGBA.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, png.ChunkTypes);
        Assert.Equal((3, 2, (byte)8, (byte)6), (png.Width, png.Height, png.BitDepth, png.ColorType));
        Assert.Equal(new byte[]
        {
            10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120,
            255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0,
        }, png.Pixels);
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGBAFloat)]
    [InlineData(TextureFormat.R8)]
    public void Gradients_and_noise_survive_every_row_filter(TextureFormat format)
    {
        const int w = 37, h = 23;
        var texture = new Texture2D(w, h, format);
        var random = new Random(7);
        var colors = new Color[w * h];
        // Every third row is noise and the others are smooth ramps, which favour different
        // filters. The largest ramp values, 36 * 7 = 252 and 22 * 11 = 242, still fit in a byte.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                colors[y * w + x] = y % 3 == 0
                    ? Color.FromBytes((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))
                    : Color.FromBytes((byte)(x * 7), (byte)(y * 11), (byte)(x + y), 255);
        texture.SetPixels(colors);

        var png = PngReader.Read(texture.EncodePng());

        // A single-channel texture is written as greyscale, type 0, and the other two formats as
        // RGBA, type 6.
        Assert.Equal(format == TextureFormat.R8 ? 0 : 6, png.ColorType);
        Assert.True(png.FiltersUsed.Count > 1, "the encoder should pick filters per row");
        int channels = png.Channels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The expected value is read from the texture and not from the colour array, so
                // what the format drops, such as green in R8, is not held against the encoder.
                var expected = texture.GetPixel(x, y).ToBytes();
                // Row y of the texture is row h - 1 - y of the file: the bottom row, y = 0, is
                // found at row 22.
                int at = ((h - 1 - y) * w + x) * channels;
                Assert.Equal(expected.r, png.Pixels[at]);
                if (channels == 4)
                    Assert.Equal((expected.g, expected.b, expected.a), (png.Pixels[at + 1], png.Pixels[at + 2], png.Pixels[at + 3]));
            }
        }
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void The_quick_setting_keeps_every_pixel_in_either_row_order_with_one_filter(int channels, bool topRowFirst)
    {
        // Wider than a vector register, with an odd tail, so the wide and the byte-by-byte paths both run.
        const int w = 53, h = 9;
        var random = new Random(3);
        var pixels = new byte[w * h * channels];
        // One byte in five is random; the rest are the row number times 20, at most 160, so
        // neighbouring rows mostly differ by a constant.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i % 5 == 0 ? random.Next(256) : i / (w * channels) * 20);

        var png = PngReader.Read(PngEncoder.Encode(pixels, w, h, channels, PngEffort.Quick, topRowFirst));

        // Filter 2 predicts a byte from the one above it and must be the only one used, the first
        // row included.
        Assert.Equal(new byte[] { 2 }, png.FiltersUsed);
        for (var pngRow = 0; pngRow < h; pngRow++)
        {
            var source = topRowFirst ? pngRow : h - 1 - pngRow;
            Assert.Equal(pixels.AsSpan(source * w * channels, w * channels).ToArray(), png.Pixels.AsSpan(pngRow * w * channels, w * channels).ToArray());
        }
    }

    /// <summary>
    /// The buffer is sized to fit the shape, so a wrong length cannot be the cause of the refusal.
    /// ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(1, 1, 3)]
    public void Bad_shapes_are_refused(int width, int height, int channels) =>
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(new byte[Math.Max(0, width * height * channels)], width, height, channels));
}

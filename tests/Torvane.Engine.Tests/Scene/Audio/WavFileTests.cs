/*
 * Checks the reading and writing of 16-bit PCM WAV data. Tests build bytes with WavFile.Encode,
 * alter or cut them at known header offsets, and pass them to WavFile.TryParse, or go through a
 * file with AudioClip.TryLoadWav. Refusals come back as false with a reason, not as exceptions.
 */
using System.Buffers.Binary;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Engine.Tests.Scene.Audio;

public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps parallel runs out of each other's folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-wav-" + Guid.NewGuid().ToString("N"));

    public WavFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_written_stereo_file_reads_back_with_its_format_length_and_samples()
    {
        // Eight samples over two channels are 4 frames, or 0.0005 s at 8000 Hz. The values include
        // both ends of the 16-bit range.
        short[] samples = { 0, 100, -32768, 32767, 5, -5, 0, 0 };
        var path = Path.Combine(_folder, "a.wav");
        File.WriteAllBytes(path, WavFile.Encode(2, 8000, samples));

        Assert.True(AudioClip.TryLoadWav("a", path, out var clip, out var error), error);
        Assert.Equal(2, clip!.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(4, clip.SampleFrames);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(4f / 8000f, clip.Length, 6);
        Assert.Equal(path, clip.Path);
    }

    [Fact]
    public void Chunks_before_the_format_and_odd_sized_chunks_are_passed_over()
    {
        var plain = WavFile.Encode(1, 22050, new short[] { 1, 2, 3 });
        // RIFF header, then an odd-sized LIST chunk with its pad byte, then the original fmt and data chunks.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 9, 9, 9, 0 };
        // The size in the RIFF header is not raised for the 12 added bytes, and the parse must
        // still succeed.
        var bytes = plain[..12].Concat(list).Concat(plain[12..]).ToArray();

        Assert.True(WavFile.TryParse(bytes, out var data, out var error), error);
        Assert.Equal(new short[] { 1, 2, 3 }, data.Samples);
        Assert.Equal(3, data.Peak);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = WavFile.Encode(1, 22050, new short[] { 1, 2 });
        var eightBit = (byte[])good.Clone();
        // In the layout Encode writes, the format chunk starts at byte 12 and the data chunk at
        // 36. That puts the format tag at 20, the channel count at 22 and the bits per sample at
        // 34, and makes the cuts at 36 and 12 fall just before a chunk.
        BinaryPrimitives.WriteUInt16LittleEndian(eightBit.AsSpan(34), 8);
        var floats = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(floats.AsSpan(20), 3);
        var noChannels = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(noChannels.AsSpan(22), 0);
        return new TheoryData<string, byte[], string>
        {
            { "text", "hello, not a sound"u8.ToArray(), "not a WAV file" },
            { "empty", Array.Empty<byte>(), "not a WAV file" },
            { "8-bit", eightBit, "not 16-bit PCM" },
            { "float", floats, "not 16-bit PCM" },
            { "no channels", noChannels, "out of range" },
            { "no data", good[..36], "no data chunk" },
            { "no format", good[..12], "no format chunk" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_16_bit_pcm_is_refused_with_its_reason(string kind, byte[] bytes, string reason)
    {
        Assert.False(WavFile.TryParse(bytes, out _, out var error), kind);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_missing_file_is_refused_as_missing()
    {
        Assert.False(AudioClip.TryLoadWav("gone", Path.Combine(_folder, "gone.wav"), out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains("does not exist", error);
    }

    [Fact]
    public void A_data_chunk_that_claims_more_than_the_file_holds_gives_the_whole_frames_present()
    {
        var bytes = WavFile.Encode(2, 8000, new short[] { 1, 2, 3, 4 });
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), 1_000_000);
        // Of the 8 data bytes 6 remain: three samples, so one whole stereo frame and a half that
        // is dropped.
        var cut = bytes[..^2];

        Assert.True(WavFile.TryParse(cut, out var data, out var error), error);
        Assert.Equal(new short[] { 1, 2 }, data.Samples);
        Assert.Equal(1, data.Frames);
    }
}

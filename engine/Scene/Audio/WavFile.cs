/*
 * Converts between WAV bytes and 16-bit samples. TryRead loads the whole file and hands the bytes
 * to TryParse, which walks the chunks, notes the format and data it meets, and judges them only
 * after the walk. Encode goes the other way, writing a fixed header followed by the samples.
 * Unusable content comes back as false with a reason, while a null path or bad Encode arguments
 * throw.
 */
using System.Buffers.Binary;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Scene.Audio;

/// <summary>
/// Reads and writes RIFF WAV files of 16-bit PCM samples, headless: the format, the length and the
/// samples themselves. Other encodings (8-bit, float, compressed) are refused with a reason, never guessed.
/// </summary>
public static class WavFile
{
    public const int PcmFormat = 1;
    public const int BitsPerSample = 16;
    private const int HeaderSize = 44;

    /// <summary>
    /// Reads the file at <paramref name="path"/>. False, with a short reason in <paramref name="error"/>,
    /// when it is missing, unreadable, not a WAV file or not 16-bit PCM.
    /// </summary>
    public static bool TryRead(string path, out WavData data, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            // Only exceptions that AtomicFile.IsFileSystemFailure accepts become a reason; others
            // reach the caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            data = default;
            error = exception is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : $"it cannot be read ({exception.Message})";
            return false;
        }
        return TryParse(bytes, out data, out error);
    }

    /// <summary>Parses WAV bytes; the chunks may come in any order and unknown chunks are passed over.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out WavData data, out string error)
    {
        // A refusal leaves data at its default, whose Samples is null, so callers should read it
        // only after true.
        data = default;
        // The 12 bytes are the RIFF tag, a size that is not compared with the real length, and the
        // WAVE tag.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "it is not a WAV file (no RIFF/WAVE header)";
            return false;
        }
        int channels = 0, sampleRate = 0, bits = 0, format = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // The declared size is cut to the bytes left, so a truncated file still yields what it
            // holds: a chunk claiming 1000 bytes with 600 left gives 600. Comparing as uint keeps
            // sizes above int.MaxValue from turning negative.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16, the bit depth being the two bytes at
                // offset 14.
                if (available < 16)
                {
                    error = "its format chunk is too short";
                    return false;
                }
                var fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capping keeps a huge rate from going negative in the cast; the range check after
                // the walk then refuses it.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A later data chunk replaces an earlier one.
                samples = bytes.Slice(body, available);
                haveData = true;
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            // The sum is a long because a declared size can exceed the int range; past this check
            // the cast back loses nothing. With body 20 and size 5, the next chunk starts at 26.
            if (next > bytes.Length)
                break;
            offset = (int)next;
        }
        if (!haveFormat)
        {
            error = "it has no format chunk";
            return false;
        }
        if (format != PcmFormat || bits != BitsPerSample)
        {
            error = $"it is not 16-bit PCM (format {format}, {bits} bits)";
            return false;
        }
        // Passing this check also guarantees a nonzero frame size for the division below.
        if (channels is < 1 or > 8 || sampleRate is < 1000 or > 384000)
        {
            error = $"its format is out of range ({channels} channels at {sampleRate} Hz)";
            return false;
        }
        if (!haveData)
        {
            error = "it has no data chunk";
            return false;
        }
        var frameBytes = channels * 2;
        // Integer division drops an incomplete last frame: 10 bytes of stereo, at 4 bytes a frame,
        // give 2 frames and 4 values.
        var frames = samples.Length / frameBytes;
        var values = new short[frames * channels];
        for (var i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt16LittleEndian(samples.Slice(i * 2, 2));
        data = new WavData(channels, sampleRate, values);
        error = string.Empty;
        return true;
    }

    /// <summary>The bytes of a 16-bit PCM WAV file holding <paramref name="samples"/> (interleaved by channel).</summary>
    public static byte[] Encode(int channels, int sampleRate, ReadOnlySpan<short> samples)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        // Two bytes per sample keep this even, so no padding byte is needed after the data.
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36 plus the data.
        // Four samples give 8 data bytes, 44 here and a 52-byte file.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400, and the next field holds the 4 bytes of
        // one frame.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], samples[i]);
        return bytes;
    }
}

using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Torvane.Engine.Collections;

/// <summary>
/// The one implementation behind every fixed string size: a 16-bit byte count, the UTF-8 bytes, then a zero terminator,
/// in an inline buffer whose last byte is kept for the terminator. Text longer than the room is cut at a character boundary.
/// </summary>
internal static class FixedStringText
{
    /// <summary>Writes <paramref name="text"/> into <paramref name="buffer"/> (room + terminator); returns the byte count and whether all of it fit.</summary>
    public static ushort Write(Span<byte> buffer, ReadOnlySpan<char> text, out bool complete)
    {
        buffer.Clear();
        var room = buffer[..^1];
        var status = Utf8.FromUtf16(text, room, out var read, out var written, replaceInvalidSequences: true, isFinalBlock: true);
        complete = status == OperationStatus.Done && read == text.Length;
        // Never leave part of a multi-byte character behind.
        while (written > 0 && !complete && IsContinuation(room, written)) written--;
        room[written..].Clear();
        return (ushort)written;
    }

    public static string Read(ReadOnlySpan<byte> buffer, ushort length) =>
        length == 0 ? string.Empty : Encoding.UTF8.GetString(buffer[..Math.Min(length, buffer.Length - 1)]);

    public static bool Equal(ReadOnlySpan<byte> a, ushort lengthA, ReadOnlySpan<byte> b, ushort lengthB) =>
        lengthA == lengthB && a[..lengthA].SequenceEqual(b[..lengthB]);

    public static int Compare(ReadOnlySpan<byte> a, ushort lengthA, ReadOnlySpan<byte> b, ushort lengthB) =>
        a[..lengthA].SequenceCompareTo(b[..lengthB]);

    /// <summary>FNV-1a over the length and the bytes: stable from run to run.</summary>
    public static int Hash(ReadOnlySpan<byte> buffer, ushort length)
    {
        var hash = 2166136261u;
        hash = (hash ^ (byte)length) * 16777619u;
        hash = (hash ^ (byte)(length >> 8)) * 16777619u;
        foreach (var b in buffer[..length]) hash = (hash ^ b) * 16777619u;
        return (int)hash;
    }

    // True when the byte at `end` would continue a character that starts before it, i.e. cutting at `end` splits it.
    private static bool IsContinuation(ReadOnlySpan<byte> bytes, int end) => end < bytes.Length && (bytes[end] & 0xC0) == 0x80;
}

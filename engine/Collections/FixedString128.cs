namespace Torvane.Engine.Collections;

/// <summary>
/// Text of up to <see cref="Capacity"/> UTF-8 bytes stored inline in 128 bytes (16-bit length, bytes, terminator), so it can
/// live in components and hash sets. Equality and hash look at the content. Longer text is cut at a character boundary.
/// </summary>
public struct FixedString128 : IEquatable<FixedString128>, IComparable<FixedString128>
{
    /// <summary>The most UTF-8 bytes the string holds.</summary>
    public const int Capacity = 125;

    private ushort _length;
    private FixedBytes126 _bytes;

    public FixedString128(string? text) => CopyFrom(text);

    /// <summary>The length in UTF-8 bytes.</summary>
    public readonly int Length => _length;

    public readonly bool IsEmpty => _length == 0;

    /// <summary>Replaces the content; false when the text had to be cut to fit.</summary>
    public bool CopyFrom(string? text)
    {
        _length = FixedStringText.Write(_bytes, (text ?? string.Empty).AsSpan(), out var complete);
        return complete;
    }

    public override readonly string ToString() => FixedStringText.Read(_bytes, _length);

    public static implicit operator FixedString128(string? text) => new(text);

    public readonly bool Equals(FixedString128 other) => FixedStringText.Equal(_bytes, _length, other._bytes, other._length);
    public override readonly bool Equals(object? obj) => obj is FixedString128 other && Equals(other);
    public override readonly int GetHashCode() => FixedStringText.Hash(_bytes, _length);
    public readonly int CompareTo(FixedString128 other) => FixedStringText.Compare(_bytes, _length, other._bytes, other._length);
    public static bool operator ==(FixedString128 a, FixedString128 b) => a.Equals(b);
    public static bool operator !=(FixedString128 a, FixedString128 b) => !a.Equals(b);
}

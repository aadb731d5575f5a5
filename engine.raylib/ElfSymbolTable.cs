using System.Buffers.Binary;
using System.Text;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF
/// shared library, the local symbols included. The windowing code linked into the native library keeps
/// its functions local, and this is how the back end reaches the few of them Raylib does not pass on.
/// </summary>
public static class ElfSymbolTable
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The value (the offset from the library's load address) of each wanted name found, or an empty
    /// map when the file is no ELF library of that kind or cannot be read.
    /// </summary>
    public static IReadOnlyDictionary<string, ulong> Find(string libraryPath, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(libraryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return found;
        }
        try
        {
            Read(file, names, found);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or OverflowException)
        {
            // A table that points outside the file: not a library this reader understands.
            found.Clear();
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1)
            return;
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var wanted = names.Select(name => (Name: name, Bytes: Encoding.ASCII.GetBytes(name))).ToArray();
        for (var s = 0; s < sectionCount; s++)
        {
            var section = file.Slice(sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
                continue;
            var symbols = Slice(file, section);
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = Slice(file, file.Slice(sectionsAt + linked * sectionSize, sectionSize));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var name = strings[nameAt..];
                var end = name.IndexOf((byte)0);
                if (end <= 0) continue;
                foreach (var (text, bytes) in wanted)
                    if (name[..end].SequenceEqual(bytes)) found[text] = value;
            }
        }
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
    {
        var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
        return file.Slice(offset, size);
    }
}

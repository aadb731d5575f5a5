namespace Torvane.Engine.Scene.Rendering;

/// <summary>The CRC-32 used by PNG chunks and zip files (reflected polynomial 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>Continues a running checksum; start with <see cref="Start"/> and finish with <see cref="Finish"/>.</summary>
    public static uint Update(uint running, ReadOnlySpan<byte> data)
    {
        uint c = running;
        foreach (byte b in data)
            c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }

    public const uint Start = 0xFFFFFFFFu;

    public static uint Finish(uint running) => running ^ 0xFFFFFFFFu;

    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Update(Start, data));
}

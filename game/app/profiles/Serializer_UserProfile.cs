using Torvane.Engine.Collections;
using Torvane.Engine.Runtime;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// The binary form of a profile, little-endian and headerless: id, name and icon as texts (a LEB128 byte
/// count, then UTF-8), the icon type as int32, then when the record has resources their count as int32
/// and each as int32 type and two binary64 balances. Anything after the last resource is ignored.
/// </summary>
public static class Serializer_UserProfile
{
    /// <summary>Bytes of one resource entry: its type and two balances.</summary>
    public const int ResourceEntryBytes = 4 + 8 + 8;

    /// <summary>
    /// Writes the record to <paramref name="stream"/> and leaves the stream open for its owner (the atomic
    /// file writer flushes and closes it). A null stream is reported and nothing is written.
    /// </summary>
    public static void Serialize(Json_UserProfile record, Stream? stream)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (stream is null)
        {
            Error_Handler.HandleError("Can't Serialize User Profile", new ArgumentNullException(nameof(stream)));
            return;
        }
        using var writer = new BinaryWriter(stream, FileStore.Utf8NoBom, leaveOpen: true);
        writer.Write(record.UserId ?? string.Empty);
        writer.Write(record.UserName ?? string.Empty);
        writer.Write(record.UserIcon ?? string.Empty);
        writer.Write((int)record.UserIconType);
        if (record.UserResources.IsCreated)
        {
            var resources = record.UserResources.AsReadOnlySpan();
            writer.Write(resources.Length);
            foreach (var resource in resources)
            {
                writer.Write((int)resource.Type);
                writer.Write(resource.RealBalance);
                writer.Write(resource.VisualBalance);
            }
        }
        writer.Flush();
    }

    /// <summary>
    /// Reads a record and closes the stream. A failure in the id, name, icon or icon type throws to the
    /// caller: there is no profile to speak of. A failure in the resources is logged and the record comes
    /// back without them, marked <see cref="Json_UserProfile.IsResourcesDamaged"/>. No length or count is
    /// trusted beyond the bytes the stream still holds, so a damaged file never causes a large allocation.
    /// </summary>
    public static Json_UserProfile Deserialize(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek)
            stream = CopyToMemory(stream);
        using var reader = new BinaryReader(stream, FileStore.Utf8NoBom, leaveOpen: false);
        var record = new Json_UserProfile
        {
            UserId = ReadText(reader),
            UserName = ReadText(reader),
            UserIcon = ReadText(reader),
            UserIconType = (Enum_UserIconTypes)reader.ReadInt32(),
        };
        ReadResources(reader, record);
        return record;
    }

    private static void ReadResources(BinaryReader reader, Json_UserProfile record)
    {
        var resources = default(NativeArray<Buffer_UserResource>);
        try
        {
            var count = reader.ReadInt32();
            if (count < 0)
                throw new InvalidDataException($"The resource count {count} is negative.");
            if (count > Remaining(reader) / ResourceEntryBytes)
                throw new EndOfStreamException($"The file ends before its {count} resources.");
            resources = new NativeArray<Buffer_UserResource>(count, Allocator.Persistent);
            for (var i = 0; i < count; i++)
            {
                resources[i] = new Buffer_UserResource(
                    (Enum_UserResourceTypes)reader.ReadInt32(),
                    reader.ReadDouble(),
                    reader.ReadDouble());
            }
            record.UserResources = resources;
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException)
        {
            if (resources.IsCreated)
                resources.Dispose();
            record.UserResources = default;
            record.IsResourcesDamaged = true;
            Error_Handler.HandleError("Failed to deserialize user resources", exception);
        }
    }

    private static string ReadText(BinaryReader reader)
    {
        var length = reader.Read7BitEncodedInt();
        if (length < 0)
            throw new InvalidDataException($"A text length of {(uint)length} bytes is out of range.");
        if (length > Remaining(reader))
            throw new EndOfStreamException($"The file ends inside a text of {length} bytes.");
        if (length == 0)
            return string.Empty;
        Span<byte> bytes = length <= 256 ? stackalloc byte[length] : new byte[length];
        reader.BaseStream.ReadExactly(bytes);
        return FileStore.Utf8NoBom.GetString(bytes);
    }

    private static long Remaining(BinaryReader reader) => reader.BaseStream.Length - reader.BaseStream.Position;

    private static MemoryStream CopyToMemory(Stream stream)
    {
        var copy = new MemoryStream();
        using (stream)
            stream.CopyTo(copy);
        copy.Position = 0;
        return copy;
    }
}

/*
 * Turns the JSON text of one asset file into field values on an asset that already exists. Fill
 * parses and checks the whole text, then ReadRecord walks the root object alongside the plan of
 * the asset's type. A record is filled in two passes: its plain fields go to the JSON layer as one
 * batch, then the others are set one by one through ReadValue, which recurses through ReadList and
 * ReadRecord. A reference goes to the loader's Resolve, which may load a further asset file before
 * this one continues. The path argument grows with the recursion and ends up in the exceptions.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Scene.Assets;

/// <summary>
/// Fills one asset from the text of its file. Plain fields are read as the JSON of public fields reads
/// them; references are names resolved through the loader; records and lists holding references are
/// walked here, so every error carries the path of the field at fault.
/// </summary>
internal sealed class AssetFileReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    /// <summary>
    /// Keep these equal to DocumentOptions: both passes read the same bytes, and the second must
    /// accept whatever the first accepted.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    private readonly AssetLoader _loader;
    /// <summary>
    /// Only names the file in messages and in calls to Resolve; the text itself arrives through
    /// Fill.
    /// </summary>
    private readonly string _file;

    public AssetFileReader(AssetLoader loader, string file)
    {
        _loader = loader;
        _file = file;
    }

    /// <summary>
    /// Writes straight into the asset, so a failure midway leaves it partly filled; the loader's
    /// Fill then destroys it. Fields the file doesn't mention keep the values they had.
    /// </summary>
    public void Fill(AssetObject asset, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw Error(string.Empty, "the file is empty; it must hold one JSON object");
        var utf8 = JsonText.ToUtf8(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException exception)
        {
            throw new AssetLoadException(_file, string.Empty,
                $"the text is not valid JSON (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1} of the line)", exception);
        }
        // The document decodes names and strings only when asked, and then throws no parse error: check them all first.
        if (JsonText.FindUndecodable(utf8, ReaderOptions) is { } undecodable)
        {
            // The using block below is not entered on this way out, so the document is released by
            // hand.
            document.Dispose();
            throw new AssetLoadException(_file, undecodable.FieldPath, undecodable.Reason, undecodable);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw Error(string.Empty, $"the file must hold one JSON object, not {Describe(root.ValueKind)}");
            // ForAsset is needed here because For would class an asset type as a reference, to be
            // named rather than filled.
            ReadRecord(root, AssetValuePlan.ForAsset(asset.GetType()), asset, string.Empty);
        }
    }

    private void ReadRecord(JsonElement source, AssetValuePlan plan, object target, string path)
    {
        ReadPlainFields(source, plan, target, path);
        foreach (var property in source.EnumerateObject())
        {
            if (!plan.TryGetMember(property.Name, out var member) || member.Plan.Kind == AssetValueKind.Plain) continue;
            // Only a record starts from the value already in the field, so keys missing from the
            // file keep their defaults. A struct comes out as a boxed copy, which is why the
            // result must be set back.
            var current = member.Plan.Kind == AssetValueKind.Record ? member.Field.GetValue(target) : null;
            member.Field.SetValue(target, ReadValue(property.Value, member.Plan, current, Join(path, member.Name)));
        }
    }

    /// <summary>Hands the plain fields of the record, as written, to the JSON of public fields in one go.</summary>
    private void ReadPlainFields(JsonElement source, AssetValuePlan plan, object target, string path)
    {
        ArrayBufferWriter<byte>? buffer = null;
        Utf8JsonWriter? writer = null;
        try
        {
            foreach (var property in source.EnumerateObject())
            {
                if (!plan.TryGetMember(property.Name, out var member))
                {
                    Log.Warning($"{_file}: {(path.Length == 0 ? "the asset" : $"field '{path}'")} has no field \"{property.Name}\"; the key is skipped.");
                    continue;
                }
                if (member.Plan.Kind != AssetValueKind.Plain) continue;
                // Created at the first plain field, so a record with none returns below without
                // calling the JSON layer. For {"Speed":3,"Icon":"hero"}, with Icon a reference,
                // the text passed on is {"Speed":3}.
                if (writer is null)
                {
                    buffer = new ArrayBufferWriter<byte>(256);
                    writer = new Utf8JsonWriter(buffer);
                    writer.WriteStartObject();
                }
                writer.WritePropertyName(property.Name);
                property.Value.WriteTo(writer);
            }
            if (writer is null) return;
            writer.WriteEndObject();
            writer.Flush();
        }
        finally
        {
            writer?.Dispose();
        }

        try
        {
            JsonFields.FromJsonOverwriteInPlace(Encoding.UTF8.GetString(buffer!.WrittenSpan), target);
        }
        catch (JsonFieldError error)
        {
            // The JSON layer's path starts at this record, so the outer path goes in front:
            // "Chapters[2]" and "Size" give "Chapters[2].Size".
            throw new AssetLoadException(_file, Join(path, error.FieldPath), error.Reason, error);
        }
        catch (JsonException exception)
        {
            throw new AssetLoadException(_file, path, exception.Message, exception);
        }
    }

    private object? ReadValue(JsonElement value, AssetValuePlan plan, object? current, string path)
    {
        var kind = value.ValueKind;
        switch (plan.Kind)
        {
            case AssetValueKind.Reference:
                if (kind == JsonValueKind.Null) return null;
                if (kind != JsonValueKind.String)
                    throw Error(path, $"{Describe(kind)} cannot name {AssetText.A(plan.Type)}; write the name as a string, or null for none");
                var name = value.GetString()!;
                return name.Length == 0 ? null : _loader.Resolve(name, plan.Type, _file, path);

            case AssetValueKind.List:
                // Null becomes an empty array or list, so the field itself does not end up null.
                if (kind == JsonValueKind.Null) return NewList(plan, 0);
                if (kind != JsonValueKind.Array) throw Error(path, $"{Describe(kind)} does not fit {AssetText.A(plan.Type)}; write an array");
                return ReadList(value, plan, path);

            case AssetValueKind.Record:
                // Null clears a field of a class type, but a struct cannot be null and falls
                // through to the error below.
                if (kind == JsonValueKind.Null && !plan.Type.IsValueType) return null;
                if (kind != JsonValueKind.Object) throw Error(path, $"{Describe(kind)} does not fit {AssetText.A(plan.Type)}; write an object");
                // There is no current object for list items, nullable structs and class fields
                // that hold null, so those start from a new instance.
                var target = current ?? JsonTypePlan.For(plan.Type).CreateInstance();
                ReadRecord(value, plan, target, path);
                return target;

            case AssetValueKind.NullableRecord:
                return kind == JsonValueKind.Null ? null : ReadValue(value, plan.Element!, null, path);

            // Not reached from a plan: ReadRecord skips plain members, and a list or nullable of
            // plain values is itself planned as plain.
            default:
                throw new InvalidOperationException($"Plain values are read by the JSON of public fields, not at '{path}'.");
        }
    }

    private object ReadList(JsonElement array, AssetValuePlan plan, string path)
    {
        var list = NewList(plan, array.GetArrayLength());
        int index = 0;
        foreach (var item in array.EnumerateArray())
        {
            var value = ReadValue(item, plan.Element!, null, $"{path}[{index}]");
            // An array already has its final length and refuses Add, so items are set by index; a
            // list starts with Count 0 and must grow through Add.
            if (list is Array fixedSize) fixedSize.SetValue(value, index);
            else list.Add(value);
            index++;
        }
        return list;
    }

    /// <summary>
    /// The length is the element count for an array but only the starting capacity for a list.
    /// </summary>
    private static IList NewList(AssetValuePlan plan, int length) =>
        plan.IsArray
            ? Array.CreateInstance(plan.Element!.Type, length)
            : (IList)Activator.CreateInstance(plan.Type, length)!;

    private AssetLoadException Error(string path, string problem) => new(_file, path, problem);

    /// <summary>
    /// Joins with a dot, except before an index: "Chapters" and "[2].Icon" give "Chapters[2].Icon".
    /// An empty side adds nothing, so root fields have no leading dot.
    /// </summary>
    private static string Join(string outer, string inner)
    {
        if (outer.Length == 0) return inner;
        if (inner.Length == 0) return outer;
        return inner.StartsWith('[') ? outer + inner : outer + "." + inner;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}

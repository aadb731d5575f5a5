/*
 * Converts a puzzle record to JSON text and back for Config_Puzzle, which uses it for files, the
 * clipboard and text assets. Write streams the record through a Utf8JsonWriter into a byte buffer.
 * TryRead parses the whole text first, then walks the element tree down through TryReadSetup,
 * TryReadItems, TryReadInt2 and TryReadInt. Each reader sets its out values at the start and
 * returns false with a reason at the first bad value; its callers pass that up unchanged, so a
 * refusal hands out an empty record, not a half-read one. No state is kept between calls.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>
/// The puzzle text form: one compact JSON object with "Name", "GridSize" and "PuzzleItems", always in
/// that order, every key written. Reading takes any object, matches keys exactly, ignores unknown ones
/// and leaves missing ones empty; anything else is refused with a reason, never an exception.
/// </summary>
internal static class PuzzleTextForm
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Names stay readable in files and on the clipboard; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    /// <summary>
    /// A trailing comma, a comment or nesting beyond 64 levels makes the parser throw
    /// JsonException, so TryRead reports it as invalid JSON. Written text needs four levels: the
    /// root, the item array, an item and its coordinate.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    /// <summary>The text of <paramref name="setup"/>; throws when the name cannot be written (a lone surrogate).</summary>
    public static string Write(in Json_PuzzleSetup setup)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds back bytes until it is flushed. Leaving this block disposes and so
        // flushes it, which is why the buffer is read only after the block.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            // A null name is stored as an empty string, so it reads back as empty rather than
            // null.
            writer.WriteString("Name", setup.Name ?? string.Empty);
            writer.WritePropertyName("GridSize");
            WriteInt2(writer, setup.GridSize);
            writer.WriteStartArray("PuzzleItems");
            // A null list still gives an empty "PuzzleItems" array and reads back as an empty
            // list.
            if (setup.PuzzleItems is { } items)
            {
                foreach (var item in items)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("LayerIndex", item.LayerIndex);
                    writer.WriteNumber("ItemIndex", item.ItemIndex);
                    writer.WritePropertyName("Coordinate");
                    WriteInt2(writer, item.Coordinate);
                    writer.WriteEndObject();
                }
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads puzzle text; false with the reason when it is not a puzzle this game accepts.</summary>
    public static bool TryRead(string? text, out Json_PuzzleSetup setup, out string reason)
    {
        setup = default;
        reason = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the text is empty";
            return false;
        }
        try
        {
            // The elements are views into this document and end with it; the readers copy names
            // and numbers out, so the record stays usable after disposal.
            using var document = JsonDocument.Parse(text, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the text holds {Describe(root.ValueKind)}, not a puzzle object";
                return false;
            }
            return TryReadSetup(root, out setup, out reason);
        }
        catch (JsonException exception)
        {
            reason = $"the text is not valid JSON (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1})";
            return false;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or FormatException)
        {
            // A string holding a lone surrogate escape cannot become text.
            reason = $"the text holds a value that cannot be read ({exception.Message})";
            return false;
        }
    }

    private static bool TryReadSetup(JsonElement root, out Json_PuzzleSetup setup, out string reason)
    {
        setup = default;
        reason = string.Empty;
        string? name = null;
        var gridSize = Int2.Zero;
        List<Data_PuzzleItemSetup>? items = null;
        // Keys may repeat, and the last one wins as a whole: a "GridSize" of x 3, y 4 followed by
        // one with only x 5 gives 5 x 0, since TryReadInt2 starts again from zero. An earlier
        // repeat must still be well formed.
        foreach (var property in root.EnumerateObject())
        {
            // Names are compared as bytes so that a key holding an unreadable escape is simply unknown.
            if (property.NameEquals("Name"))
            {
                if (property.Value.ValueKind == JsonValueKind.Null) name = null;
                else if (property.Value.ValueKind == JsonValueKind.String) name = property.Value.GetString();
                else return Fail(out reason, $"\"Name\" is {Describe(property.Value.ValueKind)}, not a string");
            }
            else if (property.NameEquals("GridSize"))
            {
                if (!TryReadInt2(property.Value, "GridSize", out gridSize, out reason)) return false;
            }
            else if (property.NameEquals("PuzzleItems"))
            {
                if (!TryReadItems(property.Value, out items, out reason)) return false;
            }
        }

        // Checked after the loop, once the last "GridSize" is known. A missing one leaves 0 x 0,
        // which passes; a side of 32 passes too and 33 is refused.
        if (gridSize.x < 0 || gridSize.y < 0 || gridSize.x > PuzzleBoardLimits.MaxReadGridSide || gridSize.y > PuzzleBoardLimits.MaxReadGridSide)
            return Fail(out reason, $"the board size {gridSize.x} x {gridSize.y} is outside 0 to {PuzzleBoardLimits.MaxReadGridSide} a side");

        setup = new Json_PuzzleSetup { Name = name, GridSize = gridSize, PuzzleItems = items };
        return true;
    }

    /// <summary>
    /// A null value succeeds with a null list, which ReadFromJson treats as no items; one bad entry
    /// refuses the whole array.
    /// </summary>
    private static bool TryReadItems(JsonElement value, out List<Data_PuzzleItemSetup>? items, out string reason)
    {
        items = null;
        reason = string.Empty;
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.Array)
            return Fail(out reason, $"\"PuzzleItems\" is {Describe(value.ValueKind)}, not an array");

        items = new List<Data_PuzzleItemSetup>(value.GetArrayLength());
        int index = 0;
        foreach (var element in value.EnumerateArray())
        {
            // This path tells the reader of a reason which value failed, and it grows as the
            // readers go deeper, for example PuzzleItems[2].Coordinate.x.
            var field = $"PuzzleItems[{index}]";
            if (element.ValueKind != JsonValueKind.Object)
                return Fail(out reason, $"\"{field}\" is {Describe(element.ValueKind)}, not an object");
            // Keys missing from an entry keep 0, so {} becomes layer 0, item 0 at cell 0, 0.
            var item = default(Data_PuzzleItemSetup);
            foreach (var property in element.EnumerateObject())
            {
                if (property.NameEquals("LayerIndex"))
                {
                    if (!TryReadInt(property.Value, field + ".LayerIndex", out item.LayerIndex, out reason)) return false;
                }
                else if (property.NameEquals("ItemIndex"))
                {
                    if (!TryReadInt(property.Value, field + ".ItemIndex", out item.ItemIndex, out reason)) return false;
                }
                else if (property.NameEquals("Coordinate"))
                {
                    if (!TryReadInt2(property.Value, field + ".Coordinate", out item.Coordinate, out reason)) return false;
                }
            }
            items.Add(item);
            index++;
        }
        return true;
    }

    private static bool TryReadInt2(JsonElement value, string field, out Int2 result, out string reason)
    {
        result = Int2.Zero;
        reason = string.Empty;
        if (value.ValueKind != JsonValueKind.Object)
            return Fail(out reason, $"\"{field}\" is {Describe(value.ValueKind)}, not an object with \"x\" and \"y\"");
        foreach (var property in value.EnumerateObject())
        {
            if (property.NameEquals("x"))
            {
                if (!TryReadInt(property.Value, field + ".x", out result.x, out reason)) return false;
            }
            else if (property.NameEquals("y"))
            {
                if (!TryReadInt(property.Value, field + ".y", out result.y, out reason)) return false;
            }
        }
        return true;
    }

    private static bool TryReadInt(JsonElement value, string field, out int result, out string reason)
    {
        result = 0;
        reason = string.Empty;
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or 2147483648, which the reason below then quotes as written in the text.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result)) return true;
        return Fail(out reason, value.ValueKind == JsonValueKind.Number
            ? $"\"{field}\" is {value.GetRawText()}, not a whole number of 32 bits"
            : $"\"{field}\" is {Describe(value.ValueKind)}, not a whole number");
    }

    private static void WriteInt2(Utf8JsonWriter writer, Int2 value)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.x);
        writer.WriteNumber("y", value.y);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The result is false in every case, so a reader can set its reason and leave in a single
    /// return statement.
    /// </summary>
    private static bool Fail(out string reason, string text)
    {
        reason = text;
        return false;
    }

    /// <summary>
    /// The phrases carry their article so that they fit after "is" or "holds" in a reason. True and
    /// false are separate kinds but share one phrase.
    /// </summary>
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

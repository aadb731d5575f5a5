using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Torvane.Engine.Collections;

namespace Torvane.Engine.Runtime;

/// <summary>
/// JSON of public fields, the form of every stored record of the game.
/// <para>Writing: one compact object of the value's public instance fields in declaration order (base type
/// first), under their names as written; <c>true</c>/<c>false</c>; decimal integers; floats in their
/// shortest round-trip invariant form (NaN and infinities as the strings "NaN", "Infinity", "-Infinity");
/// enums as their integers; <c>char</c> as its code; arrays and <see cref="List{T}"/> as arrays; any other
/// struct or class, enumerable or not, as an object of its fields. System.Numerics vectors and quaternions
/// appear with lower-case keys like the integer vectors ({"x","y"[,"z"[,"w"]]}). A null string is written
/// as "", a null array or list as [], a null object as {}. Fixed-size strings are written as JSON strings
/// (text longer than their room is cut when read). Read-only and [NonSerialized] fields, and
/// fields of types with no JSON form (delegates, interfaces, pointers, <see cref="object"/>), are left out.</para>
/// <para>Reading: the text must be one JSON object. Keys match field names exactly; unknown keys are
/// skipped; missing keys leave the field as the type's constructor (or the overwritten instance) had it.
/// Anything else — empty text, another JSON value at the top, malformed text, a value that does not fit
/// its field, a string or field name holding a lone surrogate (raw or escaped) — raises a <see cref="JsonException"/> naming the field.</para>
/// </summary>
public static class JsonFields
{
    private const int MaxDepth = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JsonTypePlan.Encoder,
        SkipValidation = true,
        MaxDepth = MaxDepth + 1,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
    };

    /// <summary>The JSON text of a struct or class instance.</summary>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var plan = JsonTypePlan.For(value.GetType());
        if (plan.Shape != JsonShape.Object)
            throw new ArgumentException($"Only structs and classes are written as JSON objects, not {value.GetType().Name}.", nameof(value));

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            try
            {
                WriteObject(writer, plan, value, 0);
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
            {
                throw new JsonException($"{value.GetType().Name} cannot be written as JSON: {exception.Message}", exception);
            }
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>Reads a new instance of <paramref name="type"/> (a struct or class) from JSON text.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var plan = ObjectPlanOf(type);
        return ReadTopLevel(json, plan, plan.CreateInstance());
    }

    /// <summary>Reads JSON text into an existing class instance; fields missing from the text keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
            throw new ArgumentException("A boxed struct would be changed only in its box; use the ref overload.", nameof(target));
        ReadTopLevel(json, ObjectPlanOf(target.GetType()), target);
    }

    /// <summary>Reads JSON text into a struct or class held by the caller; missing fields keep their values.</summary>
    public static void FromJsonOverwrite<T>(string json, ref T target)
    {
        var plan = ObjectPlanOf(typeof(T));
        object box = target is null ? plan.CreateInstance() : target;
        target = (T)ReadTopLevel(json, plan, box);
    }

    /// <summary>
    /// Reads JSON text into a class instance or a boxed struct in place; missing fields keep their values.
    /// For engine readers that fill part of an object themselves and leave the plain fields to this one.
    /// </summary>
    internal static void FromJsonOverwriteInPlace(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ReadTopLevel(json, ObjectPlanOf(target.GetType()), target);
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but false instead of an exception for text that does not read.</summary>
    public static bool TryFromJson<T>(string? json, out T value)
    {
        try
        {
            value = FromJson<T>(json ?? string.Empty);
            return true;
        }
        catch (JsonException)
        {
            value = default!;
            return false;
        }
    }

    private static JsonTypePlan ObjectPlanOf(Type type)
    {
        var plan = JsonTypePlan.For(type);
        if (plan.Shape != JsonShape.Object)
            throw new ArgumentException($"Only structs and classes are read from JSON objects, not {type.Name}.", nameof(type));
        return plan;
    }

    // ---- writing ----

    private static void WriteObject(Utf8JsonWriter writer, JsonTypePlan plan, object value, int depth)
    {
        if (depth > MaxDepth)
            throw new JsonException($"{plan.Type.Name} nests deeper than {MaxDepth} levels; does it refer to itself?");
        writer.WriteStartObject();
        foreach (var member in plan.Members)
        {
            writer.WritePropertyName(member.EncodedName);
            WriteValue(writer, member.Plan, member.Field.GetValue(value), depth + 1);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, JsonTypePlan plan, object? value, int depth)
    {
        switch (plan.Shape)
        {
            case JsonShape.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case JsonShape.SignedInteger:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonShape.UnsignedInteger:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonShape.Enum:
                WriteEnum(writer, plan, value!);
                break;
            case JsonShape.Char:
                writer.WriteNumberValue((char)value!);
                break;
            case JsonShape.Single:
                var single = (float)value!;
                if (float.IsFinite(single)) writer.WriteNumberValue(single);
                else writer.WriteStringValue(NonFiniteText(single));
                break;
            case JsonShape.Double:
                var number = (double)value!;
                if (double.IsFinite(number)) writer.WriteNumberValue(number);
                else writer.WriteStringValue(NonFiniteText(number));
                break;
            case JsonShape.Decimal:
                writer.WriteNumberValue((decimal)value!);
                break;
            case JsonShape.String:
                writer.WriteStringValue((string?)value ?? string.Empty);
                break;
            case JsonShape.FixedString64:
            case JsonShape.FixedString128:
                writer.WriteStringValue(value!.ToString());
                break;
            case JsonShape.Array:
            case JsonShape.List:
                writer.WriteStartArray();
                if (value is IList list)
                {
                    if (depth > MaxDepth)
                        throw new JsonException($"{plan.Type.Name} nests deeper than {MaxDepth} levels.");
                    foreach (var item in list) WriteValue(writer, plan.Element!, item, depth + 1);
                }
                writer.WriteEndArray();
                break;
            case JsonShape.Nullable:
                if (value is null) writer.WriteNullValue();
                else WriteValue(writer, plan.Element!, value, depth);
                break;
            case JsonShape.Object:
                if (value is null)
                {
                    writer.WriteStartObject();
                    writer.WriteEndObject();
                }
                else
                {
                    WriteObject(writer, plan, value, depth);
                }
                break;
            default:
                throw new JsonException($"{plan.Type.Name} has no JSON form.");
        }
    }

    private static void WriteEnum(Utf8JsonWriter writer, JsonTypePlan plan, object value)
    {
        if (plan.NumberCode is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64)
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private static string NonFiniteText(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    // ---- reading ----

    private static object ReadTopLevel(string json, JsonTypePlan plan, object target)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonException($"Empty text holds no {plan.Type.Name}.");

        var bytes = JsonText.ToUtf8(json);
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonFieldError(string.Empty, $"{plan.Type.Name} must be read from a JSON object, the text starts with {Describe(reader.TokenType)}.");
            var result = ReadObject(ref reader, plan, target);
            if (reader.Read())
                throw new JsonFieldError(string.Empty, $"Text follows the {plan.Type.Name} object.");
            return result;
        }
        catch (Exception exception) when (exception is InvalidOperationException or FormatException or OverflowException)
        {
            throw new JsonException($"The text is not a {plan.Type.Name}: {exception.Message}", exception);
        }
    }

    private static object ReadObject(ref Utf8JsonReader reader, JsonTypePlan plan, object target)
    {
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) return target;

            if (!JsonText.TryGetString(ref reader, out var name))
                throw JsonText.BadName(ref reader);
            reader.Read();
            if (!plan.TryGetMember(name, out var member))
            {
                reader.Skip();
                continue;
            }

            try
            {
                var current = member.Plan.Shape == JsonShape.Object ? member.Field.GetValue(target) : null;
                member.Field.SetValue(target, ReadValue(ref reader, member.Plan, current));
            }
            catch (JsonFieldError error)
            {
                throw error.Within(member.Name);
            }
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader, JsonTypePlan plan, object? current)
    {
        var token = reader.TokenType;
        if (token == JsonTokenType.Null)
        {
            return plan.Shape switch
            {
                JsonShape.String => string.Empty,
                JsonShape.FixedString64 or JsonShape.FixedString128 => plan.CreateInstance(),
                JsonShape.Array => Array.CreateInstance(plan.Element!.Type, 0),
                JsonShape.List => plan.CreateInstance(),
                JsonShape.Nullable => null,
                JsonShape.Object when !plan.Type.IsValueType => null,
                _ => throw Mismatch(plan, token),
            };
        }

        switch (plan.Shape)
        {
            case JsonShape.Boolean:
                if (token is JsonTokenType.True or JsonTokenType.False) return token == JsonTokenType.True;
                throw Mismatch(plan, token);
            case JsonShape.SignedInteger:
            case JsonShape.UnsignedInteger:
            case JsonShape.Enum:
                return ReadInteger(ref reader, plan);
            case JsonShape.Char:
                if (token == JsonTokenType.Number && reader.TryGetUInt16(out var code)) return (char)code;
                if (token == JsonTokenType.String && ReadString(ref reader) is { Length: 1 } one) return one[0];
                throw Mismatch(plan, token);
            case JsonShape.Single:
                if (token == JsonTokenType.Number && reader.TryGetSingle(out var single) && float.IsFinite(single)) return single;
                if (token == JsonTokenType.String && TryParseNonFinite(ReadString(ref reader), out var nonFinite)) return (float)nonFinite;
                throw Mismatch(plan, token);
            case JsonShape.Double:
                if (token == JsonTokenType.Number && reader.TryGetDouble(out var number) && double.IsFinite(number)) return number;
                if (token == JsonTokenType.String && TryParseNonFinite(ReadString(ref reader), out var nonFiniteDouble)) return nonFiniteDouble;
                throw Mismatch(plan, token);
            case JsonShape.Decimal:
                if (token == JsonTokenType.Number && reader.TryGetDecimal(out var money)) return money;
                throw Mismatch(plan, token);
            case JsonShape.String:
                if (token == JsonTokenType.String) return ReadString(ref reader);
                throw Mismatch(plan, token);
            case JsonShape.FixedString64:
                if (token == JsonTokenType.String) return new FixedString64(ReadString(ref reader));
                throw Mismatch(plan, token);
            case JsonShape.FixedString128:
                if (token == JsonTokenType.String) return new FixedString128(ReadString(ref reader));
                throw Mismatch(plan, token);
            case JsonShape.Array:
            case JsonShape.List:
                if (token != JsonTokenType.StartArray) throw Mismatch(plan, token);
                return ReadList(ref reader, plan);
            case JsonShape.Nullable:
                return ReadValue(ref reader, plan.Element!, null);
            case JsonShape.Object:
                if (token != JsonTokenType.StartObject) throw Mismatch(plan, token);
                return ReadObject(ref reader, plan, current ?? plan.CreateInstance());
            default:
                throw Mismatch(plan, token);
        }
    }

    private static string ReadString(ref Utf8JsonReader reader) =>
        JsonText.TryGetString(ref reader, out var value) ? value : throw JsonText.BadString(ref reader);

    private static object ReadList(ref Utf8JsonReader reader, JsonTypePlan plan)
    {
        var element = plan.Element!;
        var list = (IList)(plan.Shape == JsonShape.List ? plan.CreateInstance() : Activator.CreateInstance(typeof(List<>).MakeGenericType(element.Type))!);
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndArray) break;
            try
            {
                list.Add(ReadValue(ref reader, element, null));
            }
            catch (JsonFieldError error)
            {
                throw error.Within($"[{list.Count}]");
            }
        }
        if (plan.Shape == JsonShape.List) return list;
        var array = Array.CreateInstance(element.Type, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static object ReadInteger(ref Utf8JsonReader reader, JsonTypePlan plan)
    {
        if (reader.TokenType != JsonTokenType.Number) throw Mismatch(plan, reader.TokenType);
        object? value = plan.NumberCode switch
        {
            TypeCode.SByte => reader.TryGetSByte(out var v) ? v : null,
            TypeCode.Byte => reader.TryGetByte(out var v) ? v : null,
            TypeCode.Int16 => reader.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => reader.TryGetUInt16(out var v) ? v : null,
            TypeCode.Int32 => reader.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => reader.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => reader.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => reader.TryGetUInt64(out var v) ? v : null,
            _ => null,
        };
        if (value is null)
            throw new JsonFieldError(string.Empty, $"{Encoding.UTF8.GetString(reader.ValueSpan)} is not a {plan.Type.Name}.");
        return plan.Shape == JsonShape.Enum ? Enum.ToObject(plan.Type, value) : value;
    }

    private static bool TryParseNonFinite(string? text, out double value)
    {
        switch (text)
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: value = 0; return false;
        }
    }

    private static JsonFieldError Mismatch(JsonTypePlan plan, JsonTokenType token) =>
        new(string.Empty, $"{Describe(token)} does not fit a {plan.Type.Name}.");

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.None => "nothing",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}

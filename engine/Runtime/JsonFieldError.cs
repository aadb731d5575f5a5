using System.Text.Json;

namespace Torvane.Engine.Runtime;

/// <summary>A value that does not fit the field it is read into; carries the field path for the message.</summary>
internal sealed class JsonFieldError : JsonException
{
    public JsonFieldError(string fieldPath, string reason)
        : base(string.IsNullOrEmpty(fieldPath) ? reason : $"'{fieldPath}': {reason}")
    {
        FieldPath = fieldPath;
        Reason = reason;
    }

    public string FieldPath { get; }

    public string Reason { get; }

    public JsonFieldError Within(string outer) =>
        new(FieldPath.Length == 0 ? outer : FieldPath.StartsWith('[') ? outer + FieldPath : outer + "." + FieldPath, Reason);
}

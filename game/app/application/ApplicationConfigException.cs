namespace Assets.Scripts.App;

/// <summary>The application configuration file is missing or does not read: the message names file and field.</summary>
public sealed class ApplicationConfigException : Exception
{
    public ApplicationConfigException(string filePath, string? fieldName, string message, Exception? inner = null)
        : base(message, inner)
    {
        FilePath = filePath;
        FieldName = fieldName;
    }

    public string FilePath { get; }

    /// <summary>The field at fault; null when the file as a whole is missing or malformed.</summary>
    public string? FieldName { get; }
}

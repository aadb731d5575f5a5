using Torvane.Engine.Runtime;

namespace Torvane.Engine.Scene;

/// <summary>A text file held as an asset, such as a puzzle file given to an authored asset to read.</summary>
public sealed class TextAsset : AssetObject
{
    public string Text = string.Empty;

    /// <summary>A text asset named after the file, holding its whole UTF-8 text; false when the file cannot be read.</summary>
    public static bool TryLoad(string path, out TextAsset asset, out string error)
    {
        asset = null!;
        error = string.Empty;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            error = exception.Message;
            return false;
        }
        asset = Create<TextAsset>(Path.GetFileNameWithoutExtension(path));
        asset.Text = text;
        return true;
    }
}

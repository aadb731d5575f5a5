using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The board's drawings, content/sprites/board/*.png, each named after its file. A cell sprite is
/// <see cref="PixelsPerCell"/> pixels wide, one board cell; the border and backdrop panels are
/// nine-sliced. A file that does not read is reported and left out, so whatever names it fails to load
/// with an error naming that field.
/// </summary>
public static class BoardSprites
{
    public const string FolderName = "board";

    /// <summary>Pixels of a sprite per world unit: one cell of the board is one unit.</summary>
    public const float PixelsPerCell = 128f;

    public const string Border = "board_border";
    public const string Backdrop = "board_backdrop";

    /// <summary>Pixel borders of the nine-sliced sprites; the rest are drawn whole.</summary>
    private static readonly Dictionary<string, float> SliceBorders = new(StringComparer.Ordinal)
    {
        [Border] = 16f,
        [Backdrop] = 24f,
    };

    public static string FolderIn(string contentPath) => Path.Combine(contentPath, "sprites", FolderName);

    /// <summary>Every readable sprite of the folder by name; <paramref name="made"/> receives what was created, to release it.</summary>
    public static Dictionary<string, Sprite> Load(string contentPath, List<EngineObject> made)
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var folder = FolderIn(contentPath);
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.png");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The board sprites '{folder}' cannot be listed ({exception.Message}); the board has no drawings.");
            return sprites;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (TryLoad(path, name, made) is { } sprite) sprites[name] = sprite;
        }
        return sprites;
    }

    private static Sprite? TryLoad(string path, string name, List<EngineObject> made)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The board sprite '{path}' cannot be read ({exception.Message}); it is left out.");
            return null;
        }
        var texture = new Texture2D(2, 2, mipChain: false) { Name = name, FilterMode = FilterMode.Bilinear };
        made.Add(texture);
        // A broken image is reported by the texture itself.
        if (!texture.LoadImage(bytes)) return null;
        var slice = SliceBorders.TryGetValue(name, out var border) ? border : 0f;
        if (slice * 2f > texture.Width || slice * 2f > texture.Height)
        {
            Log.Warning($"The board sprite '{path}' is too small for its {slice}-pixel border; it is left out.");
            return null;
        }
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerCell, new Vector4(slice));
        sprite.Name = name;
        made.Add(sprite);
        return sprite;
    }
}

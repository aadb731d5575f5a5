using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;

namespace Assets.Scripts.Startup;

/// <summary>
/// The interface sprites of content/sprites: the sliced button face, a rounded panel, the board
/// pattern, the focus ring, the default user icon, the coin, the star, the bomb icon, and the editor's eraser and unknown-brush icons. A missing or broken file is reported once and its sprite stays null: the image is then drawn
/// as a plain rectangle of its colour.
/// </summary>
public sealed class UiSprites
{
    public const string ButtonFile = "button.png";
    public const string PanelFile = "panel.png";
    public const string BoardFile = "board.png";
    public const string FocusFile = "focus.png";
    public const string UserIconFile = "user_icon.png";
    public const string CoinFile = "coin.png";
    public const string EraserFile = "eraser.png";
    public const string EmptyBrushFile = "brush_empty.png";
    public const string StarFile = "star.png";
    public const string BombIconFile = "board/icon_bomb.png";

    /// <summary>Every sprite file the interface reads.</summary>
    public static readonly IReadOnlyList<string> Files = new[]
    {
        ButtonFile, PanelFile, BoardFile, FocusFile, UserIconFile, CoinFile, EraserFile, EmptyBrushFile, StarFile, BombIconFile,
    };

    public Sprite? Button { get; init; }

    public Sprite? Panel { get; init; }

    public Sprite? Board { get; init; }

    /// <summary>The ring around the selected button.</summary>
    public Sprite? Focus { get; init; }

    public Sprite? UserIcon { get; init; }

    public Sprite? Coin { get; init; }

    /// <summary>The editor's eraser brush.</summary>
    public Sprite? Eraser { get; init; }

    /// <summary>The editor's brush whose item the board does not know.</summary>
    public Sprite? EmptyBrush { get; init; }
    /// <summary>White, for tinting: the victory stars and the flying wild bonus.</summary>
    public Sprite? Star { get; init; }

    /// <summary>The bomb of the board, as the icon of the bombs goal.</summary>
    public Sprite? BombIcon { get; init; }

    /// <summary>Loads the sprites from the sprites folder of <paramref name="contentPath"/>.</summary>
    public static UiSprites Load(string contentPath)
    {
        var folder = Path.Combine(contentPath, "sprites");
        return new UiSprites
        {
            Button = LoadSprite(folder, ButtonFile, new Vector4(16f), FilterMode.Bilinear),
            Panel = LoadSprite(folder, PanelFile, new Vector4(12f), FilterMode.Bilinear),
            Board = LoadSprite(folder, BoardFile, Vector4.Zero, FilterMode.Point),
            Focus = LoadSprite(folder, FocusFile, new Vector4(18f), FilterMode.Bilinear),
            UserIcon = LoadSprite(folder, UserIconFile, Vector4.Zero, FilterMode.Bilinear),
            Coin = LoadSprite(folder, CoinFile, Vector4.Zero, FilterMode.Bilinear),
            Eraser = LoadSprite(folder, EraserFile, Vector4.Zero, FilterMode.Bilinear),
            EmptyBrush = LoadSprite(folder, EmptyBrushFile, Vector4.Zero, FilterMode.Bilinear),
            Star = LoadSprite(folder, StarFile, Vector4.Zero, FilterMode.Bilinear),
            BombIcon = LoadSprite(folder, BombIconFile, Vector4.Zero, FilterMode.Bilinear),
        };
    }

    private static Sprite? LoadSprite(string folder, string file, Vector4 border, FilterMode filter)
    {
        var path = Path.Combine(folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The sprite '{path}' could not be read ({exception.Message}); its images are drawn plain.");
            return null;
        }
        var texture = new Texture2D(2, 2, mipChain: false) { Name = file };
        if (!texture.LoadImage(bytes))
            return null;
        texture.FilterMode = filter;
        if (border.X * 2f > texture.Width || border.Y * 2f > texture.Height)
        {
            Log.Warning($"The sprite '{path}' is too small for its {border.X}-pixel border; its images are drawn plain.");
            return null;
        }
        return Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, border);
    }
}

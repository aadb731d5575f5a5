using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Assets;

namespace Assets.Scripts.Startup;

/// <summary>
/// Loads the game's board: its sprites, the item and board view templates and the activation curves
/// go into an asset library by name, then the board file and the layer and item files it names are read
/// from the content folder through the asset loader, which checks every name.
/// </summary>
public static class GameBoardContent
{
    /// <summary>The sounds of board effects, by the names the item files give them.</summary>
    public static readonly IReadOnlyList<string> BoardFxSounds = new[] { "BoardSparkle", "BoardPoof", "BoardBlast" };

    /// <summary>The sounds of a game's start, victory and defeat, by the names the board file gives them.</summary>
    public static readonly IReadOnlyList<string> GameSoundNames = new[] { "StartGame", "Victory", "Defeat" };

    /// <summary>
    /// The board asset <paramref name="assetName"/> (a path in the content folder without ".json").
    /// Everything made on the way is added to <paramref name="made"/>, so a caller that gives up can
    /// destroy it again. A file that does not load is an <see cref="AssetLoadException"/> naming file and
    /// field; a name that is no file of the folder is a <see cref="FileNotFoundException"/>.
    /// </summary>
    public static Config_GameBoard Load(string contentPath, string assetName, List<EngineObject> made)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        ArgumentNullException.ThrowIfNull(made);
        var library = new AssetLibrary();
        var loader = new AssetLoader(library, contentPath);
        if (!loader.TryPathOf(assetName, out var path) || !File.Exists(path))
            throw new FileNotFoundException($"there is no board file \"{assetName}{AssetLoader.FileExtension}\" in {loader.Folder}", path);

        var sprites = BoardSprites.Load(contentPath, made);
        foreach (var (name, sprite) in sprites) library.Add(name, sprite);
        foreach (var (name, template) in BoardItemTemplates.Build(sprites))
        {
            made.Add(template);
            library.Add(name, template);
        }
        var view = BoardViewTemplate.Build(sprites.GetValueOrDefault(BoardSprites.Border), sprites.GetValueOrDefault(BoardSprites.Backdrop));
        made.Add(view.SceneObject);
        library.Add(BoardViewTemplate.TemplateName, view.SceneObject);
        BoardCurves.AddTo(library);
        foreach (var (name, template) in BoardFxTemplates.Build())
        {
            made.Add(template);
            library.Add(name, template);
        }
        var soundFolder = GameSounds.FolderIn(contentPath);
        foreach (var name in BoardFxSounds.Concat(GameSoundNames))
        {
            var clip = GameSounds.LoadClip(soundFolder, name);
            made.Add(clip);
            library.Add(name, clip);
        }

        return loader.Load<Config_GameBoard>(assetName);
    }
}

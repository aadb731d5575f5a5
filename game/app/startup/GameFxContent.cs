using Assets.Scripts.GameFx;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Assets;

namespace Assets.Scripts.Startup;

/// <summary>
/// Loads the effects configuration, fx/game_fx.json in the content folder, with its groups and items,
/// the flying templates named by the items built in code first. Effects are decoration: a file that does
/// not load is one warning naming file and field, and the game runs without effects, rewards credited at once.
/// </summary>
public static class GameFxContent
{
    public const string AssetName = "fx/game_fx";

    public static Config_GameFx? Load(string contentPath, UiSprites sprites, List<EngineObject> made)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        ArgumentNullException.ThrowIfNull(made);
        var library = new AssetLibrary();
        var templates = new List<EngineObject>();
        foreach (var (name, template) in GameFxTemplates.Build(sprites))
        {
            templates.Add(template);
            library.Add(name, template);
        }
        var loader = new AssetLoader(library, contentPath);
        try
        {
            if (!loader.TryPathOf(AssetName, out var path) || !File.Exists(path))
                throw new FileNotFoundException($"there is no effects file \"{AssetName}{AssetLoader.FileExtension}\" in {loader.Folder}", path);
            var config = loader.Load<Config_GameFx>(AssetName);
            made.AddRange(templates);
            made.Add(config);
            return config;
        }
        catch (Exception exception) when (exception is AssetLoadException or FileNotFoundException or IOException)
        {
            Log.Warning($"The game's effects are off: {exception.Message}");
            foreach (var template in templates) EngineObject.DestroyNow(template);
            return null;
        }
    }
}

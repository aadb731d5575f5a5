using Assets.Scripts.App;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// Starts the game in the running frame loop: reads and checks the authored configuration, loads the
/// font and sprites, creates the default world with its root systems, hands the world to the loop and
/// builds the first scene. The desktop and the end-to-end tests boot through here alike.
/// </summary>
public static class GameBoot
{
    public const string FontFile = "DejaVuSans.ttf";

    /// <summary>
    /// Boots into the current game loop (a loop must be running and drive no world yet). A configuration
    /// that is missing or does not read, its board file included, stops the boot with an
    /// <see cref="ApplicationConfigException"/> before anything is built.
    /// </summary>
    public static BootedGame Boot(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var loop = GameLoop.Current ?? throw new InvalidOperationException("The game boots into a running game loop; create one first.");
        var contentPath = options.ContentPath ?? DataPaths.ContentPath;

        var viewTemplate = ApplicationViewTemplate.Build();
        var viewTemplates = new Dictionary<string, View_Application>(StringComparer.Ordinal)
        {
            [ApplicationViewTemplate.TemplateName] = viewTemplate,
        };
        var boardContent = new List<EngineObject>();
        Config_Application config;
        try
        {
            config = ApplicationConfigFile.Load(options.ConfigPath ?? ApplicationConfigFile.PathIn(contentPath), viewTemplates,
                name => GameBoardContent.Load(contentPath, name, boardContent));
        }
        catch
        {
            // Nothing of a start that fails stays behind.
            EngineObject.DestroyNow(viewTemplate.SceneObject);
            foreach (var made in boardContent) EngineObject.DestroyNow(made);
            throw;
        }

        LoadFont(contentPath);
        var sprites = UiSprites.Load(contentPath);
        var sounds = GameSounds.Load(GameSounds.FolderIn(contentPath));
        config.GameFxConfig = GameFxContent.Load(contentPath, sprites, boardContent);

        var world = GameBootstrap.CreateDefaultWorld();
        loop.World = new EntityWorldDriver(world);
        Torvane.Engine.Runtime.App.AddShutdownHook(() =>
        {
            if (world.IsCreated) world.Dispose();
        });

        var scene = GameScene.Build(new GameSceneSettings
        {
            AppConfig = config,
            PrefabsUI = GameScene.BuildPrefabsUI(sprites, sounds),
            AppRoom = options.AppRoom,
            IsInitOnStart = options.IsInitOnStart,
            TargetFrameRate = options.TargetFrameRate,
        });
        return new BootedGame(world, scene, config);
    }

    private static void LoadFont(string contentPath)
    {
        var path = Path.Combine(contentPath, "fonts", FontFile);
        if (Font.TryLoad(path, out var font, out var error))
            TextLabel.DefaultFont = font;
        else
            Log.Warning($"The font '{path}' could not be loaded ({error}); texts use the built-in font.");
    }
}

using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameFx;
using Assets.Scripts.GameFx.Sequencing;
using Assets.Scripts.GameFx.Views;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.UI;

namespace Torvane.Game.Tests.Session.GameEffects;

/// <summary>
/// A game world in a running loop with an application whose effects configuration the test fills, and an
/// overlay screen whose canvas is a plain overlay, so screen points and world points are the same.
/// </summary>
public sealed class GameFxScope : IDisposable
{
    public GameFxScope(bool withOverlay = true)
    {
        Game = new GameWorldScope();
        Runner = new HeadlessRunner(new EntityWorldDriver(Game.World));
        Runner.SetScreenSize(540, 960);
        Config = AssetObject.Create<Config_GameFx>("Test Fx");
        var app = GameWorldScope.Config(withView: false);
        app.GameFxConfig = Config;
        Game.Api.CreateApplication(new Args_CreateApp(app, Enum_AppRooms.Lobby));
        if (withOverlay)
        {
            var canvasObject = SceneObject.Create<RectTransform>("Fx Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            var root = SceneObject.Create<RectTransform>("Fx Root");
            ((RectTransform)root.Transform).SetParent(canvas.Transform, false);
            ((RectTransform)root.Transform).StretchToParent();
            Screen = canvasObject.AddComponent<UIScreen_GameFx>();
            Screen.RootCanvas = canvas;
            Screen.FxRoot = root.Transform;
        }
        Runner.Step();
    }

    public GameWorldScope Game { get; }

    public HeadlessRunner Runner { get; }

    public Config_GameFx Config { get; }

    public UIScreen_GameFx? Screen { get; }

    public World World => Game.World;

    public EntityManager Entities => Game.Entities;

    public Feature_GameFx Fx => World.GetExistingSystem<Feature_GameFx>()!;

    /// <summary>
    /// A flying template: a canvas icon with the flying view and a sequence of one clip as long as
    /// <paramref name="clipSeconds"/> that moves it.
    /// </summary>
    public static SceneObject FlyingTemplate(string name, float duration, double clipSeconds)
    {
        var template = Templates.Create<RectTransform>(name);
        ((RectTransform)template.Transform).SizeDelta = new Vector2(40f, 40f);
        var flying = template.AddComponent<View_A2BFxItem>();
        flying.Duration = duration;
        var sequence = AssetObject.Create<DirectorSequence>(name + " Flight");
        sequence.Tracks.Add(new A2BPlayableTrack { Name = "Flight" }.AddClip(new A2BPlayableAsset { Start = 0, Duration = clipSeconds }));
        var director = template.AddComponent<Director>();
        director.Sequence = sequence;
        director.SetReferenceValue(A2BPlayableAsset.DefaultBindingName, flying);
        return template;
    }

    /// <summary>Item <paramref name="itemIndex"/> of group <paramref name="groupIndex"/> set to <paramref name="item"/>, the lists grown with empty slots.</summary>
    public Config_GameFxItem SetItem(int groupIndex, int itemIndex, SceneObject? template, float duration)
    {
        var item = AssetObject.Create<Config_GameFxItem>($"Fx {groupIndex}/{itemIndex}");
        item.FxPrefab = template;
        item.Duration = duration;
        Config.FxGroups ??= new List<Config_GameFxGroup?>();
        while (Config.FxGroups.Count <= groupIndex)
            Config.FxGroups.Add(AssetObject.Create<Config_GameFxGroup>("Group"));
        var group = Config.FxGroups[groupIndex]!;
        group.Items ??= new List<Config_GameFxItem?>();
        while (group.Items.Count <= itemIndex)
            group.Items.Add(null);
        group.Items[itemIndex] = item;
        return item;
    }

    public Entity[] EntitiesWith<T>()
    {
        using var query = Entities.CreateEntityQuery(ComponentType.ReadOnly<T>());
        return query.ToEntityArray();
    }

    public void Dispose()
    {
        Runner.Dispose();
        Game.Dispose();
    }
}

/*
 * Gives session tests a running game world, shortcuts for starting a session and ways to read what
 * it did. The constructor builds the world, sets its frame time, creates the application and makes
 * the board, but starts no session. A test then calls Play, or Api.PlayPuzzle with changed Args,
 * advances time with Step and inspects the entities. Members that read the session or its snapshot
 * need one to be running and fail otherwise. Disposing the scope disposes the world, so its
 * entities must not be used afterwards.
 */
using Assets.Scripts;
using Assets.Scripts.BoardItems;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session;

/// <summary>
/// The game's world with an application and a small board asset made in code: every layer, item numbers
/// 1 to 6 where figures live and 1 (tiles: 1 and 2) elsewhere, entry 0 empty, every kind with a template
/// that has a view and a content child. The clock steps 1/8 s a frame; appearing, activating and
/// destroying last 1/4 s and a move 1/2 s, so each state ends on a known frame.
/// </summary>
public sealed class SessionScope : IDisposable
{
    /// <summary>
    /// All three durations are exact binary fractions, so adding up frames brings no rounding
    /// error: a state lasts 2 frames and a move 4.
    /// </summary>
    public const float FrameTime = 0.125f;
    public const float StateTime = 0.25f;
    public const float MoveTime = 0.5f;

    public SessionScope()
    {
        // Must come first, because World, Entities and Api all read through Scope.
        Scope = new GameWorldScope();
        World.FixedDeltaTime = FrameTime;
        Scope.CreateApplication();
        Board = CreateBoard();
    }

    public GameWorldScope Scope { get; }

    public World World => Scope.World;

    public EntityManager Entities => Scope.Entities;

    public Feature_Api Api => Scope.Api;

    /// <summary>
    /// Looked up at each access; the null is suppressed, so a missing system shows up as a failure
    /// at the point of use.
    /// </summary>
    public Feature_GameSession Session => World.GetExistingSystem<Feature_GameSession>()!;

    public Feature_BoardItems Items => World.GetExistingSystem<Feature_BoardItems>()!;

    public Config_GameBoard Board { get; }

    /// <summary>
    /// Runs whole world updates one after another. Step(3) advances 0.375 s, enough for a 0.25 s
    /// state to end but not for a 0.5 s move.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Update();
    }

    public static Config_GameBoard CreateBoard()
    {
        var board = AssetObject.Create<Config_GameBoard>("Test board");
        var view = Templates.Create("Board view").AddComponent<View_GameBoard>();
        var itemsRoot = new SceneObject("Items");
        itemsRoot.Transform.SetParent(view.Transform, false);
        view.ItemsRoot = itemsRoot.Transform;
        board.BoardViewPrefab = view;
        var layers = new List<Config_BoardLayer?>();
        // Goes through the enum itself, in ascending value order, so a layer added to the enum
        // gets a config here without further work.
        foreach (var layer in Enum.GetValues<Enum_PuzzleLayers>())
            layers.Add(CreateLayer(layer, KindsOf(layer)));
        board.Layers = layers;
        return board;
    }

    /// <summary>
    /// The count is also the highest item number a test puzzle can use on that layer: Figures 6 has
    /// a config, Coins 2 has none.
    /// </summary>
    private static int KindsOf(Enum_PuzzleLayers layer) => layer switch
    {
        Enum_PuzzleLayers.Figures or Enum_PuzzleLayers.Player or Enum_PuzzleLayers.Waypoints => 6,
        Enum_PuzzleLayers.Background_Inner => 2,
        _ => 1,
    };

    private static Config_BoardLayer CreateLayer(Enum_PuzzleLayers layer, int kinds)
    {
        var config = AssetObject.Create<Config_BoardLayer>(layer.ToString());
        config.Name = layer.ToString();
        config.PuzzleLayer = layer;
        // The leading null makes the list index equal the item number. Six kinds give seven
        // entries, with kind 1 at index 1.
        config.BoardItems = new List<Config_BoardItem?> { null };
        for (var kind = 1; kind <= kinds; kind++)
            config.BoardItems.Add(CreateItem($"{layer} {kind}"));
        return config;
    }

    /// <summary>
    /// With withTemplate false, ItemPrefab stays unset, which gives a kind that has durations but
    /// nothing to show.
    /// </summary>
    public static Config_BoardItem CreateItem(string name, bool withTemplate = true)
    {
        var item = AssetObject.Create<Config_BoardItem>(name);
        item.Name = name;
        item.AppearingDuration = StateTime;
        item.ActivatingDuration = StateTime;
        item.DestroyingDuration = StateTime;
        item.MovingDuration = MoveTime;
        if (withTemplate)
        {
            var template = Templates.Create(name);
            var content = new SceneObject("Content");
            content.Transform.SetParent(template.Transform, false);
            template.AddComponent<View_BoardItem>().ContentRoot = content.Transform;
            item.ItemPrefab = template;
        }
        return item;
    }

    /// <summary>
    /// Entries keep the order of the arguments, and neither cells nor item numbers are checked
    /// against the grid or the board.
    /// </summary>
    public static Config_Puzzle Puzzle(int columns, int rows, params (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] items)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Test puzzle");
        puzzle.PuzzleName = "Test puzzle";
        puzzle.GridSize = new Int2(columns, rows);
        puzzle.PuzzleItems = items.Select(i => new Data_PuzzleItemSetup((int)i.Layer, i.Item, new Int2(i.X, i.Y))).ToList();
        return puzzle;
    }

    /// <summary>
    /// The source follows the mode: Editor for the editor, Library for anything else. Tests that
    /// need another source override it using a with expression.
    /// </summary>
    public Args_PlayPuzzle Args(Config_Puzzle? puzzle, Enum_PlayMode mode = Enum_PlayMode.Gameplay) => new()
    {
        PuzzleSource = mode == Enum_PlayMode.Editor ? Enum_PuzzleSource.Editor : Enum_PuzzleSource.Library,
        PlayMode = mode,
        GameBoardConfig = Board,
        PuzzleConfig = puzzle,
    };

    /// <summary>
    /// A refused start throws here, so a broken setup is not mistaken for a failure of the
    /// behaviour under test.
    /// </summary>
    public Entity Play(Config_Puzzle puzzle, Enum_PlayMode mode = Enum_PlayMode.Gameplay) =>
        Api.PlayPuzzle(Args(puzzle, mode)) ?? throw new InvalidOperationException("No session started.");

    /// <summary>
    /// Asks the session again at each read, so read it after the step whose result is wanted.
    /// </summary>
    public Snapshot_GameBoard Snapshot => Session.GetBoardSnapshot() ?? throw new InvalidOperationException("No snapshot.");

    /// <summary>
    /// Writes the stage straight onto the session entity, past the game's own transitions, and
    /// throws when no session is running.
    /// </summary>
    public void SetStage(Enum_TurnStage stage) =>
        Entities.SetComponentData(Session.GetGameSessionEntity()!.Value, new Data_TurnStage(stage));

    /// <summary>The live board items of a layer, in creation order.</summary>
    public Entity[] ItemsOn(Enum_PuzzleLayers layer)
    {
        // The query selects by component type only; the layer is a value inside the component, so
        // it is filtered afterwards.
        using var query = Entities.CreateEntityQuery(ComponentType.ReadOnly<Data_LayerData>(), ComponentType.ReadOnly<Tag_BoardItem>());
        return query.ToEntityArray().Where(e => Entities.GetComponentData<Data_LayerData>(e).ItemLayer == layer).ToArray();
    }

    public Entity[] AllItems()
    {
        // Only the tag is required, so an item without layer data would be included here, though
        // not in ItemsOn.
        using var query = Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_BoardItem>());
        return query.ToEntityArray();
    }

    public Int2 CellOf(Entity item) => Entities.GetComponentData<Data_Coordinate2d>(item).Value;

    public Enum_BoardItemStates StateOf(Entity item) => Entities.GetComponentData<Data_BoardItemState>(item).Value;

    /// <summary>The item of that layer on the cell; fails when there is not exactly one.</summary>
    public Entity ItemAt(Enum_PuzzleLayers layer, int x, int y) => Assert.Single(ItemsOn(layer), e => CellOf(e) == new Int2(x, y));

    public void Dispose() => Scope.Dispose();
}

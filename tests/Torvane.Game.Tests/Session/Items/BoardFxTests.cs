/*
 * Covers the short-lived effect entities that board items spawn, and the pass that copies an
 * entity's position and scale to its scene view. The constructor builds a world, a runner that
 * steps it by hand and a board to attach to. Tests then create effects through Create, or let a
 * real item spawn them, and step the runner until something should have changed. Timing is
 * measured in stepped time, not real time, so the runs do not depend on machine speed.
 */
using System.Numerics;
using Assets.Scripts.BoardItems;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Particles;

namespace Torvane.Game.Tests.Session.Items;

/// <summary>
/// xUnit makes a new instance for each test, so every test gets its own world, runner and board.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BoardFxTests : IDisposable
{
    private readonly GameWorldScope _scope;
    private readonly HeadlessRunner _runner;
    private readonly Transform _boardRoot;
    private readonly Entity _board;

    public BoardFxTests()
    {
        _scope = new GameWorldScope();
        _runner = new HeadlessRunner(new EntityWorldDriver(_scope.World));
        _boardRoot = new SceneObject("Board Root").Transform;
        _board = _scope.Entities.CreateEntity();
        _runner.Step();
    }

    public void Dispose()
    {
        // The runner goes first because it drives the world that the scope owns.
        _runner.Dispose();
        _scope.Dispose();
    }

    private Feature_BoardItems Items => _scope.World.GetExistingSystem<Feature_BoardItems>()!;

    /// <summary>An effect template whose particles stop emitting after <paramref name="emitSeconds"/> and live <paramref name="lifetime"/> more.</summary>
    private static SceneObject FxTemplate(float emitSeconds, float lifetime, bool looping, bool withScript = true)
    {
        var template = Templates.Create("Fx Template");
        var particles = template.AddComponent<ParticleSystem>();
        particles.Duration = emitSeconds;
        particles.StartLifetime = lifetime;
        particles.Looping = looping;
        particles.EmissionRate = 40f;
        // Without the script the particles still exist, but the effect has no view through which
        // to find them and read when they end.
        if (withScript)
            template.AddComponent<View_BoardItem_FX>().ParticleSystem = particles;
        return template;
    }

    /// <summary>
    /// A null template leaves that slot unset, which is a different case from a template that was
    /// set and later destroyed.
    /// </summary>
    private static Config_BoardItem ItemWith(SceneObject? activated, SceneObject? destroyed = null)
    {
        var config = AssetObject.Create<Config_BoardItem>("Test Item");
        config.Fx_Activated = activated;
        config.Fx_Destroyed = destroyed;
        return config;
    }

    /// <summary>
    /// Every effect made here lies on cell (3, 2), with its view under the board root, so tests can
    /// check those places directly.
    /// </summary>
    private Entity Create(Config_BoardItem? config, Enum_BoardFxTypes type = Enum_BoardFxTypes.Activating) =>
        Items.CreateFxItem(new Args_CreateBoardFx(_board, type, config, _boardRoot, new Int2(3, 2)));

    /// <summary>Steps until the entity is gone; the seconds it lived.</summary>
    private double LifetimeOf(Entity entity, double limit = 12)
    {
        // The answer is accurate to one step of 0.05 seconds. The limit lies above the ten seconds
        // an effect may last, so an entity that never goes away yields about 12 and fails the
        // caller's range check instead of looping forever. An entity already gone yields 0.
        double elapsed = 0;
        while (_scope.Entities.Exists(entity) && elapsed < limit)
        {
            _runner.Step(0.05);
            elapsed += 0.05;
        }
        return elapsed;
    }

    [Fact]
    public void An_effect_starts_on_its_cell_with_its_components_and_its_view_under_the_board()
    {
        var entity = Create(ItemWith(FxTemplate(0.5f, 1f, looping: false)));

        // Nothing has been stepped since creation, so the components and the view must be in place
        // as soon as CreateFxItem returns.
        var m = _scope.Entities;
        Assert.True(m.HasComponent<Tag_BoardItem>(entity));
        Assert.Equal(new Int2(3, 2), m.GetComponentData<Data_Coordinate2d>(entity).Value);
        Assert.Equal(new Vector2(3f, 2f), m.GetComponentData<Data_Position2d>(entity).Value);
        Assert.Equal(Vector3.One, m.GetComponentData<Data_ItemScale>(entity).Value);
        // The time starts at the full ten seconds although these particles need only 1.5. It is an
        // upper limit, and an effect whose particles finish sooner is removed sooner.
        Assert.Equal(10f, m.GetComponentData<Data_FxItemTime>(entity).TotalDuration);
        Assert.Equal(Enum_BoardFxTypes.Activating, m.GetComponentData<Data_FxItemType>(entity).Value);
        Assert.Equal(_board, m.GetSharedComponent<SharedData_BoardReference>(entity).Value);
        var view = Assert.Single(_boardRoot.Children).SceneObject.GetComponent<View_BoardItem_FX>()!;
        Assert.Equal(entity, view.Entity);
        Assert.Equal(new Vector3(3f, 2f, 0f), view.Transform.Position);
    }

    [Fact]
    public void An_effect_whose_particles_end_at_one_and_a_half_seconds_is_gone_then_entity_and_view()
    {
        var entity = Create(ItemWith(FxTemplate(0.5f, 1f, looping: false)));
        // Taken now because the board root no longer leads to the view once it is destroyed.
        var view = _boardRoot.Children[0].SceneObject;

        double lived = LifetimeOf(entity);

        // Emitting for 0.5 seconds and living 1 more makes 1.5, or 30 steps. The range allows one
        // step less and three more for the frames in which the end is noticed.
        Assert.InRange(lived, 1.45, 1.65);
        // The view may outlast its entity by a frame, so one more step is needed before checking
        // it. The C# reference stays non-null after destruction, hence IsNull.
        _runner.Step();
        Assert.True(EngineObject.IsNull(view));
    }

    /// <summary>
    /// Looping particles never finish, and without the script their end cannot be seen, so both
    /// effects fall back on the ten-second limit.
    /// </summary>
    [Fact]
    public void A_looping_effect_and_a_template_without_the_script_last_the_ten_seconds()
    {
        var looping = Create(ItemWith(FxTemplate(0.5f, 1f, looping: true)));
        var scriptless = Create(ItemWith(FxTemplate(0.5f, 1f, looping: false, withScript: false)));
        var views = _boardRoot.Children.Select(c => c.SceneObject).ToArray();

        Assert.InRange(LifetimeOf(looping), 9.95, 10.1);
        // Both effects were created together, so the steps that used up the looping one have used
        // up this one too.
        Assert.False(_scope.Entities.Exists(scriptless));
        _runner.Step();
        Assert.All(views, v => Assert.True(EngineObject.IsNull(v)));
    }

    [Fact]
    public void An_effect_without_item_configuration_or_template_shows_nothing_and_lives_ten_seconds()
    {
        var bare = Create(null);
        var noTemplate = Create(ItemWith(null), Enum_BoardFxTypes.Appearing);
        // The item has only an activated template, and a destroying effect looks for the destroyed
        // one, so it finds nothing to show.
        var otherKind = Create(ItemWith(FxTemplate(0.5f, 1f, false)), Enum_BoardFxTypes.Destroying);

        Assert.Empty(_boardRoot.Children);
        Assert.InRange(LifetimeOf(bare), 9.95, 10.1);
        Assert.False(_scope.Entities.Exists(noTemplate));
        Assert.False(_scope.Entities.Exists(otherKind));
    }

    /// <summary>
    /// A reference to a destroyed object counts as a configuration mistake worth a log line, unlike
    /// an empty slot. The report comes once per item and kind of asset, not once per effect, or a
    /// busy board would flood the log.
    /// </summary>
    [Fact]
    public void A_configured_template_or_sound_that_is_gone_is_reported_once_and_the_effect_still_lives()
    {
        var template = FxTemplate(0.5f, 1f, false);
        var item = ItemWith(template);
        item.Name = "Queen";
        item.Sound_Activated = AssetObject.Create<Assets.Scripts.App.Config_SoundClip>("Sparkle");
        // DestroyNow takes effect at once, so the template is already gone when the effects are
        // created, with no step in between.
        EngineObject.DestroyNow(template);
        EngineObject.DestroyNow(item.Sound_Activated);
        var sink = new Torvane.Engine.Runtime.CapturingLogSink();
        Entity first, second;
        using (Torvane.Engine.Runtime.Log.CaptureScope(sink))
        {
            first = Create(item);
            second = Create(item);
        }

        Assert.Empty(_boardRoot.Children);
        Assert.True(_scope.Entities.Exists(first) && _scope.Entities.Exists(second));
        var lines = sink.Lines.Select(l => l.Text).ToArray();
        // Single fails on no match as well as on two, so this demands exactly one line that names
        // both the item and what is missing.
        Assert.Single(lines, l => l.Contains("Queen", StringComparison.Ordinal) && l.Contains("effect template", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("Queen", StringComparison.Ordinal) && l.Contains("sound", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both entities have the same set of components, so the pass has to tell them apart by what
    /// was written, not by their kind.
    /// </summary>
    [Fact]
    public void Views_follow_a_changed_position_or_scale_and_an_unchanged_item_is_never_written()
    {
        var m = _scope.Entities;
        var moved = m.CreateEntity(ComponentType.ReadWrite<Data_Position2d>(), ComponentType.ReadWrite<Data_ItemScale>());
        var resting = m.CreateEntity(ComponentType.ReadWrite<Data_Position2d>(), ComponentType.ReadWrite<Data_ItemScale>());
        var movedView = new SceneObject("Moved").Transform;
        var restingView = new SceneObject("Resting").Transform;
        m.AddComponentObject<Transform>(moved, movedView);
        m.AddComponentObject<Transform>(resting, restingView);
        m.SetComponentData(moved, new Data_ItemScale(Vector3.One));
        m.SetComponentData(resting, new Data_ItemScale(Vector3.One));
        // Uses up the first writes. Without this step they would still be pending and would
        // overwrite the positions set by hand below.
        _runner.Step();
        // Placed by hand after the system saw both: only a new write may move a view again.
        restingView.Position = new Vector3(7f, 7f, 7f);
        movedView.Position = new Vector3(7f, 7f, 7f);

        m.SetComponentData(moved, new Data_Position2d(new Vector2(1.5f, 4f)));
        _runner.Step();
        Assert.Equal(new Vector3(1.5f, 4f, 0f), movedView.Position);
        // The hand-placed (7, 7, 7) marks the view: had the pass written it, the position would
        // have gone back to the entity's own.
        Assert.Equal(new Vector3(7f, 7f, 7f), restingView.Position);

        m.SetComponentData(moved, new Data_ItemScale(new Vector3(0.5f, 2f, 1f)));
        _runner.RunFrames(2);
        Assert.Equal(new Vector3(0.5f, 2f, 1f), movedView.LocalScale);
        Assert.Equal(new Vector3(7f, 7f, 7f), restingView.Position);
    }

    [Fact]
    public void An_item_makes_one_activating_and_one_destroying_effect_per_state_entry_on_its_cell()
    {
        // Each effect lasts about 0.2 + 0.2 = 0.4 seconds, longer than the item's 0.1 second
        // states, so effects overlap state changes and must not be spawned again while a state
        // lasts.
        var item = ItemWith(FxTemplate(0.2f, 0.2f, false), FxTemplate(0.2f, 0.2f, false));
        item.ActivatingDuration = 0.1f;
        item.DestroyingDuration = 0.1f;
        var layer = AssetObject.Create<Config_BoardLayer>("Coins");
        layer.PuzzleLayer = Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers.Coins;
        // Entry 0 is left empty and the item sits at entry 1, the number passed as ItemColor
        // below.
        layer.BoardItems = new List<Config_BoardItem?> { null, item };
        var board = AssetObject.Create<Config_GameBoard>("Board");
        board.Layers = new List<Config_BoardLayer?> { layer };
        _scope.Entities.AddComponentObject<Transform>(_board, _boardRoot);
        var entity = Items.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = board,
            ItemColor = 1,
            ItemLayer = Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers.Coins,
            StartingState = Assets.Scripts.BoardItems.ItemStates.Data.Enum_BoardItemStates.Idle,
            Coordinate = new Int2(4, 1),
            BoardEntity = _board,
        })!.Value;
        _runner.RunFrames(3);
        // Idle frames must not spawn an effect, so the one counted later comes from entering the
        // activating state.
        Assert.Equal(0, CountFx(Enum_BoardFxTypes.Activating));

        // Only the activating state is set by hand; the destroying state and the removal of the
        // item have to follow from stepping.
        Items.ItemStateFeature!.SetBoardItemState(entity, Assets.Scripts.BoardItems.ItemStates.Data.Enum_BoardItemStates.Activating, item, -1f);
        // Keyed by entity, so an effect that is present in many frames counts once, and a second
        // one of the same type would raise the count.
        var seen = new Dictionary<Entity, Enum_BoardFxTypes>();
        var cells = new HashSet<Int2>();
        // Effects are collected in every frame because they may already be gone when the loop
        // ends.
        for (int frame = 0; frame < 30; frame++)
        {
            _runner.Step();
            foreach (var fx in FxEntities())
            {
                seen[fx] = _scope.Entities.GetComponentData<Data_FxItemType>(fx).Value;
                cells.Add(_scope.Entities.GetComponentData<Data_Coordinate2d>(fx).Value);
            }
        }

        Assert.Equal(1, seen.Values.Count(t => t == Enum_BoardFxTypes.Activating));
        Assert.Equal(1, seen.Values.Count(t => t == Enum_BoardFxTypes.Destroying));
        Assert.Equal(2, seen.Count);
        Assert.Equal(new[] { new Int2(4, 1) }, cells.ToArray());
        Assert.False(_scope.Entities.Exists(entity));
    }

    private Entity[] FxEntities()
    {
        // The query is released on return, after its entities have been copied into the array.
        using var query = _scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Data_FxItemType>());
        return query.ToEntityArray();
    }

    private int CountFx(Enum_BoardFxTypes type) =>
        FxEntities().Count(e => _scope.Entities.GetComponentData<Data_FxItemType>(e).Value == type);

    /// <summary>
    /// The entity keeps its reference to the destroyed transform, and the new position makes the
    /// pass look at it again. The second step must get through without throwing and leave the
    /// entity alive.
    /// </summary>
    [Fact]
    public void A_destroyed_view_is_skipped_by_the_transform_pass()
    {
        var m = _scope.Entities;
        var entity = m.CreateEntity(ComponentType.ReadWrite<Data_Position2d>(), ComponentType.ReadWrite<Data_ItemScale>());
        var view = new SceneObject("Gone");
        m.AddComponentObject<Transform>(entity, view.Transform);
        EngineObject.Destroy(view);
        _runner.Step();

        m.SetComponentData(entity, new Data_Position2d(new Vector2(1f, 1f)));
        _runner.Step();
        Assert.True(m.Exists(entity));
    }
}

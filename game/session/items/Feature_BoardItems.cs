using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.Data.BoardLayers;
using Assets.Scripts.BoardItems.ItemStates;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.ObjectPools;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.BoardItems;

/// <summary>
/// Creates, moves and converts the items on the board, each with its view from the pool. Items change
/// their cell only by a move; everything else that happens to them is a state of <see cref="ItemStateFeature"/>.
/// </summary>
public sealed class Feature_BoardItems : FeatureBase_Torvane
{
    public Feature_ItemState? ItemStateFeature;

    protected override void CreateChildSystems()
    {
        ItemStateFeature = CreateChildSystem<Feature_ItemState>();
        CreateChildSystem<System_CreateBoardFxItems>();
        CreateChildSystem<System_UpdateBoardFxItems>();
        CreateChildSystem<System_UpdateItemsTransforms>();
    }

    /// <summary>
    /// A new item with its view at the cell, in its starting state; no value without a board asset or for a
    /// kind the layer does not configure (item number 0 is an empty cell and makes nothing).
    /// </summary>
    public Entity? CreateBoardItem(Args_CreateBoardItem args)
    {
        var board = args.BoardConfig;
        if (board is null || EngineObject.IsNull(board))
            return null;
        var itemConfig = board.GetBoardItemConfig(args.ItemLayer, args.ItemColor, -1);
        if (itemConfig is null)
            return null;

        var manager = EntityManager;
        var entity = manager.CreateEntity(
            ComponentType.ReadWrite<Tag_BoardItem>(),
            ComponentType.ReadWrite<Data_Coordinate2d>(),
            ComponentType.ReadWrite<Data_ItemScale>(),
            ComponentType.ReadWrite<Data_LayerData>(),
            ComponentType.ReadWrite<Data_Position2d>(),
            ComponentType.ReadWrite<Data_BoardItemState>());
        var cell = args.Coordinate;
        SetEntityName(entity, $"BoardItem ({cell.x}, {cell.y}) ({args.ItemLayer}:{args.ItemColor})");

        manager.AddComponentObject<Config_BoardItem>(entity, itemConfig);
        manager.SetComponentData(entity, new Data_Coordinate2d(cell));
        manager.SetComponentData(entity, new Data_LayerData(args.ItemLayer, args.ItemColor));
        manager.SetComponentData(entity, new Data_ItemScale(Vector3.One));
        manager.SetComponentData(entity, new Data_Position2d(new Vector2(cell.x, cell.y)));
        manager.AddSharedComponent(entity, new SharedData_BoardReference { Value = args.BoardEntity });
        AddLayerTag(entity, args.ItemLayer);

        var view = CreateBoardItemView(entity, itemConfig, args.ItemsRoot);
        if (view is not null)
        {
            view.Position = new Vector3(cell.x, cell.y, 0f);
            view.LocalScale = Vector3.One;
        }
        ItemStateFeature?.SetBoardItemState(entity, args.StartingState, itemConfig, -1f);
        return entity;
    }

    private void AddLayerTag(Entity entity, Enum_PuzzleLayers layer)
    {
        var manager = EntityManager;
        switch (layer)
        {
            case Enum_PuzzleLayers.Background_Outer: manager.AddComponent<Tag_BoardLayer_BackgroundOuter>(entity); break;
            case Enum_PuzzleLayers.Background_Inner: manager.AddComponent<Tag_BoardLayer_BackgroundInner>(entity); break;
            case Enum_PuzzleLayers.Figures: manager.AddComponent<Tag_BoardLayer_Figures>(entity); break;
            case Enum_PuzzleLayers.Coins: manager.AddComponent<Tag_BoardLayer_Coins>(entity); break;
            case Enum_PuzzleLayers.Bombs: manager.AddComponent<Tag_BoardLayer_Bombs>(entity); break;
            case Enum_PuzzleLayers.Armor: manager.AddComponent<Tag_BoardLayer_Armor>(entity); break;
            case Enum_PuzzleLayers.Blockers: manager.AddComponent<Tag_BoardLayer_Blockers>(entity); break;
            case Enum_PuzzleLayers.Player: manager.AddComponent<Tag_BoardLayer_Player>(entity); break;
            case Enum_PuzzleLayers.Effects: manager.AddComponent<Tag_BoardLayer_Effects>(entity); break;
            case Enum_PuzzleLayers.Waypoints: manager.AddComponent<Tag_BoardLayer_Waipoints>(entity); break;
        }
    }

    /// <summary>
    /// The item's view, from the pool when there is one, bound to the entity and handed to the scene-object
    /// tracker so it goes back when the item goes; null when the kind has no template.
    /// </summary>
    private Transform? CreateBoardItemView(Entity entity, Config_BoardItem itemConfig, Transform? itemsRoot)
    {
        var template = itemConfig.ItemPrefab;
        if (template is null || EngineObject.IsNull(template))
            return null;
        var pools = PoolsFeature;
        var instance = pools?.SceneObjectPoolSystem?.Instantiate(template, itemsRoot, false);
        if (instance is null || EngineObject.IsNull(instance))
            instance = EngineObject.Instantiate(template, itemsRoot, false);

        var manager = EntityManager;
        manager.AddComponentObject<SceneObject>(entity, instance);
        manager.AddComponentObject<Transform>(entity, instance.Transform);
        var view = instance.GetComponent<View_BoardItem>() ?? instance.AddComponent<View_BoardItem>();
        view.ResetView();
        manager.AddComponentObject<View_BoardItem>(entity, view);
        var tracker = pools?.TrackSceneObjectSystem ?? World.GetExistingSystem<System_TrackEntitySceneObject>();
        tracker?.AttachObjectToEntity(entity, instance);
        return instance.Transform;
    }

    /// <summary>Starts a move, recorded into <paramref name="commandBuffer"/>; the item keeps its cell until it lands.</summary>
    public void MoveBoardItemToCoordinate(Entity entity, Int2 targetCoord, Vector2 currentPos, Vector2 targetPos, Config_BoardItem? itemConfig, EntityCommandBuffer commandBuffer)
    {
        commandBuffer.AddComponent(entity, new Data_MoveTarget { StartPosition = currentPos, TargetPosition = targetPos, TargetCoordinate = targetCoord });
        Feature_ItemState.Record(entity, Enum_BoardItemStates.Moving, itemConfig, commandBuffer, -1f);
    }

    /// <summary>Starts a move at once; the move lasts the configured time whatever the distance.</summary>
    public void MoveBoardItemToCoordinate(Entity entity, Int2 targetCoord, Vector2 currentPos, Vector2 targetPos, Config_BoardItem? itemConfig)
    {
        if (!EntityManager.Exists(entity))
            return;
        EntityManager.AddComponentData(entity, new Data_MoveTarget { StartPosition = currentPos, TargetPosition = targetPos, TargetCoordinate = targetCoord });
        ItemStateFeature?.SetBoardItemState(entity, Enum_BoardItemStates.Moving, itemConfig, -1f);
    }

    /// <summary>
    /// Replaces an item by another kind on a cell: at once, or letting the old one play out its Destroying
    /// state while the new one appears beside it.
    /// </summary>
    public void ConvertBoardItem(Entity entity, Config_BoardItem? itemConfig, Config_GameBoard? boardConfig, Entity boardEntity,
        Int2 coordinate, int figureColor, Enum_PuzzleLayers itemLayer, Transform? itemsRoot, bool isImmediate)
    {
        if (isImmediate)
        {
            if (EntityManager.Exists(entity))
                EntityManager.DestroyEntity(entity);
        }
        else
        {
            ItemStateFeature?.SetBoardItemState(entity, Enum_BoardItemStates.Destroying, itemConfig, -1f);
        }
        CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = boardConfig,
            ItemsRoot = itemsRoot,
            ItemColor = figureColor,
            ItemLayer = itemLayer,
            StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = coordinate,
            BoardEntity = boardEntity,
        });
    }

    // ---------------------------------------------------------------- board effects

    /// <summary>
    /// A board effect on a cell: always an entity that lives at most <see cref="Data_FxItemTime.MaxLifetime"/>
    /// seconds; with the item's template for that kind also a view (destroyed, not pooled, with the entity)
    /// and with its sound a sound. A missing configuration, template or sound leaves only what is there.
    /// </summary>
    public Entity CreateFxItem(Args_CreateBoardFx args)
    {
        var manager = EntityManager;
        var entity = manager.CreateEntity(
            ComponentType.ReadWrite<Tag_BoardItem>(),
            ComponentType.ReadWrite<Data_Coordinate2d>(),
            ComponentType.ReadWrite<Data_Position2d>(),
            ComponentType.ReadWrite<Data_ItemScale>(),
            ComponentType.ReadWrite<Data_FxItemTime>(),
            ComponentType.ReadWrite<Data_FxItemType>());
        var cell = args.Coordinate;
        SetEntityName(entity, $"Board FX {args.FxType} ({cell.x}, {cell.y})");
        manager.SetComponentData(entity, new Data_Coordinate2d(cell));
        manager.SetComponentData(entity, new Data_Position2d(new Vector2(cell.x, cell.y)));
        manager.SetComponentData(entity, new Data_ItemScale(Vector3.One));
        manager.SetComponentData(entity, new Data_FxItemTime { CurrentTime = 0f, TotalDuration = Data_FxItemTime.MaxLifetime });
        manager.SetComponentData(entity, new Data_FxItemType(args.FxType));
        manager.AddSharedComponent(entity, new SharedData_BoardReference { Value = args.BoardEntity });

        var view = CreateItemFxView(entity, args);
        if (view is not null)
        {
            view.Transform.Position = new Vector3(cell.x, cell.y, 0f);
            view.Transform.LocalScale = Vector3.One;
            var script = view.GetComponent<View_BoardItem_FX>();
            if (script is not null)
                script.Entity = entity;
        }
        return entity;
    }

    private SceneObject? CreateItemFxView(Entity entity, Args_CreateBoardFx args)
    {
        var itemConfig = args.ItemConfig;
        if (itemConfig is null || EngineObject.IsNull(itemConfig))
            return null;
        var sound = itemConfig.GetFxSoundClip(args.FxType);
        if (IsPresent(sound, itemConfig, args.FxType, "sound"))
            ApiFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = sound });
        var template = itemConfig.GetFxViewPrefab(args.FxType);
        if (!IsPresent(template, itemConfig, args.FxType, "effect template"))
            return null;
        var instance = EngineObject.Instantiate(template!, args.ItemRoot, false);
        var tracker = PoolsFeature?.TrackSceneObjectSystem ?? World.GetExistingSystem<System_TrackEntitySceneObject>();
        tracker?.AttachObjectToEntityInversePolicy(entity, instance);
        return instance;
    }

    private HashSet<(Config_BoardItem, Enum_BoardFxTypes, string)>? _reportedMissing;

    /// <summary>
    /// Whether the configured sound or template is there. None configured is the usual case and says
    /// nothing; one that was configured and is gone is reported once per item, kind and part.
    /// </summary>
    private bool IsPresent(EngineObject? part, Config_BoardItem itemConfig, Enum_BoardFxTypes fxType, string what)
    {
        if (part is null)
            return false;
        if (!EngineObject.IsNull(part))
            return true;
        _reportedMissing ??= new HashSet<(Config_BoardItem, Enum_BoardFxTypes, string)>();
        if (_reportedMissing.Add((itemConfig, fxType, what)))
            Torvane.Engine.Runtime.Log.Warning($"The {fxType} {what} of the board item \"{itemConfig.Name}\" is gone; the effect plays without it.");
        return false;
    }
}

using Torvane.Engine.Entities;

namespace Assets.Scripts.Library;

/// <summary>
/// The puzzle library: one entity "Puzzles Library". Its files, list and screen join it with the
/// library screen.
/// </summary>
public sealed class Feature_Library : FeatureBase_Torvane
{
    public const string LibraryEntityName = "Puzzles Library";

    private EntityQuery _libraries = null!;

    protected override void OnCreate()
    {
        _libraries = GetEntityQuery(ComponentType.ReadOnly<Tag_PuzzlesLibrary>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
    }

    /// <summary>The library entity; no value when there is none.</summary>
    public Entity? GetLibraryEntity() => _libraries.TryGetFirstEntity(out var entity) ? entity : null;

    /// <summary>Destroys the existing library entity and makes a new one.</summary>
    public Entity CreateNewLibrary()
    {
        var manager = EntityManager;
        if (GetLibraryEntity() is { } existing)
            manager.DestroyEntity(existing);
        var entity = manager.CreateEntity(ComponentType.ReadWrite<Tag_PuzzlesLibrary>());
        manager.SetName(entity, LibraryEntityName);
        return entity;
    }

    /// <summary>The library's files arrive with the library; until then there is nothing to remove.</summary>
    public void RemovePuzzle(string puzzleName)
    {
    }
}

using Torvane.Engine.Entities;

namespace Qel.Core.UI.Screens;

/// <summary>Turns a <see cref="UIScreensManagerAuthoring"/> into the manager entity.</summary>
public static class UIScreensManagerBaker
{
    /// <summary>
    /// Creates the manager entity: the tag, a visible-names buffer with each non-empty name of the
    /// authoring object in list order (each once), and an empty request buffer.
    /// </summary>
    public static Entity Bake(UIScreensManagerAuthoring authoring, EntityManager entityManager)
    {
        ArgumentNullException.ThrowIfNull(authoring);
        ArgumentNullException.ThrowIfNull(entityManager);
        var entity = entityManager.CreateEntity();
        entityManager.SetName(entity, authoring.Name);
        entityManager.AddComponent<UIScreensManager>(entity);
        var visible = entityManager.AddBuffer<VisibleUIScreen>(entity);
        if (authoring.VisibleScreens is not null)
        {
            foreach (var name in authoring.VisibleScreens)
            {
                if (string.IsNullOrEmpty(name)) continue;
                var element = new VisibleUIScreen(name);
                if (!visible.AsSpan().Contains(element)) visible.Add(element);
            }
        }
        entityManager.AddBuffer<ChangeUIScreensRequest>(entity);
        return entity;
    }

    /// <summary>The manager entity with empty buffers, as the game creates it at start-up.</summary>
    public static Entity CreateEmpty(EntityManager entityManager)
    {
        ArgumentNullException.ThrowIfNull(entityManager);
        var entity = entityManager.CreateEntity();
        entityManager.AddComponent<UIScreensManager>(entity);
        entityManager.AddBuffer<VisibleUIScreen>(entity);
        entityManager.AddBuffer<ChangeUIScreensRequest>(entity);
        return entity;
    }
}

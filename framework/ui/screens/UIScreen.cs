using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.UI.Screens;

/// <summary>
/// Makes a piece of the interface a screen: when it wakes it registers itself as an entity with its name
/// and category, the screen manager presents or hides it by switching its own scene object, and it sends
/// screen requests for itself or any other screen. Without a screen manager in the default world every
/// request is dropped and the look-up is tried again at the next one.
/// </summary>
public class UIScreen : SceneScript
{
    private Transform? _transform;
    private UIScreensManagerSystem? _uiSystem;

    /// <summary>The screen name matched against the visible names (not the scene object's name).</summary>
    public new string? Name;

    /// <summary>The category matched against category requests.</summary>
    public string? Category;

    /// <summary>Register as an entity when the script wakes.</summary>
    public bool IsCreateEntity;

    /// <summary>The registered entity; kept when the scene object is destroyed.</summary>
    public Entity Entity;

    /// <summary>Also bind every other component of the scene object to the entity.</summary>
    public bool IsAddAllComponentsToEntity;

    /// <summary>The scene object's transform, cached.</summary>
    public new Transform Transform
    {
        get
        {
            if (EngineObject.IsNull(_transform)) _transform = base.Transform;
            return _transform;
        }
    }

    /// <summary>The screen manager of the default world (a subclass included), or null while there is none.</summary>
    public UIScreensManagerSystem? UISystem
    {
        get
        {
            var world = World.Default;
            if (world is null || !world.IsCreated)
            {
                _uiSystem = null;
                return null;
            }
            if (_uiSystem is null || !ReferenceEquals(_uiSystem.World, world))
                _uiSystem = world.GetExistingSystem<UIScreensManagerSystem>();
            return _uiSystem;
        }
    }

    // ---------------------------------------------------------------- requests

    public virtual void HideAllScreens() => Send(ChangeUIScreensRequestTypes.HideAllScreens, null);

    public virtual void ShowSelf() => ShowUIScreen(Name);

    public virtual void HideSelf() => HideUIScreen(Name);

    public virtual void ShowUIScreen(string? name) => Send(ChangeUIScreensRequestTypes.ShowScreen, name);

    public virtual void HideUIScreen(string? name) => Send(ChangeUIScreensRequestTypes.HideScreen, name);

    public virtual void ShowSelfUICategory() => ShowUICategory(Category);

    public virtual void ShowUICategory(string? category) => Send(ChangeUIScreensRequestTypes.ShowCategory, category);

    public virtual void HideSelfUICategory() => HideUICategory(Category);

    public virtual void HideUICategory(string? category) => Send(ChangeUIScreensRequestTypes.HideCategory, category);

    // ---------------------------------------------------------------- presentation

    /// <summary>Shows the screen when its own active flag is off.</summary>
    public virtual void Present()
    {
        if (!SceneObject.IsActiveSelf) OnPresent();
    }

    public virtual void OnPresent() => SceneObject.SetActive(true);

    /// <summary>Hides the screen when its own active flag is on.</summary>
    public virtual void Hide()
    {
        if (SceneObject.IsActiveSelf) OnHide();
    }

    public virtual void OnHide() => SceneObject.SetActive(false);

    // ---------------------------------------------------------------- registration

    protected override void Awake()
    {
        base.Awake();
        if (IsCreateEntity) CreateEntity();
    }

    /// <summary>
    /// Registers the screen in the default world once: an entity holding this screen and its
    /// <see cref="UIScreenData"/>, and with <see cref="IsAddAllComponentsToEntity"/> every other component.
    /// </summary>
    public virtual void CreateEntity()
    {
        var world = World.Default;
        if (world is null || !world.IsCreated) return;
        var entityManager = world.EntityManager;
        if (entityManager.Exists(Entity)) return;
        var entity = entityManager.CreateEntity();
        entityManager.AddComponentObject<UIScreen>(entity, this);
        entityManager.AddComponentData(entity, new UIScreenData { Name = Name, Category = Category });
        Entity = entity;
        if (!IsAddAllComponentsToEntity) return;
        foreach (var component in SceneObject.Components)
        {
            if (component is UIScreen) continue;
            entityManager.AddComponentObject(entity, (object)component);
        }
    }

    private void Send(ChangeUIScreensRequestTypes type, string? name) =>
        UISystem?.ChangeUI(new ChangeUIScreensRequest(type, name));
}

using System.Runtime.ExceptionServices;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.UI.Screens;

/// <summary>
/// Decides which screens are shown. Requests are queued in a command buffer and applied together at the
/// next update: the visible names live in the manager entity, the category requests act for that one
/// update only, and then every registered screen is presented or hidden by one rule, so a screen switched
/// on by other means is switched back here.
/// </summary>
[UpdateInPhase(SystemPhase.Presentation)]
public class UIScreensManagerSystem : SystemBase
{
    private EntityQuery _uiScreens = null!;
    private EntityQuery _uiManagers = null!;
    private EntityQuery _presentScreens = null!;
    private List<EntityCommandBuffer>? _commandBuffers;
    private EntityCommandBuffer _localCommandBuffer;
    private readonly List<Entity> _screenEntities = new();

    // Working sets of one update, kept between updates so that a quiet frame allocates nothing.
    private NativeHashSet<FixedString128> _visible;
    private NativeHashSet<FixedString128> _shownCategories;
    private NativeHashSet<FixedString128> _hiddenCategories;

    protected override void OnCreate()
    {
        base.OnCreate();
        _uiScreens = GetEntityQuery(ComponentType.ReadOnly<UIScreenData>(), ComponentType.ReadOnly<UIScreen>());
        _uiManagers = GetEntityQuery(
            ComponentType.ReadOnly<UIScreensManager>(),
            ComponentType.ReadWrite<VisibleUIScreen>(),
            ComponentType.ReadWrite<ChangeUIScreensRequest>());
        _presentScreens = GetEntityQuery(ComponentType.ReadWrite<UIScreen>(), ComponentType.ReadWrite<UIScreenData>());
        RequireForUpdate(_uiManagers);
        RequireForUpdate(_uiScreens);
        _visible = new NativeHashSet<FixedString128>(8, Allocator.Persistent);
        _shownCategories = new NativeHashSet<FixedString128>(4, Allocator.Persistent);
        _hiddenCategories = new NativeHashSet<FixedString128>(4, Allocator.Persistent);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_commandBuffers is not null)
        {
            foreach (var buffer in _commandBuffers)
                if (buffer.IsCreated) buffer.Dispose();
            _commandBuffers.Clear();
            _commandBuffers = null;
        }
        if (_localCommandBuffer.IsCreated) _localCommandBuffer.Dispose();
        _localCommandBuffer = default;
        if (_visible.IsCreated) _visible.Dispose();
        if (_shownCategories.IsCreated) _shownCategories.Dispose();
        if (_hiddenCategories.IsCreated) _hiddenCategories.Dispose();
    }

    // ---------------------------------------------------------------- requests

    public void HideAllUIScreens() => ChangeUI(new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.HideAllScreens, default));

    public void ShowUIScreen(string? name) => ChangeUI(new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.ShowScreen, name));

    public void HideUIScreen(string? name) => ChangeUI(new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.HideScreen, name));

    public void ShowUICategory(string? name) => ChangeUI(new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.ShowCategory, name));

    public void HideUICategory(string? name) => ChangeUI(new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.HideCategory, name));

    /// <summary>Hides everything, then shows <paramref name="name"/>: after the next update exactly that name is visible.</summary>
    public void NavigateToScreen(string? name)
    {
        HideAllUIScreens();
        ShowUIScreen(name);
    }

    /// <summary>
    /// Queues the request for the next update. Without exactly one manager entity the request is dropped,
    /// silently: it does not come back when a manager appears later.
    /// </summary>
    public void ChangeUI(ChangeUIScreensRequest request)
    {
        if (!_uiManagers.TryGetSingleEntity(out var manager)) return;
        var buffer = GetLocalCommandBuffer(true);
        buffer.AppendToBuffer(manager, request);
    }

    /// <summary>The buffer requests are queued in; created with persistent allocation when asked and missing.</summary>
    public EntityCommandBuffer GetLocalCommandBuffer(bool createIfNone)
    {
        if (!_localCommandBuffer.IsCreated && createIfNone)
            _localCommandBuffer = new EntityCommandBuffer(Allocator.Persistent);
        return _localCommandBuffer;
    }

    /// <summary>A command buffer whose commands the manager plays back, and releases, at its next update.</summary>
    public EntityCommandBuffer CreateCommandBuffer(Allocator allocator)
    {
        var buffer = new EntityCommandBuffer(allocator);
        (_commandBuffers ??= new List<EntityCommandBuffer>()).Add(buffer);
        return buffer;
    }

    /// <summary>
    /// Plays back and releases the request buffer, then every buffer handed out by
    /// <see cref="CreateCommandBuffer"/>. A buffer that fails during playback is released all the same and
    /// the rest still play, so one bad command never leaves the manager stuck on a spent buffer.
    /// </summary>
    public void PlaybackCommandBuffers()
    {
        Exception? failure = null;
        if (_localCommandBuffer.IsCreated)
        {
            var local = _localCommandBuffer;
            _localCommandBuffer = default;
            failure = PlayAndRelease(local);
        }
        if (_commandBuffers is not null)
        {
            foreach (var buffer in _commandBuffers)
            {
                if (!buffer.IsCreated) continue;
                var bufferFailure = PlayAndRelease(buffer);
                failure ??= bufferFailure;
            }
            _commandBuffers.Clear();
        }
        if (failure is not null) ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Plays the buffer back and releases it whatever happens; gives the failure, if any.</summary>
    private Exception? PlayAndRelease(EntityCommandBuffer buffer)
    {
        try
        {
            if (!buffer.IsEmpty) buffer.Playback(EntityManager);
            return null;
        }
        catch (Exception exception)
        {
            return exception;
        }
        finally
        {
            buffer.Dispose();
        }
    }

    // ---------------------------------------------------------------- object look-ups

    /// <summary>The cached object, looked up again (inactive scene objects included) while the cache is empty or destroyed.</summary>
    public virtual T? GetOrFindComponentObject<T>(ref T? reference) where T : class
    {
        if (reference is null || (reference is EngineObject engineObject && engineObject.IsDestroyed))
            reference = FindComponentObject<T>();
        return reference;
    }

    /// <summary>The first live engine object of type <typeparamref name="T"/>, inactive scene objects included.</summary>
    public virtual T? FindComponentObject<T>() where T : class => EngineObject.FindFirst<T>(includeInactive: true);

    // ---------------------------------------------------------------- update

    protected override void OnUpdate()
    {
        PlaybackCommandBuffers();
        if (!_uiManagers.TryGetSingleEntity(out var manager)) return;
        var entityManager = EntityManager;
        if (!entityManager.TryGetBuffer<VisibleUIScreen>(manager, out var visibleBuffer)) return;
        if (!entityManager.TryGetBuffer<ChangeUIScreensRequest>(manager, out var requests)) return;

        var visible = _visible;
        var shownCategories = _shownCategories;
        var hiddenCategories = _hiddenCategories;
        try
        {
            foreach (var element in visibleBuffer) visible.Add(element.Name);
            if (requests.Length > 0)
            {
                var changed = ApplyRequests(requests, visible, shownCategories, hiddenCategories);
                requests.Clear();
                if (changed)
                {
                    visibleBuffer.Clear();
                    foreach (var name in visible) visibleBuffer.Add(new VisibleUIScreen(name));
                }
            }
            PresentOrHideScreens(visible, shownCategories, hiddenCategories);
        }
        finally
        {
            // Category requests act for this update only, and the visible names are read afresh each time.
            visible.Clear();
            shownCategories.Clear();
            hiddenCategories.Clear();
        }
    }

    private static bool ApplyRequests(DynamicBuffer<ChangeUIScreensRequest> requests, NativeHashSet<FixedString128> visible,
        NativeHashSet<FixedString128> shownCategories, NativeHashSet<FixedString128> hiddenCategories)
    {
        var changed = false;
        foreach (var request in requests)
        {
            switch (request.Type)
            {
                case ChangeUIScreensRequestTypes.HideAllScreens:
                    if (visible.Count > 0) changed = true;
                    visible.Clear();
                    break;
                case ChangeUIScreensRequestTypes.ShowScreen:
                    changed |= visible.Add(request.Name);
                    break;
                case ChangeUIScreensRequestTypes.HideScreen:
                    changed |= visible.Remove(request.Name);
                    break;
                case ChangeUIScreensRequestTypes.ShowCategory:
                    changed |= shownCategories.Add(request.Name) | hiddenCategories.Remove(request.Name);
                    break;
                case ChangeUIScreensRequestTypes.HideCategory:
                    changed |= hiddenCategories.Add(request.Name) | shownCategories.Remove(request.Name);
                    break;
            }
        }
        return changed;
    }

    private void PresentOrHideScreens(NativeHashSet<FixedString128> visible, NativeHashSet<FixedString128> shownCategories,
        NativeHashSet<FixedString128> hiddenCategories)
    {
        _presentScreens.GetEntities(_screenEntities);
        var entityManager = EntityManager;
        try
        {
            foreach (var entity in _screenEntities)
            {
                if (!entityManager.Exists(entity)) continue;
                var screen = entityManager.GetComponentObject<UIScreen>(entity);
                if (EngineObject.IsNull(screen)) continue;
                var data = entityManager.GetComponentData<UIScreenData>(entity);
                var shown = shownCategories.Contains(data.Category)
                    || (visible.Contains(data.Name) && !hiddenCategories.Contains(data.Category));
                if (shown) screen.Present();
                else screen.Hide();
            }
        }
        finally
        {
            _screenEntities.Clear();
        }
    }
}

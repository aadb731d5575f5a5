/*
 * Feeds profile data to user-bar screens, using change filters to decide when. OnUpdate asks the
 * three filtered queries whether anything changed, then gathers the active bars, and only then
 * walks the unfiltered profile query, so a bar gets the full set of data and not just the changed
 * part. PushProfileTo reaches the same Push for a single bar without testing for a change. Both
 * paths share the scratch list _entities, so one use must be finished and emptied before the next
 * fills it.
 */
using Assets.Scripts.UserProfiles.Views;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// Pushes the profile into every shown user bar when the profile's id, name, icon or resources changed, or
/// a user-bar screen was registered or changed. On a frame without such a change it does no work.
/// </summary>
public sealed class System_UpdateUserDataUI : SystemBase
{
    private readonly List<UiScreen_UserBar> _userBars = new();
    private readonly List<Entity> _entities = new();
    private EntityQuery _profiles = null!;
    /// <summary>
    /// Together with _profilesStocked this spreads the four displayed components over two change
    /// filters; a component in neither could change without causing a push.
    /// </summary>
    private EntityQuery _profilesNamed = null!;
    private EntityQuery _profilesStocked = null!;
    private EntityQuery _userBarScreens = null!;
    private EntityQuery _userBarScreensChanged = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _profiles = GetEntityQuery(ProfileQuery());
        _profilesNamed = GetEntityQuery(ProfileQuery().WithChangeFilter<Data_UserId, Data_UserName>());
        _profilesStocked = GetEntityQuery(ProfileQuery().WithChangeFilter<Data_UserIcon, Buffer_UserResource>());
        _userBarScreens = GetEntityQuery(UserBarQuery());
        _userBarScreensChanged = GetEntityQuery(UserBarQuery().WithChangeFilter<UiScreen_UserBar>());
    }

    private static EntityQueryBuilder ProfileQuery() => new EntityQueryBuilder()
        .WithAll<Tag_UserProfile, Data_UserId, Data_UserName>()
        .WithAll<Data_UserIcon, Buffer_UserResource>();

    private static EntityQueryBuilder UserBarQuery() => new EntityQueryBuilder().WithAll<UIScreenData, UiScreen_UserBar>();

    protected override void OnUpdate()
    {
        if (_profilesNamed.IsEmpty && _profilesStocked.IsEmpty && _userBarScreensChanged.IsEmpty)
            return;
        if (_userBarScreens.IsEmptyIgnoringFilters)
            return;
        CollectShownUserBars();
        if (_userBars.Count == 0)
            return;
        _profiles.GetEntities(_entities);
        foreach (var profile in _entities)
        {
            // With two profiles a bar gets two SetViewData calls, the later profile's last.
            foreach (var bar in _userBars)
                Push(profile, bar);
        }
        _userBars.Clear();
        _entities.Clear();
    }

    /// <summary>Gives <paramref name="bar"/> the current profile, when there is one.</summary>
    public void PushProfileTo(UiScreen_UserBar bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        // Neither a change nor IsActiveAndEnabled is tested here, so a bar can be filled while
        // still hidden; without a profile it is not touched.
        _profiles.GetEntities(_entities);
        foreach (var profile in _entities)
            Push(profile, bar);
        _entities.Clear();
    }

    /// <summary>
    /// Needs an entity matched by ProfileQuery, which requires all four parts read here, so none is
    /// checked for first.
    /// </summary>
    private void Push(Entity profile, UiScreen_UserBar bar)
    {
        var manager = EntityManager;
        bar.SetViewData(
            manager.GetComponentData<Data_UserId>(profile),
            manager.GetComponentData<Data_UserName>(profile),
            manager.GetComponentData<Data_UserIcon>(profile),
            manager.GetBuffer<Buffer_UserResource>(profile, isReadOnly: true).AsSpan());
    }

    private void CollectShownUserBars()
    {
        _userBars.Clear();
        _userBarScreens.GetEntities(_entities);
        var manager = EntityManager;
        foreach (var screen in _entities)
        {
            var bar = manager.GetComponentObject<UiScreen_UserBar>(screen);
            // Null or inactive bars are left out; if none remain, OnUpdate stops before fetching
            // profiles.
            if (bar is not null && bar.IsActiveAndEnabled)
                _userBars.Add(bar);
        }
        _entities.Clear();
    }
}

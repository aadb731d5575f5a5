/*
 * Checks the screen component's side of the screen system: how a screen registers as an entity,
 * how its calls reach the manager system and when its scene object is switched. A ScreenWorld
 * supplies the default world, the manager system and the manager entity. Tests make screens
 * through it, call a request method and then Update, because requests switch objects only when the
 * manager runs. World.Default is shared static state, so the tests that need a different world
 * dispose the fixture's world first.
 */
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.UI.Screens;

public sealed class UIScreenTests : SceneTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this world exists before
    /// SceneTestBase is constructed.
    /// </summary>
    private readonly ScreenWorld _screens = new();

    public override void Dispose()
    {
        _screens.Dispose();
        base.Dispose();
    }

    public sealed class HookedScreen : UIScreen
    {
        public readonly List<string> Calls = new();

        public override void OnPresent()
        {
            Calls.Add("present");
            base.OnPresent();
        }

        public override void OnHide()
        {
            Calls.Add("hide");
            base.OnHide();
        }
    }

    public sealed class Extra : SceneScript
    {
    }

    [Fact]
    public void A_screen_waking_twice_registers_once_and_carries_its_name_and_category()
    {
        var screen = _screens.Screen("Settings", "Popups");
        // Kept from the first wake, so the comparison below catches a second registration, whether
        // by waking again or by the explicit CreateEntity call.
        var entity = screen.Entity;
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        screen.CreateEntity();

        Assert.Equal(entity, screen.Entity);
        var data = _screens.Entities.GetComponentData<UIScreenData>(entity);
        Assert.Equal("Settings", data.Name.ToString());
        Assert.Equal("Popups", data.Category.ToString());
        Assert.Same(screen, _screens.Entities.GetComponentObject<UIScreen>(entity));
    }

    [Fact]
    public void A_screen_without_the_flag_never_registers()
    {
        var screen = _screens.Screen<UIScreen>("Quiet", createEntity: false);
        Assert.True(screen.Entity.IsNull);
        _screens.System.ShowUIScreen("Quiet");
        _screens.Update();
        // The object has been active since it woke, so this shows that the manager left it alone,
        // not that the request switched it on.
        Assert.True(screen.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void All_other_components_go_on_the_entity_but_never_a_second_screen()
    {
        var obj = new SceneObject("Bar", active: false);
        var extra = obj.AddComponent<Extra>();
        var screen = obj.AddComponent<UIScreen>();
        // HookedScreen is a UIScreen by inheritance, so it must be left out when the first screen
        // copies its sibling components. Its own flag is not set here, so it gets no entity
        // either.
        var second = obj.AddComponent<HookedScreen>();
        screen.Name = "UserBar";
        screen.IsCreateEntity = true;
        screen.IsAddAllComponentsToEntity = true;
        obj.SetActive(true);

        var entity = screen.Entity;
        Assert.Same(extra, _screens.Entities.GetComponentObject(entity, typeof(Extra)));
        Assert.Same(obj.Transform, _screens.Entities.GetComponentObject(entity, typeof(Transform)));
        Assert.Same(screen, _screens.Entities.GetComponentObject<UIScreen>(entity));
        Assert.False(_screens.Entities.HasComponent(entity, typeof(HookedScreen)));
        Assert.True(second.Entity.IsNull);
    }

    [Fact]
    public void Show_self_takes_effect_at_the_next_update_not_at_once()
    {
        var screen = _screens.Screen("Settings");
        // The name is not visible yet, so this update switches the freshly woken screen off; only
        // then can the effect of ShowSelf be seen.
        _screens.Update();
        screen.ShowSelf();
        Assert.False(screen.SceneObject.IsActiveSelf);
        var requests = _screens.Entities.GetBuffer<ChangeUIScreensRequest>(_screens.Manager);
        // The request is not in the manager's buffer yet; it waits in a command buffer that the
        // next update plays back.
        Assert.Equal(0, requests.Length);

        _screens.Update();
        Assert.True(screen.SceneObject.IsActiveSelf);
        screen.HideSelf();
        _screens.Update();
        Assert.False(screen.SceneObject.IsActiveSelf);
    }

    [Theory]
    [InlineData("ShowSelfUICategory", "AB")]
    [InlineData("HideSelfUICategory", "")]
    [InlineData("HideAllScreens", "")]
    public void Screen_requests_reach_the_manager(string call, string expectedActive)
    {
        var a = _screens.Screen("A", "K");
        var b = _screens.Screen("B", "K");
        // Only A is visible before the call. Showing category K adds B and gives "AB"; hiding K
        // switches A off although its name is still visible, and gives "".
        a.ShowSelf();
        _screens.Update();
        switch (call)
        {
            case "ShowSelfUICategory": b.ShowSelfUICategory(); break;
            case "HideSelfUICategory": a.HideSelfUICategory(); break;
            default: b.HideAllScreens(); break;
        }
        _screens.Update();
        var active = (a.SceneObject.IsActiveSelf ? "A" : "") + (b.SceneObject.IsActiveSelf ? "B" : "");
        Assert.Equal(expectedActive, active);
    }

    [Fact]
    public void Present_and_hide_call_their_hooks_only_on_a_change()
    {
        var screen = _screens.Screen<HookedScreen>("P");
        // The screen woke active, so this call changes nothing, and neither does the second Hide.
        // Four calls therefore leave two hook entries.
        screen.Present();
        screen.Hide();
        screen.Hide();
        screen.Present();
        Assert.Equal(new[] { "hide", "present" }, screen.Calls);
    }

    [Fact]
    public void Without_a_manager_system_requests_are_dropped_and_the_look_up_retried()
    {
        // The fixture is disposed again at the end of the test, which works because its Dispose
        // checks IsCreated before releasing the world.
        _screens.Dispose();
        var screen = new SceneObject("Lonely").AddComponent<UIScreen>();
        screen.Name = "Lonely";
        screen.ShowSelf();
        Assert.Null(screen.UISystem);

        using var later = new ScreenWorld();
        // The same screen found no system above, so a failed look-up must not be remembered as the
        // final answer.
        Assert.Same(later.System, screen.UISystem);
    }

    /// <summary>The game runs its own subclass of the manager; screens find it as they find the base one.</summary>
    public sealed class GameScreensManager : UIScreensManagerSystem
    {
    }

    [Fact]
    public void Requests_reach_a_subclass_of_the_manager()
    {
        _screens.Dispose();
        var world = new World("Game screens");
        World.Default = world;
        try
        {
            // Only the subclass exists in this world, so a look-up that matched the exact base
            // type would find nothing.
            var manager = world.GetOrCreateSystem<GameScreensManager>();
            UIScreensManagerBaker.CreateEmpty(world.EntityManager);
            var obj = new SceneObject("Options object", active: false);
            var screen = obj.AddComponent<UIScreen>();
            screen.Name = "Options";
            screen.IsCreateEntity = true;
            obj.SetActive(true);
            Assert.Same(manager, screen.UISystem);

            manager.Update();
            Assert.False(obj.IsActiveSelf);
            screen.ShowSelf();
            manager.Update();
            Assert.True(obj.IsActiveSelf);
        }
        finally
        {
            // The fixture does not know this world, so it is released here even when an assertion
            // fails.
            world.Dispose();
            World.Default = null;
        }
    }

    [Fact]
    public void A_screen_view_forwards_to_the_screen_on_its_object()
    {
        var obj = new SceneObject("Screen", active: false);
        var view = obj.AddComponent<UIScreenView>();
        // The test never adds a UIScreen itself; adding the view brings one along. Its name and
        // flag are set before activation because the screen registers when it wakes.
        var screen = obj.GetComponent<UIScreen>()!;
        screen.Name = "Shop";
        screen.IsCreateEntity = true;
        obj.SetActive(true);
        Assert.Same(screen, view.UIScreen);

        view.HideSelf();
        _screens.Update();
        Assert.False(obj.IsActiveSelf);
        view.ShowSelf();
        _screens.Update();
        Assert.True(obj.IsActiveSelf);
    }
}

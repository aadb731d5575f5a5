/*
 * Checks the manager system that turns queued requests into visible names on the manager entity
 * and into active or inactive scene objects. A request first waits in a command buffer; an update
 * plays it back, changes the visible names and switches the registered screens to match. Tests
 * make screens through ScreenWorld, queue requests, call Update and then compare VisibleNames or
 * the active flags. Further tests cover a missing, doubled or rebuilt manager entity, the lifetime
 * of command buffers, baking and the cached component look-up.
 */
using Qel.Core.UI.Screens;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.UI.Screens;

public sealed class UIScreensManagerSystemTests : SceneTestBase
{
    private readonly ScreenWorld _screens = new();

    public override void Dispose()
    {
        _screens.Dispose();
        base.Dispose();
    }

    /// <summary>Screens A, B (category K), C (category K) and D; each request string is "Kind:Name".</summary>
    public static TheoryData<string, string[], string[], string> RequestSequences => new()
    {
        // start visible, requests of one update, expected visible names, expected active screens
        { "navigate leaves only the target", new[] { "B", "C" }, new[] { "Navigate:A" }, "A" },
        { "show then hide-all leaves nothing", Array.Empty<string>(), new[] { "Show:A", "HideAll:" }, "" },
        { "hide-all then show leaves the one", new[] { "B" }, new[] { "HideAll:", "Show:A" }, "A" },
        { "hide removes a visible name", new[] { "A", "D" }, new[] { "Hide:A" }, "D" },
        { "none and unknown types are skipped", new[] { "A" }, new[] { "None:A", "Unknown:A" }, "A" },
        { "a hidden category hides a visible screen", new[] { "A", "B", "D" }, new[] { "HideCategory:K" }, "AD" },
        { "a shown category shows screens not named", new[] { "A" }, new[] { "ShowCategory:K" }, "ABC" },
        { "the later category request wins", new[] { "B" }, new[] { "ShowCategory:K", "HideCategory:K" }, "" },
        { "show category beats a hidden name", Array.Empty<string>(), new[] { "HideCategory:K", "ShowCategory:K" }, "BC" },
    };

    /// <summary>
    /// Names and categories combine per screen. With A, B and D visible, HideCategory:K switches B
    /// off and leaves "AD"; with only A visible, ShowCategory:K adds B and C and gives "ABC".
    /// </summary>
    [Theory]
    [MemberData(nameof(RequestSequences))]
    public void Requests_of_one_update_apply_in_queue_order(string _, string[] startVisible, string[] requests, string expectedActive)
    {
        var all = MakeScreens();
        foreach (var name in startVisible) _screens.System.ShowUIScreen(name);
        // The starting state gets an update of its own, so the requests under test form a separate
        // batch.
        _screens.Update();

        // The whole batch is queued before one update, so order decides: Show:A then HideAll ends
        // with nothing, while HideAll then Show:A ends with A.
        foreach (var request in requests) Queue(request);
        _screens.Update();

        // MakeScreens returns the screens in the order A to D, so the expected strings must list
        // their letters in that order.
        var active = string.Concat(all.Where(s => s.SceneObject.IsActiveSelf).Select(s => s.Name));
        Assert.Equal(expectedActive, active);
    }

    [Fact]
    public void A_category_request_acts_for_one_update_only()
    {
        var all = MakeScreens();
        _screens.System.ShowUICategory("K");
        _screens.Update();
        Assert.True(all[1].SceneObject.IsActiveSelf);

        // No request is queued for this update, so only the visible names count. The category
        // request never put B or C among them, so both go off again.
        _screens.Update();
        Assert.False(all[1].SceneObject.IsActiveSelf);
        Assert.False(all[2].SceneObject.IsActiveSelf);
        Assert.Empty(_screens.VisibleNames());
    }

    [Fact]
    public void Navigate_keeps_exactly_the_target_in_the_visible_names()
    {
        MakeScreens();
        _screens.System.ShowUIScreen("B");
        _screens.System.ShowUIScreen("C");
        _screens.Update();
        // B and C are both visible here, so the result shows that navigating removes every other
        // name as well as adding the target.
        _screens.System.NavigateToScreen("A");
        _screens.Update();
        Assert.Equal(new[] { "A" }, _screens.VisibleNames());
    }

    [Fact]
    public void A_screen_switched_on_by_hand_is_hidden_again_at_the_next_update()
    {
        var screen = _screens.Screen("Settings");
        _screens.Update();
        Assert.False(screen.SceneObject.IsActiveSelf);

        // This bypasses the manager and queues no request, so the next update has to look at the
        // object's real state to switch it off again.
        screen.SceneObject.SetActive(true);
        _screens.Update();
        Assert.False(screen.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void Showing_a_visible_name_leaves_the_buffer_untouched()
    {
        _screens.Screen("A");
        var buffer = _screens.Entities.GetBuffer<VisibleUIScreen>(_screens.Manager);
        buffer.Add(new VisibleUIScreen("A"));
        // The duplicate is planted by hand: if showing A rewrote the buffer or removed repeats,
        // the length would no longer be 2.
        buffer.Add(new VisibleUIScreen("A"));

        _screens.System.ShowUIScreen("A");
        _screens.Update();
        Assert.Equal(2, _screens.Entities.GetBuffer<VisibleUIScreen>(_screens.Manager).Length);

        _screens.System.ShowUIScreen("B");
        _screens.Update();
        // A real change does rewrite the names: A, A and the new B end as A, B.
        Assert.Equal(new[] { "A", "B" }, _screens.VisibleNames());
    }

    [Fact]
    public void A_request_queued_without_a_manager_entity_is_lost()
    {
        using var screens = new ScreenWorld(withManagerEntity: false);
        var screen = screens.Screen("A");
        // There is no manager entity to address at this moment, so the request is dropped at once
        // and the entity made on the next line must not receive it.
        screens.System.ShowUIScreen("A");
        screens.Manager = UIScreensManagerBaker.CreateEmpty(screens.Entities);
        screens.Update();
        Assert.Empty(screens.VisibleNames());
        Assert.False(screen.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void A_manager_entity_made_anew_starts_from_its_own_visible_names()
    {
        var a = _screens.Screen("A");
        var b = _screens.Screen("B");
        _screens.System.ShowUIScreen("A");
        _screens.Update();
        Assert.True(a.SceneObject.IsActiveSelf);

        // The room is rebuilt: the old manager entity goes and a new one shows only B.
        _screens.Entities.DestroyEntity(_screens.Manager);
        _screens.Manager = UIScreensManagerBaker.CreateEmpty(_screens.Entities);
        _screens.Entities.GetBuffer<VisibleUIScreen>(_screens.Manager).Add(new VisibleUIScreen("B"));
        _screens.Update();
        // The second update shows that the state has settled: A, which was visible under the old
        // entity, does not come back.
        _screens.Update();

        Assert.False(a.SceneObject.IsActiveSelf);
        Assert.True(b.SceneObject.IsActiveSelf);
        Assert.Equal(new[] { "B" }, _screens.VisibleNames());
    }

    [Fact]
    public void Requests_wait_in_the_command_buffer_until_a_screen_is_registered()
    {
        _screens.System.ShowUIScreen("Lobby");
        _screens.Update();
        // With no screen registered, the update leaves the request unplayed instead of losing it,
        // so the local buffer still has content.
        Assert.False(_screens.System.GetLocalCommandBuffer(false).IsEmpty);
        Assert.Empty(_screens.VisibleNames());

        var lobby = _screens.Screen("Lobby");
        _screens.Update();
        Assert.Equal(new[] { "Lobby" }, _screens.VisibleNames());
        Assert.True(lobby.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void A_screen_registered_after_its_name_became_visible_is_presented_at_the_next_update()
    {
        // One registered screen is enough for requests to be played back, so "Late" becomes a
        // visible name before any screen carries it.
        _screens.Screen("Other");
        _screens.System.ShowUIScreen("Late");
        _screens.Update();

        var late = _screens.Screen("Late");
        // A screen wakes active, so it is switched off by hand; otherwise the test would pass even
        // if the update did nothing.
        late.SceneObject.SetActive(false);
        _screens.Update();
        Assert.True(late.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void A_destroyed_screen_is_skipped_and_its_entity_stays()
    {
        var gone = _screens.Screen("Gone");
        var kept = _screens.Screen("Kept");
        var entity = gone.Entity;
        // Only the scene object goes. The entity still refers to the destroyed screen, and the
        // manager must step over it to handle the remaining ones.
        EngineObject.DestroyNow(gone.SceneObject);

        _screens.System.ShowUIScreen("Kept");
        _screens.Update();
        Assert.True(kept.SceneObject.IsActiveSelf);
        Assert.True(_screens.Entities.Exists(entity));
    }

    [Fact]
    public void A_failing_playback_releases_the_buffer_and_later_requests_still_apply()
    {
        var screen = _screens.Screen("A");
        // This entity has no UIScreenData, so a command that sets that component on it fails at
        // playback.
        var bad = _screens.Entities.CreateEntity();
        _screens.System.GetLocalCommandBuffer(true).SetComponent(bad, new UIScreenData());
        var extra = _screens.System.CreateCommandBuffer(Allocator.Persistent);
        // The same failing command goes into a buffer handed out to a caller, so the release is
        // checked for both kinds of buffer.
        extra.SetComponent(bad, new UIScreenData());

        _screens.Update();
        Assert.Contains(LogLines.Lines, l => l.Severity == LogSeverity.Error);
        // Asked with false, the system makes no new buffer, so the result shows that the failed
        // one was released and is not kept for a retry.
        Assert.False(_screens.System.GetLocalCommandBuffer(false).IsCreated);
        Assert.False(extra.IsCreated);

        _screens.System.ShowUIScreen("A");
        _screens.Update();
        _screens.Update();
        Assert.True(screen.SceneObject.IsActiveSelf);
        Assert.Equal(new[] { "A" }, _screens.VisibleNames());
    }

    [Fact]
    public void Buffers_handed_out_are_played_back_at_the_next_update()
    {
        _screens.Screen("A");
        var buffer = _screens.System.CreateCommandBuffer(Allocator.Persistent);
        buffer.AppendToBuffer(_screens.Manager, new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.ShowScreen, "A"));
        // This update plays the handed-out buffer back and releases it. The names are checked only
        // after one more update, which gives the appended request time to be applied.
        _screens.Update();
        Assert.False(buffer.IsCreated);
        _screens.Update();
        Assert.Equal(new[] { "A" }, _screens.VisibleNames());
    }

    [Fact]
    public void With_two_manager_entities_requests_are_dropped_and_nothing_is_switched()
    {
        var screen = _screens.Screen("A");
        // The fixture already made one manager entity, so from here no single entity can be
        // addressed.
        UIScreensManagerBaker.CreateEmpty(_screens.Entities);
        _screens.System.ShowUIScreen("A");
        _screens.Update();
        // The screen is still active from waking. With a single manager and no visible name it
        // would have been hidden, so this shows that the update switched nothing.
        Assert.True(screen.SceneObject.IsActiveSelf);
        Assert.False(_screens.System.GetLocalCommandBuffer(false).IsCreated);
        Assert.Empty(_screens.VisibleNames());
    }

    [Fact]
    public void Disposing_the_world_releases_every_queued_buffer()
    {
        _screens.Screen("A");
        _screens.System.ShowUIScreen("A");
        // Both handles are taken before disposal so that their state can be checked after the
        // system's world is gone.
        var local = _screens.System.GetLocalCommandBuffer(false);
        var handed = _screens.System.CreateCommandBuffer(Allocator.Persistent);
        _screens.World.Dispose();
        Assert.False(local.IsCreated);
        Assert.False(handed.IsCreated);
    }

    [Fact]
    public void The_baker_fills_the_visible_names_from_the_authoring_list()
    {
        var authoring = new SceneObject("Manager").AddComponent<UIScreensManagerAuthoring>();
        // The list holds an empty name and a repeated one: four entries become two, in the order
        // of first appearance. The check below does not sort, so that order counts.
        authoring.VisibleScreens.AddRange(new[] { "Lobby", "", "UserBar", "Lobby" });
        var entity = UIScreensManagerBaker.Bake(authoring, _screens.Entities);

        var names = _screens.Entities.GetBuffer<VisibleUIScreen>(entity).ToArray().Select(v => v.Name.ToString());
        Assert.Equal(new[] { "Lobby", "UserBar" }, names);
        Assert.True(_screens.Entities.HasComponent<UIScreensManager>(entity));
        Assert.Equal(0, _screens.Entities.GetBuffer<ChangeUIScreensRequest>(entity).Length);
    }

    [Fact]
    public void Component_objects_are_found_inactive_and_the_cache_is_refilled_when_destroyed()
    {
        // The object is inactive, so the look-up must search inactive objects too.
        var first = new SceneObject("Popup", active: false).AddComponent<Probe>();
        Probe? cache = null;
        Assert.Same(first, _screens.System.GetOrFindComponentObject(ref cache));

        // The cache still holds a reference to the destroyed component, so the helper must treat a
        // destroyed object like an empty cache and search again.
        EngineObject.DestroyNow(first.SceneObject);
        var second = new SceneObject("Popup 2").AddComponent<Probe>();
        Assert.Same(second, _screens.System.GetOrFindComponentObject(ref cache));
        Assert.Same(second, cache);
    }

    private sealed class Probe : SceneScript
    {
    }

    /// <summary>
    /// Callers rely on this order: index 1 is B and index 2 is C, the two screens of category K.
    /// All four are active until the first update.
    /// </summary>
    private UIScreen[] MakeScreens() => new[]
    {
        _screens.Screen("A"),
        _screens.Screen("B", "K"),
        _screens.Screen("C", "K"),
        _screens.Screen("D"),
    };

    private void Queue(string request)
    {
        // "HideAll:" splits into the kind and an empty second part, which its case does not use.
        var parts = request.Split(':');
        var system = _screens.System;
        switch (parts[0])
        {
            case "Navigate": system.NavigateToScreen(parts[1]); break;
            case "Show": system.ShowUIScreen(parts[1]); break;
            case "Hide": system.HideUIScreen(parts[1]); break;
            case "HideAll": system.HideAllUIScreens(); break;
            case "ShowCategory": system.ShowUICategory(parts[1]); break;
            case "HideCategory": system.HideUICategory(parts[1]); break;
            case "None": system.ChangeUI(new ChangeUIScreensRequest(ChangeUIScreensRequestTypes.None, parts[1])); break;
            // C# does not check a cast from a number to an enum, so this type reaches the system
            // as it is, and the system itself has to skip it.
            default: system.ChangeUI(new ChangeUIScreensRequest((ChangeUIScreensRequestTypes)42, parts[1])); break;
        }
    }
}

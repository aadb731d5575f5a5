/*
 * Runs the game on a planted profile of 120 coins, credits 5 and follows them to the screen and to
 * the saved file. Pictures of the counter are taken before the credit and shortly after the coins
 * land, then the game is closed through its own loop. All of that happens in one WindowFixture.Run
 * call, which returns the label's text and pixel rectangle for the assertions.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using Torvane.Window.Tests.InWindow;

namespace Torvane.Window.Tests.Profiles;

/// <summary>Coins credited while the real game runs in the window: what the counter shows, and what the file keeps.</summary>
[Collection(WindowCollection.Name)]
public sealed class CoinCreditWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-credit-" + Guid.NewGuid().ToString("N"));

    public CoinCreditWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Credited_coins_tint_the_counter_while_it_fades_and_closing_the_window_keeps_them_in_the_file()
    {
        // The profile must be on disk before the game boots, since the expected total of 125
        // builds on its 120 coins.
        ProfileFiles.Plant(_folder, coins: 120);
        var before = Path.Combine(_folder, "before.png");
        var after = Path.Combine(_folder, "after.png");

        var (count, rect) = _window.Run(w =>
        {
            using var run = WindowGame.BootGame(w, _folder);
            var backend = run.Backend;
            var loop = run.Loop;
            run.StepTo(20);
            // The capture is requested for the frame about to be drawn, and the StepTo that
            // follows draws it.
            backend.CaptureFrame(backend.Frame, before);
            run.StepTo(backend.Frame + 1);

            var profiles = World.Default!.GetExistingSystem<Feature_UserProfiles>()!;
            profiles.AddResourceTransaction(Enum_UserResourceTypes.Coins, 5, showFx: true, Vector3.Zero);
            // The coins fly to the bar first; the counter rises and tints when they land.
            var landing = backend.Frame + 240;
            // Waits for the displayed balance to reach 125, but for 240 frames at most, so coins
            // that never land lead to a failed assertion and not an endless loop.
            while (backend.Frame < landing && profiles.GetUserResource(Enum_UserResourceTypes.Coins)!.Value.VisualBalance < 125)
                loop.Step(backend.ReadFrameDelta());
            run.StepTo(backend.Frame + 6);
            backend.CaptureFrame(backend.Frame, after);
            run.StepTo(backend.Frame + 1);

            var bar = World.Default!.GetExistingSystem<Feature_UI>()!.UserBar!;
            var label = bar.CoinsResourceView!.CountLabels[0];
            // Label and rectangle are read while the world is still running, before the loop is
            // told to close.
            var pixels = ScreenRect((RectTransform)label.Transform, World.Default!.GetExistingSystem<Feature_Application>()!.GetUICamera(), backend.ScreenHeight);
            // Closing the window the way a person does: the loop takes the quit path.
            backend.CloseAfterFrames(backend.Frame + 1);
            loop.Run();
            return (label.Text, pixels);
        });

        Assert.Equal("125", count);
        // The label shows what was displayed; this reads the balance back from disk, after the
        // game has closed.
        Assert.Equal(125, ProfileFiles.Coins(_folder));
        var (x, y, w, h) = rect;
        // The untinted picture must have no green pixel at all, so green found in the second one
        // comes from the credit.
        Assert.Equal(0, Greenish(PngImage.Load(before), x, y, w, h));
        Assert.True(Greenish(PngImage.Load(after), x, y, w, h) > 15, "the credited count is not tinted");
    }

    /// <summary>A rectangle's pixels from the top-left of the window.</summary>
    private static (int X, int Y, int Width, int Height) ScreenRect(RectTransform rect, Torvane.Engine.Scene.Cameras.Camera? camera, int screenHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var a = CanvasMath.WorldToScreen(camera, corners[0]);
        var b = CanvasMath.WorldToScreen(camera, corners[2]);
        // Corner 0 supplies the left and bottom edges, corner 2 the right and top. Screen y counts
        // upwards, so the top row is the height minus the upper edge: 960 - 940 = 20.
        return ((int)a.X, screenHeight - (int)b.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
    }

    /// <summary>
    /// Green must be bright and also lead red and blue by more than 60, so white or grey digits do
    /// not count: (100, 200, 100) passes, (255, 255, 255) does not.
    /// </summary>
    private static int Greenish(PngImage png, int x0, int y0, int width, int height) =>
        png.CountWhere(x0, y0, width, height, p => p.G > 150 && p.G > p.R + 60 && p.G > p.B + 60);
}

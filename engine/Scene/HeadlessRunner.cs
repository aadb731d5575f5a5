using System.Numerics;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene;

/// <summary>
/// Drives the real game loop without a device, for tests: step frames and script the pointer and
/// keys. Scripted input arrives with the next frame. Positions are pixels, origin bottom-left, y up.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const double DefaultDelta = 1.0 / 60.0;

    /// <summary>A runner; with <paramref name="randomSeed"/> the shared random generator restarts from it.</summary>
    public HeadlessRunner(IWorldUpdater? world = null, int? randomSeed = null)
    {
        Backend = new HeadlessBackend();
        Loop = new GameLoop(Backend, world);
        if (randomSeed is int seed) SharedRandom.InitState(seed);
    }

    /// <summary>A runner driving the entity <paramref name="world"/> (disposed with the application at shutdown).</summary>
    public HeadlessRunner(World world, int? randomSeed = null)
    {
        Backend = new HeadlessBackend();
        Loop = new GameLoop(Backend, world);
        if (randomSeed is int seed) SharedRandom.InitState(seed);
    }

    public HeadlessBackend Backend { get; }

    public GameLoop Loop { get; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (frame 0 always lasts one target frame).</summary>
    public void Step(double deltaSeconds = DefaultDelta) => Loop.Step(deltaSeconds);

    public void RunFrames(int count, double deltaSeconds = DefaultDelta) => Loop.RunFrames(count, deltaSeconds);

    public void SetScreenSize(int width, int height)
    {
        Backend.ScreenWidth = width;
        Backend.ScreenHeight = height;
        Screen.SetSize(width, height);
    }

    public void MovePointer(Vector2 position) => Backend.Script.MovePointer(position);

    /// <summary>Moves the pointer to <paramref name="position"/> and presses the button there.</summary>
    public void PressPointer(Vector2 position, PointerButton button = PointerButton.Left)
    {
        Backend.Script.MovePointer(position);
        Backend.Script.PressButton(button);
    }

    public void ReleasePointer(PointerButton button = PointerButton.Left) => Backend.Script.ReleaseButton(button);

    public void ReleasePointer(Vector2 position, PointerButton button = PointerButton.Left)
    {
        Backend.Script.MovePointer(position);
        Backend.Script.ReleaseButton(button);
    }

    /// <summary>A press in one frame and the release in the next.</summary>
    public void Tap(Vector2 position, PointerButton button = PointerButton.Left)
    {
        PressPointer(position, button);
        Step();
        ReleasePointer(position, button);
        Step();
    }

    public void Scroll(float delta) => Backend.Script.Scroll(delta);

    public void PressKey(Key key) => Backend.Script.PressKey(key);

    public void ReleaseKey(Key key) => Backend.Script.ReleaseKey(key);

    public void RepeatKey(Key key) => Backend.Script.RepeatKey(key);

    public void TypeText(string text) => Backend.Script.TypeText(text);

    public void SetTouches(params Touch[] touches)
    {
        Backend.Script.TouchSupported = true;
        Backend.Script.SetTouches(touches);
    }

    public void Dispose() => Loop.Dispose();
}

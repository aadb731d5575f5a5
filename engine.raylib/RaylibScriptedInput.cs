using System.Numerics;
using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Input a run performs by itself (smoke runs, window tests), injected into Raylib's own input state
/// as if the devices had reported it, so it travels the same path as a person's input. Screen points
/// are pixels with y up; they are turned into window points here.
/// </summary>
public sealed class RaylibScriptedInput
{
    // Raylib's automation event kinds.
    private const uint KeyUp = 1;
    private const uint KeyDown = 2;
    private const uint MouseButtonUp = 5;
    private const uint MouseButtonDown = 6;
    private const uint MousePosition = 7;
    private const uint MouseWheel = 8;

    private readonly SortedDictionary<int, List<AutomationEvent>> _byFrame = new();

    public bool IsEmpty => _byFrame.Count == 0;

    /// <summary>Presses the left button at the point at the frame and releases it one frame later.</summary>
    public void Click(Vector2 screenPoint, int frame, int screenHeight)
    {
        MoveTo(screenPoint, frame, screenHeight);
        Add(frame, MouseButtonDown, (int)MouseButton.Left);
        Add(frame + 1, MouseButtonUp, (int)MouseButton.Left);
    }

    /// <summary>Moves the pointer to the point and holds the left button down from the frame on.</summary>
    public void Press(Vector2 screenPoint, int frame, int screenHeight)
    {
        MoveTo(screenPoint, frame, screenHeight);
        Add(frame, MouseButtonDown, (int)MouseButton.Left);
    }

    /// <summary>Moves the pointer to the point and lets the left button go at the frame.</summary>
    public void Release(Vector2 screenPoint, int frame, int screenHeight)
    {
        MoveTo(screenPoint, frame, screenHeight);
        Add(frame, MouseButtonUp, (int)MouseButton.Left);
    }

    /// <summary>Moves the pointer to the point at the frame; a held button stays held, so presses, moves and releases make a drag.</summary>
    public void MoveTo(Vector2 screenPoint, int frame, int screenHeight)
    {
        var p = RaylibCoordinates.ScreenToRaylib(screenPoint, screenHeight);
        Add(frame, MousePosition, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    public void Wheel(float up, int frame) => Add(frame, MouseWheel, 0, (int)MathF.Round(up));

    /// <summary>Presses the key at the frame and releases it one frame later.</summary>
    public void Tap(KeyboardKey key, int frame)
    {
        Add(frame, KeyDown, (int)key);
        Add(frame + 1, KeyUp, (int)key);
    }

    /// <summary>Injects what is due at the frame; call before the frame reads input.</summary>
    public void Play(int frame)
    {
        if (!_byFrame.Remove(frame, out var events))
            return;
        foreach (var e in events)
            Rl.PlayAutomationEvent(e);
    }

    private unsafe void Add(int frame, uint type, int p0, int p1 = 0)
    {
        if (frame < 0)
            throw new ArgumentOutOfRangeException(nameof(frame), "Scripted input starts at frame 0.");
        var e = new AutomationEvent { Frame = (uint)frame, Type = type };
        e.Params[0] = p0;
        e.Params[1] = p1;
        if (!_byFrame.TryGetValue(frame, out var list))
            _byFrame[frame] = list = new List<AutomationEvent>();
        list.Add(e);
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Reads Raylib's input state once a frame and hands it to the scene as events: pointer moves with
/// y turned up, button presses and releases, the wheel, key presses, releases and system repeats, and
/// typed characters in order. Mouse only on the desktop: no touches are reported.
/// A press and release that both arrive within one frame (a fast tap) still count: mouse buttons are
/// read from the windowing library's own callback where it can be reached, keys from Raylib's queue of
/// pressed keys, which keeps them even when the key is already up again; such a key reads as held for
/// that frame and released at the next.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyTable = BuildKeyTable();
    private static readonly (PointerButton Button, MouseButton Raylib)[] Buttons =
    {
        (PointerButton.Left, MouseButton.Left),
        (PointerButton.Right, MouseButton.Right),
        (PointerButton.Middle, MouseButton.Middle),
    };

    // Above every key code Raylib names.
    private const int KeyCodeLimit = 512;

    private readonly (byte Button, bool Pressed)[] _buttonEvents = new (byte, bool)[64];
    private readonly bool[] _queuedKeys = new bool[KeyCodeLimit];
    private readonly bool[] _releaseNextPoll = new bool[KeyCodeLimit];
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _buttonsHooked;

    /// <summary>
    /// Starts reading mouse buttons event by event, so a press and release within one frame are both
    /// seen; call once the window is open. False where that is not available (only the frame-end state is read).
    /// </summary>
    public bool HookButtons() => _buttonsHooked = RaylibGlfw.HookMouseButtons();

    /// <summary>The engine key for a Raylib key, or <see cref="Key.None"/> for keys the engine does not name.</summary>
    public static Key ToKey(KeyboardKey key)
    {
        foreach (var (k, r) in KeyTable)
            if (r == key) return k;
        return Key.None;
    }

    /// <summary>The Raylib key for an engine key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in KeyTable)
            if (k == key) return r;
        return KeyboardKey.Null;
    }

    /// <summary>Every engine key paired with its Raylib key.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Keys => KeyTable;

    public void Poll(InputFeed feed, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(feed);
        feed.TouchSupported = false;

        var pointer = RaylibCoordinates.ScreenFromRaylib(Rl.GetMousePosition(), screenHeight);
        if (pointer != _lastPointer)
        {
            feed.MovePointer(pointer);
            _lastPointer = pointer;
        }

        PollButtons(feed);

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
            feed.Scroll(wheel);

        // Keys tapped within the last frame count as held for that one frame, so Shift+Tab typed in one
        // go still reads as Tab with Shift down; their release is reported now.
        foreach (var (key, raylib) in KeyTable)
        {
            if (!_releaseNextPoll[(int)raylib]) continue;
            _releaseNextPoll[(int)raylib] = false;
            feed.ReleaseKey(key);
        }
        Array.Clear(_queuedKeys);
        for (var k = Rl.GetKeyPressed(); k > 0; k = Rl.GetKeyPressed())
            if (k < _queuedKeys.Length) _queuedKeys[k] = true;
        foreach (var (key, raylib) in KeyTable)
        {
            var queued = _queuedKeys[(int)raylib];
            if (Rl.IsKeyPressed(raylib) || queued) feed.PressKey(key);
            else if (Rl.IsKeyPressedRepeat(raylib)) feed.RepeatKey(key);
            if (Rl.IsKeyReleased(raylib)) feed.ReleaseKey(key);
            // Pressed and let go again before the frame ended: the key is up and Raylib saw no change.
            else if (queued && !Rl.IsKeyDown(raylib) && !Rl.IsKeyPressed(raylib)) _releaseNextPoll[(int)raylib] = true;
        }

        for (var c = Rl.GetCharPressed(); c > 0; c = Rl.GetCharPressed())
            TypeCodepoint(feed, c);
    }

    private void PollButtons(InputFeed feed)
    {
        var count = _buttonsHooked ? RaylibGlfw.TakeButtonEvents(_buttonEvents) : 0;
        foreach (var (button, raylib) in Buttons)
        {
            var seen = false;
            for (var i = 0; i < count; i++)
            {
                var (code, pressed) = _buttonEvents[i];
                if (code != (int)raylib) continue;
                seen = true;
                if (pressed) feed.PressButton(button);
                else feed.ReleaseButton(button);
            }
            // Scripted input changes Raylib's button state without passing the callback.
            if (seen) continue;
            if (Rl.IsMouseButtonPressed(raylib)) feed.PressButton(button);
            if (Rl.IsMouseButtonReleased(raylib)) feed.ReleaseButton(button);
        }
    }

    /// <summary>
    /// Hands a typed code point to the feed as UTF-16: one character, or a surrogate pair beyond the
    /// basic plane. Control characters (Enter, Tab, Backspace come as keys) and invalid values are dropped.
    /// </summary>
    public static void TypeCodepoint(InputFeed feed, int codepoint)
    {
        if (!Rune.IsValid(codepoint) || Rune.IsControl(new Rune(codepoint)))
            return;
        Span<char> pair = stackalloc char[2];
        var written = new Rune(codepoint).EncodeToUtf16(pair);
        for (var i = 0; i < written; i++)
            feed.TypeCharacter(pair[i]);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 10; i++)
            table.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        table.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        });
        return table.ToArray();
    }
}

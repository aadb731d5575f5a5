/*
 * Keeps one frame's input as static state that scripts and hooks query. Apply replays the feed's
 * events in order: held flags and the pointer position carry over between frames, while press,
 * release and repeat flags, wheel movement, typed characters and touches are rebuilt on each call.
 * The game loop calls it once per frame, after polling and before UI hooks and scripts, so they
 * read the same snapshot. Unknown codes in the feed are skipped, but a query for a button or key
 * outside the known range throws.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Engine.Scene;

/// <summary>
/// Input as of the current frame, fed once per frame from an <see cref="InputFeed"/>. Pointer positions
/// are pixels with the origin bottom-left and y up. "Down" and "up" are true only in the frame the
/// press or release arrived; "held" is true from the press frame until the release frame (false then).
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    /// <summary>
    /// Serves as the length of the key arrays, so Key values must run from 0 without gaps for each
    /// key to have a slot. Static initializers run in textual order, so this must stay above the
    /// arrays sized by it.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static readonly bool[] s_buttonHeld = new bool[ButtonCount];
    private static readonly bool[] s_buttonDown = new bool[ButtonCount];
    private static readonly bool[] s_buttonUp = new bool[ButtonCount];
    private static readonly bool[] s_keyHeld = new bool[KeyCount];
    private static readonly bool[] s_keyDown = new bool[KeyCount];
    private static readonly bool[] s_keyUp = new bool[KeyCount];
    private static readonly bool[] s_keyRepeat = new bool[KeyCount];
    private static readonly List<char> s_typed = new(8);
    private static readonly List<Touch> s_touches = new(4);
    private static string s_typedText = string.Empty;
    /// <summary>
    /// Set when s_typed changes, so the string is built on the first read of TypedText and reused
    /// until the next change.
    /// </summary>
    private static bool s_typedTextStale;
    private static bool s_anyKeyDown;

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame.</summary>
    public static Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; up is positive.</summary>
    public static float WheelDelta { get; private set; }

    public static bool TouchSupported { get; private set; }

    public static int TouchCount => s_touches.Count;

    /// <summary>
    /// Set by new key presses only; pointer buttons and key repeats leave it unchanged.
    /// </summary>
    public static bool AnyKeyDown => s_anyKeyDown;

    /// <summary>
    /// Built from the held state after all events were replayed, so a Shift pressed and released
    /// within one frame doesn't show here, though its down and up flags are both true.
    /// </summary>
    public static KeyModifiers Modifiers
    {
        get
        {
            var modifiers = KeyModifiers.None;
            if (GetKey(Key.LeftShift) || GetKey(Key.RightShift)) modifiers |= KeyModifiers.Shift;
            if (GetKey(Key.LeftControl) || GetKey(Key.RightControl)) modifiers |= KeyModifiers.Control;
            if (GetKey(Key.LeftAlt) || GetKey(Key.RightAlt)) modifiers |= KeyModifiers.Alt;
            if (GetKey(Key.LeftSuper) || GetKey(Key.RightSuper)) modifiers |= KeyModifiers.Super;
            return modifiers;
        }
    }

    public static bool GetPointerButton(PointerButton button) => s_buttonHeld[ButtonIndex(button)];

    public static bool GetPointerButtonDown(PointerButton button) => s_buttonDown[ButtonIndex(button)];

    public static bool GetPointerButtonUp(PointerButton button) => s_buttonUp[ButtonIndex(button)];

    public static bool GetKey(Key key) => s_keyHeld[KeyIndex(key)];

    public static bool GetKeyDown(Key key) => s_keyDown[KeyIndex(key)];

    public static bool GetKeyUp(Key key) => s_keyUp[KeyIndex(key)];

    /// <summary>True in the press frame and in every frame the system repeats the held key.</summary>
    public static bool GetKeyRepeat(Key key) => s_keyRepeat[KeyIndex(key)];

    /// <summary>Characters typed this frame, in order.</summary>
    public static IReadOnlyList<char> TypedCharacters => s_typed;

    /// <summary>Characters typed this frame as one text ("" when none).</summary>
    public static string TypedText
    {
        get
        {
            if (s_typedTextStale)
            {
                s_typedText = s_typed.Count == 0 ? string.Empty : new string(CollectionsMarshal.AsSpan(s_typed));
                s_typedTextStale = false;
            }
            return s_typedText;
        }
    }

    public static Touch GetTouch(int index)
    {
        // The unsigned cast turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison rejects both ends.
        if ((uint)index >= (uint)s_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {s_touches.Count} touches.");
        return s_touches[index];
    }

    /// <summary>Starts a new input frame from what the feed collected, then clears the feed.</summary>
    public static void Apply(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        // These flags last for one call. The held arrays are left alone, since a key stays held
        // until its release arrives.
        Array.Clear(s_buttonDown);
        Array.Clear(s_buttonUp);
        Array.Clear(s_keyDown);
        Array.Clear(s_keyUp);
        Array.Clear(s_keyRepeat);
        s_anyKeyDown = false;
        WheelDelta = 0f;
        if (s_typed.Count > 0)
        {
            s_typed.Clear();
            s_typedTextStale = true;
        }
        // Saved before the replay so the delta spans the whole frame: from (10, 10), moves to (15,
        // 10) and then (12, 14) give (2, 4).
        var previousPointer = PointerPosition;

        foreach (var e in feed.Events)
        {
            switch (e.Kind)
            {
                case InputFeed.Kind.Move:
                    PointerPosition = e.Position;
                    break;
                case InputFeed.Kind.Press:
                    // A press of a button already held is ignored, so the down flag isn't raised
                    // twice for one hold.
                    if (ValidButton(e.Code) && !s_buttonHeld[e.Code])
                    {
                        s_buttonHeld[e.Code] = true;
                        s_buttonDown[e.Code] = true;
                    }
                    break;
                case InputFeed.Kind.Release:
                    // A release counts only if its press was seen, so up never appears without an
                    // earlier down.
                    if (ValidButton(e.Code) && s_buttonHeld[e.Code])
                    {
                        s_buttonHeld[e.Code] = false;
                        s_buttonUp[e.Code] = true;
                    }
                    break;
                case InputFeed.Kind.Scroll:
                    // Several wheel events in one frame add up: 1 and 0.5 give 1.5.
                    WheelDelta += e.Amount;
                    break;
                case InputFeed.Kind.KeyPress:
                    if (ValidKey(e.Code) && !s_keyHeld[e.Code])
                    {
                        s_keyHeld[e.Code] = true;
                        s_keyDown[e.Code] = true;
                        s_keyRepeat[e.Code] = true;
                        s_anyKeyDown = true;
                    }
                    break;
                case InputFeed.Kind.KeyRelease:
                    if (ValidKey(e.Code) && s_keyHeld[e.Code])
                    {
                        s_keyHeld[e.Code] = false;
                        s_keyUp[e.Code] = true;
                    }
                    break;
                case InputFeed.Kind.KeyRepeat:
                    if (ValidKey(e.Code) && s_keyHeld[e.Code]) s_keyRepeat[e.Code] = true;
                    break;
                case InputFeed.Kind.Character:
                    s_typed.Add((char)e.Code);
                    s_typedTextStale = true;
                    break;
            }
        }
        PointerDelta = PointerPosition - previousPointer;

        // Null means the feed said nothing about touch support, so the last known answer stays.
        if (feed.TouchSupported is bool supported) TouchSupported = supported;
        // Touches don't carry over: a finger that stays down must be supplied again for each
        // frame, or TouchCount drops to 0.
        s_touches.Clear();
        if (feed.TouchesGiven)
            foreach (var touch in feed.Touches) s_touches.Add(touch);
        // The loop reuses one feed, so events left in it would be replayed next frame.
        feed.Clear();
    }

    /// <summary>
    /// Drops held buttons and keys without raising their up flags; a release arriving later is then
    /// ignored.
    /// </summary>
    public static void Reset()
    {
        Array.Clear(s_buttonHeld);
        Array.Clear(s_buttonDown);
        Array.Clear(s_buttonUp);
        Array.Clear(s_keyHeld);
        Array.Clear(s_keyDown);
        Array.Clear(s_keyUp);
        Array.Clear(s_keyRepeat);
        s_typed.Clear();
        s_typedText = string.Empty;
        s_typedTextStale = false;
        s_touches.Clear();
        s_anyKeyDown = false;
        PointerPosition = default;
        PointerDelta = default;
        WheelDelta = 0f;
        TouchSupported = false;
    }

    private static bool ValidButton(int code) => (uint)code < ButtonCount;

    /// <summary>
    /// Code 0 is refused here but accepted by KeyIndex, so querying key 0 returns false instead of
    /// throwing.
    /// </summary>
    private static bool ValidKey(int code) => code > 0 && code < KeyCount;

    private static int ButtonIndex(PointerButton button)
    {
        int index = (int)button;
        if ((uint)index >= ButtonCount) throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown pointer button.");
        return index;
    }

    private static int KeyIndex(Key key)
    {
        int index = (int)key;
        if ((uint)index >= (uint)KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");
        return index;
    }
}

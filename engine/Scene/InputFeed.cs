using System.Numerics;

namespace Torvane.Engine.Scene;

/// <summary>
/// What a back end (or a test script) saw since the previous frame, as events in order. The loop hands
/// it to <see cref="Input"/> once per frame and clears it. Positions are pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputFeed
{
    internal enum Kind : byte
    {
        Move,
        Press,
        Release,
        Scroll,
        KeyPress,
        KeyRelease,
        KeyRepeat,
        Character,
    }

    internal readonly record struct Event(Kind Kind, Vector2 Position, int Code, float Amount);

    internal readonly List<Event> Events = new(16);
    internal readonly List<Touch> Touches = new(4);

    internal bool TouchesGiven;

    public bool? TouchSupported { get; set; }

    public void MovePointer(Vector2 position) => Events.Add(new Event(Kind.Move, position, 0, 0f));

    public void PressButton(PointerButton button) => Events.Add(new Event(Kind.Press, default, (int)button, 0f));

    public void ReleaseButton(PointerButton button) => Events.Add(new Event(Kind.Release, default, (int)button, 0f));

    /// <summary>Wheel movement; up (away from the user) is positive.</summary>
    public void Scroll(float delta) => Events.Add(new Event(Kind.Scroll, default, 0, delta));

    public void PressKey(Key key) => Events.Add(new Event(Kind.KeyPress, default, (int)key, 0f));

    public void ReleaseKey(Key key) => Events.Add(new Event(Kind.KeyRelease, default, (int)key, 0f));

    /// <summary>The key was held long enough for the system to repeat it.</summary>
    public void RepeatKey(Key key) => Events.Add(new Event(Kind.KeyRepeat, default, (int)key, 0f));

    public void TypeCharacter(char character) => Events.Add(new Event(Kind.Character, default, character, 0f));

    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text) TypeCharacter(c);
    }

    /// <summary>The touches of this frame (replacing any given earlier in the same frame).</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        Touches.Clear();
        foreach (var touch in touches) Touches.Add(touch);
        TouchesGiven = true;
    }

    /// <summary>Appends everything collected here to <paramref name="target"/> and clears this feed.</summary>
    public void MoveTo(InputFeed target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this)) return;
        target.Events.AddRange(Events);
        if (TouchesGiven)
        {
            target.Touches.Clear();
            target.Touches.AddRange(Touches);
            target.TouchesGiven = true;
        }
        if (TouchSupported is not null) target.TouchSupported = TouchSupported;
        Clear();
    }

    public void Clear()
    {
        Events.Clear();
        Touches.Clear();
        TouchesGiven = false;
        TouchSupported = null;
    }
}

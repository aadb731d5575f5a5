using System.Collections;

namespace Torvane.Engine.Scene;

/// <summary>A running routine of a scene script; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);
    private Routine? _waitingFor;
    private double _waitUntil;

    internal Routine(SceneScript owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    public SceneScript Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>The first frame whose routine phase may resume this routine.</summary>
    internal int ResumeFrame;

    internal bool IsReady =>
        !IsFinished && Time.FrameCount >= ResumeFrame
        && (_waitingFor is null || _waitingFor.IsFinished)
        && Time.TimeSinceStart >= _waitUntil;

    /// <summary>Ends a routine that never joined the routine list (its start was refused).</summary>
    internal void Refuse()
    {
        IsFinished = true;
        _stack.Clear();
    }

    internal void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        _stack.Clear();
        _waitingFor = null;
        Owner.RoutineCount--;
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance()
    {
        _waitingFor = null;
        while (!IsFinished)
        {
            var top = _stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Finish();
                SceneRuntime.ReportException(ex);
                return;
            }
            if (IsFinished) return;
            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0) Finish();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Add(nested);
                    continue;
                case Routine other when !other.IsFinished:
                    _waitingFor = other;
                    break;
                case WaitSeconds wait:
                    _waitUntil = Time.TimeSinceStart + wait.Seconds;
                    break;
            }
            // Inside a frame: the next frame. Between frames: the frame about to run.
            ResumeFrame = SceneRuntime.InFrame ? Time.FrameCount + 1 : Time.FrameCount;
            return;
        }
    }
}

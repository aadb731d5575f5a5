namespace Torvane.Engine.Raylib;

/// <summary>
/// The voices of one clip, so one-shots of the same sound overlap instead of cutting each other
/// off. A voice is busy while the device says it plays, and also in the frame it was started (a
/// sound started this frame has not been heard yet whatever the device reports). A new one-shot
/// takes a free voice, else a new voice up to the cap, else the voice started longest ago.
/// </summary>
public sealed class RaylibVoicePool<TVoice>
{
    private readonly Func<TVoice> _create;
    private readonly Func<TVoice, bool> _isPlaying;
    private readonly List<TVoice> _voices = new();
    private readonly List<long> _startedAt = new();
    private long _starts;
    private int _frame;
    private readonly List<int> _startedFrame = new();

    public RaylibVoicePool(Func<TVoice> create, Func<TVoice, bool> isPlaying, int maxVoices)
    {
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _isPlaying = isPlaying ?? throw new ArgumentNullException(nameof(isPlaying));
        MaxVoices = Math.Max(1, maxVoices);
    }

    public int MaxVoices { get; }

    public IReadOnlyList<TVoice> Voices => _voices;

    /// <summary>Moves the pool to the next frame; voices started before it only count while they play.</summary>
    public void NextFrame() => _frame++;

    public bool IsBusy(int index) => _startedFrame[index] == _frame || _isPlaying(_voices[index]);

    public int BusyCount
    {
        get
        {
            var busy = 0;
            for (var i = 0; i < _voices.Count; i++)
                if (IsBusy(i)) busy++;
            return busy;
        }
    }

    /// <summary>The voice the next one-shot should play on, marked as started now.</summary>
    public TVoice Acquire()
    {
        var index = -1;
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!IsBusy(i))
            {
                index = i;
                break;
            }
        }
        if (index < 0 && _voices.Count < MaxVoices)
        {
            _voices.Add(_create());
            _startedAt.Add(0);
            _startedFrame.Add(int.MinValue);
            index = _voices.Count - 1;
        }
        if (index < 0)
        {
            index = 0;
            for (var i = 1; i < _voices.Count; i++)
                if (_startedAt[i] < _startedAt[index]) index = i;
        }
        _startedAt[index] = ++_starts;
        _startedFrame[index] = _frame;
        return _voices[index];
    }
}

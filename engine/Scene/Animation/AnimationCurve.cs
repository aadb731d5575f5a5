namespace Torvane.Engine.Scene.Animation;

/// <summary>
/// A value over time through keys joined by cubic Hermite segments. Before the first key the curve holds
/// the first value, after the last key the last value; a curve without keys is 0 everywhere.
/// Keys stay sorted by time, and two keys never share a time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>Straight from (timeStart, valueStart) to (timeEnd, valueEnd); a zero span gives a constant.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>The identity ramp from (0, 0) to (1, 1).</summary>
    public static AnimationCurve Linear01() => Linear(0f, 0f, 1f, 1f);

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>From (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys; setting sorts them by time, a later key replacing an earlier one at the same time.</summary>
    public Keyframe[] Keys
    {
        get => _keys.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys.Clear();
            foreach (var key in value)
            {
                int at = Find(key.time);
                if (at >= 0) _keys[at] = key;
                else _keys.Insert(~at, key);
            }
        }
    }

    /// <summary>Inserts a key in time order; -1 and no change when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time))
            throw new ArgumentException("A key needs a time.", nameof(key));
        int at = Find(key.time);
        if (at >= 0)
            return -1;
        _keys.Insert(~at, key);
        return ~at;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces key <paramref name="index"/>; the key moves to keep the order. Returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        int at = Find(key.time);
        if (at >= 0)
        {
            _keys[at] = key;
            return at;
        }
        _keys.Insert(~at, key);
        return ~at;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
            return 0f;
        var first = _keys[0];
        if (count == 1 || time <= first.time)
            return first.value;
        var last = _keys[count - 1];
        if (time >= last.time)
            return last.value;
        if (float.IsNaN(time))
            return first.value;

        int hi = 1;
        int lo = 0;
        int top = count - 1;
        while (lo + 1 < top)
        {
            int mid = (lo + top) >> 1;
            if (_keys[mid].time <= time) lo = mid;
            else top = mid;
        }
        hi = lo + 1;
        return Segment(_keys[lo], _keys[hi], time);
    }

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value;
        float dt = b.time - a.time;
        float s = (time - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private int Find(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            float t = _keys[mid].time;
            if (t == time) return mid;
            if (t < time) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}

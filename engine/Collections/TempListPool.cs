namespace Torvane.Engine.Collections;

/// <summary>
/// Reusable managed lists for short-lived work, so a per-frame helper need not allocate. <see cref="Get"/> hands out an
/// empty list; <see cref="Return"/> empties it and keeps it for the next caller. Safe to use from several threads.
/// </summary>
public static class TempListPool<T>
{
    private const int MaxPooled = 32;
    private static readonly Stack<List<T>> Pool = new();

    public static List<T> Get()
    {
        lock (Pool)
            if (Pool.Count > 0) return Pool.Pop();
        return new List<T>();
    }

    /// <summary>Takes the list back; a null list is ignored, and the same list returned twice is kept once.</summary>
    public static void Return(List<T>? list)
    {
        if (list is null) return;
        list.Clear();
        lock (Pool)
        {
            if (Pool.Count >= MaxPooled || Pool.Contains(list)) return;
            Pool.Push(list);
        }
    }
}

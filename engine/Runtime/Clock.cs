namespace Torvane.Engine.Runtime;

/// <summary>
/// The wall clock the game reads (session start stamps, generator seeds, file dates).
/// <see cref="Use"/> swaps in another time source for the calling flow, so a test can pin the date
/// without touching other tests that run at the same time.
/// </summary>
public static class Clock
{
    private static readonly AsyncLocal<TimeProvider?> Override = new();
    private static TimeProvider _default = TimeProvider.System;

    /// <summary>The time source in effect for the calling flow.</summary>
    public static TimeProvider Provider => Override.Value ?? _default;

    /// <summary>Local date and time, to the millisecond the source gives.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Replaces the time source for the whole process (null puts the system clock back).</summary>
    public static void SetDefault(TimeProvider? provider) => _default = provider ?? TimeProvider.System;

    /// <summary>Uses the given time source in the calling flow until the returned scope is disposed.</summary>
    public static IDisposable Use(TimeProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var previous = Override.Value;
        Override.Value = provider;
        return new Restore(previous);
    }

    private sealed class Restore : IDisposable
    {
        private readonly TimeProvider? _previous;
        private bool _done;

        public Restore(TimeProvider? previous) => _previous = previous;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Override.Value = _previous;
        }
    }
}

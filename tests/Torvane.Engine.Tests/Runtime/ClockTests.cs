/*
 * Checks that Clock reads its time from the provider pinned by Clock.Use and that disposing the
 * returned scope puts the earlier provider back. Each test pins a FixedTimeProvider inside a using
 * block and compares exact values, so no test waits on real time. Because the pinned provider is
 * reached through static members, every scope has to be closed before its test ends.
 */
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

public sealed class ClockTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 26, 12, 0, 0, 123, TimeSpan.Zero);

    [Fact]
    public void A_pinned_clock_gives_local_and_utc_time_with_milliseconds()
    {
        // Two hours ahead of UTC, so 12:00:00.123 UTC must read as 14:00:00.123 local; a zero
        // offset would hide a mix-up of the two.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus two", TimeSpan.FromHours(2), "Plus two", "Plus two");
        using (Clock.Use(new FixedTimeProvider(Noon, zone)))
        {
            Assert.Equal(new DateTime(2026, 12, 26, 12, 0, 0, 123, DateTimeKind.Utc), Clock.UtcNow);
            // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
            Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
            Assert.Equal(new DateTime(2026, 12, 26, 14, 0, 0, 123), Clock.Now);
        }
    }

    [Fact]
    public void Scopes_nest_and_restore_the_system_clock()
    {
        var outer = new FixedTimeProvider(Noon);
        var inner = new FixedTimeProvider(Noon.AddDays(1));

        using (Clock.Use(outer))
        {
            using (Clock.Use(inner))
                Assert.Equal(Noon.AddDays(1).UtcDateTime, Clock.UtcNow);
            Assert.Equal(Noon.UtcDateTime, Clock.UtcNow);
        }

        Assert.Same(TimeProvider.System, Clock.Provider);
    }

    [Fact]
    public void A_fixed_clock_moves_only_when_told()
    {
        var clock = new FixedTimeProvider(Noon);
        using (Clock.Use(clock))
        {
            var first = Clock.UtcNow;
            Assert.Equal(first, Clock.UtcNow);
            clock.Advance(TimeSpan.FromMilliseconds(250));
            Assert.Equal(first.AddMilliseconds(250), Clock.UtcNow);
        }
    }
}

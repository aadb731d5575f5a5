/*
 * Drives RaylibVoicePool with a fake device in place of real sound, so a test can say exactly
 * which voice must come back. The reuse and takeover tests acquire voices, mark some as playing,
 * call NextFrame to leave the frame in which they were acquired, and then acquire again.
 */
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.Conversions;

public class RaylibVoicePoolTests
{
    private sealed class FakeDevice
    {
        public readonly HashSet<int> Playing = new();
        public int Created;
        /// <summary>
        /// Voices are numbered 0, 1, 2 in order of creation, so Created is both the next number and
        /// the count made so far.
        /// </summary>
        public int Create() => Created++;
        public bool IsPlaying(int voice) => Playing.Contains(voice);
    }

    [Fact]
    public void Rapid_one_shots_of_one_clip_get_their_own_voices()
    {
        // The device may report a just-started sound as already done; in its frame it is busy anyway.
        var device = new FakeDevice();
        var pool = new RaylibVoicePool<int>(device.Create, device.IsPlaying, 8);
        var voices = new[] { pool.Acquire(), pool.Acquire(), pool.Acquire() };
        Assert.Equal(3, voices.Distinct().Count());
        Assert.Equal(3, pool.BusyCount);
    }

    [Fact]
    public void A_finished_voice_is_reused_in_a_later_frame()
    {
        var device = new FakeDevice();
        var pool = new RaylibVoicePool<int>(device.Create, device.IsPlaying, 8);
        var first = pool.Acquire();
        var second = pool.Acquire();
        device.Playing.Add(second);
        pool.NextFrame();

        // Past the acquiring frame the device's report decides: second still plays and first does
        // not, so the count falls from 2 to 1.
        Assert.Equal(1, pool.BusyCount);
        Assert.Equal(first, pool.Acquire());
        Assert.Equal(2, device.Created);
    }

    [Fact]
    public void With_every_voice_busy_at_the_cap_the_oldest_one_is_taken_over()
    {
        var device = new FakeDevice();
        var pool = new RaylibVoicePool<int>(device.Create, device.IsPlaying, 3);
        var a = pool.Acquire();
        var b = pool.Acquire();
        var c = pool.Acquire();
        device.Playing.UnionWith(new[] { a, b, c });
        pool.NextFrame();

        Assert.Equal(a, pool.Acquire());
        // Taking a over made it the newest voice, so the next oldest is b.
        Assert.Equal(b, pool.Acquire());
        Assert.Equal(3, device.Created);
    }
}

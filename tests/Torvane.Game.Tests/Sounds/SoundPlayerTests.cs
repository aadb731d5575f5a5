/*
 * Checks how View_SoundPlayer turns sound requests into one-shot calls on an audio device that
 * records them. The constructor, which xUnit runs anew for each test case, sets up the world, the
 * device, a frame runner and a player with one source, then steps past the start delay. Tests
 * build a clip with Clip, move time with the runner, call PlaySound and compare the letters Played
 * joins from the records.
 */
using Assets.Scripts.App;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Game.Tests.Sounds;

[Collection(GameStateCollection.Name)]
public sealed class SoundPlayerTests : IDisposable
{
    private const float Delay = 0.1f;

    private readonly GameWorldScope _scope = new();
    private readonly RecordingAudioDevice _device = AudioOutput.UseRecordingDevice();
    private readonly HeadlessRunner _runner = new();
    private readonly View_SoundPlayer _player;
    private readonly AudioSource _ui;
    private readonly AudioClip _a = AudioClip.Create("a", "a.wav", 0.05f);
    private readonly AudioClip _b = AudioClip.Create("b", "b.wav", 0.05f);
    private readonly AudioClip _c = AudioClip.Create("c", "c.wav", 0.05f);

    public SoundPlayerTests()
    {
        var root = new SceneObject("Sounds");
        _player = root.AddComponent<View_SoundPlayer>();
        var holder = new SceneObject("UI").AddComponent<View_SoundSource>();
        _ui = holder.SceneObject.AddComponent<AudioSource>();
        holder.Source = _ui;
        _player.SoundSources = new View_SoundSource?[] { holder, null };
        // Past the first delay after the clock starts, and the view started.
        _runner.RunFrames(12);
    }

    public void Dispose()
    {
        // Undoes the constructor in reverse order, except that a fresh recording device takes the
        // old one's place, so these records end with the test.
        _runner.Dispose();
        AudioOutput.UseRecordingDevice();
        _scope.Dispose();
    }

    private Config_SoundClip Clip(string? name, params AudioClip?[] variations)
    {
        var clip = AssetObject.Create<Config_SoundClip>(name ?? "nameless");
        clip.Name = name;
        clip.Layer = Enum_SoundLayer.UI;
        clip.MinDelay = Delay;
        clip.Variations = variations;
        return clip;
    }

    private string Played() => string.Concat(_device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot).Select(r => r.Clip!.Name));

    /// <summary>
    /// Each row: the slots of the clip ('_' an empty one), the frames (of 1/60 s) waited before each play,
    /// and the variations heard. The delay is 0.1 s, six frames.
    /// </summary>
    [Theory]
    [InlineData("abc", new[] { 0, 7, 7, 7 }, "abca")]
    [InlineData("abc", new[] { 0, 2, 7, 7 }, "abc")]
    [InlineData("abc", new[] { 0, 5, 2 }, "ab")]
    [InlineData("a_c", new[] { 0, 7, 7, 7 }, "acac")]
    [InlineData("_b_", new[] { 0, 7, 7 }, "bbb")]
    [InlineData("___", new[] { 0, 7 }, "")]
    [InlineData("", new[] { 0 }, "")]
    public void Variations_play_in_turn_no_faster_than_the_delay_passing_over_empty_slots(string slots, int[] waits, string heard)
    {
        var clip = Clip("Click", slots.Select(s => s switch { 'a' => _a, 'b' => _b, 'c' => _c, _ => null }).ToArray());

        // With waits 0, 2, 7, 7 the requests fall on frames 0, 2, 9 and 16: a plays, the second is
        // dropped, then b and c follow, so a dropped request does not use up a turn. With 0, 5, 2
        // the third falls on frame 7 and plays b, so a drop does not restart the delay either.
        foreach (var wait in waits)
        {
            _runner.RunFrames(wait);
            _player.PlaySound(clip);
        }

        Assert.Equal(heard, Played());
    }

    [Fact]
    public void A_first_play_inside_the_delay_after_the_clock_started_is_dropped()
    {
        var clip = Clip("Slow", _a);
        // Twelve frames of 1/60 s have put the clock near 0.2 s, far short of 10 s, so even a clip
        // that has not played yet must wait.
        clip.MinDelay = 10f;

        _player.PlaySound(clip);

        Assert.Equal("", Played());
    }

    [Fact]
    public void Clips_of_one_name_share_their_turn_and_their_delay()
    {
        var first = Clip("Shared", _a, _b);
        var second = Clip("Shared", _c, _b);

        // The first request plays a and starts the delay for the name, which silences the second
        // clip. Seven frames later the turn stands at slot 1, b in the second clip; turns kept per
        // clip would have let c through.
        _player.PlaySound(first);
        _player.PlaySound(second);
        _runner.RunFrames(7);
        _player.PlaySound(second);

        Assert.Equal("ab", Played());
    }

    [Fact]
    public void A_clip_without_a_name_plays_nothing_and_says_so_once()
    {
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);
        var clip = Clip(null, _a);

        _player.PlaySound(clip);
        _runner.RunFrames(7);
        _player.PlaySound(clip);

        Assert.Equal("", Played());
        Assert.Single(log.Lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("has no Name"));
        Assert.Equal(-1, _player.GetState(View_SoundPlayer.IdOf(string.Empty)));
    }

    [Theory]
    [InlineData(Enum_SoundLayer.Gameplay)]
    [InlineData(Enum_SoundLayer._Count)]
    [InlineData((Enum_SoundLayer)(-1))]
    public void A_clip_whose_layer_has_no_source_plays_nothing(Enum_SoundLayer layer)
    {
        var clip = Clip("Elsewhere", _a);
        clip.Layer = layer;

        _player.PlaySound(clip);

        Assert.Equal("", Played());
    }

    [Fact]
    public void The_player_does_nothing_before_its_view_has_started()
    {
        var late = new SceneObject("Late").AddComponent<View_SoundPlayer>();
        // Sharing the working sources means that missing ones cannot explain the silence; no frame
        // runs after the view is added, so it has not started.
        late.SoundSources = _player.SoundSources;

        late.PlaySound(Clip("Early", _a));

        Assert.Equal("", Played());
        Assert.Equal(-1, late.GetOrCreateState(1));
    }
}

/*
 * Checks AudioSource through a recording device that keeps a list of the calls it receives, so
 * playback can be tested without sound. Tests play clips on a source, then compare the recorded
 * kinds and volumes with the source's own state. Where a clip has to end, a HeadlessRunner moves
 * time forward.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Engine.Tests.Scene.Audio;

public sealed class AudioSourceTests : SceneTestBase
{
    private readonly RecordingAudioDevice _device;

    /// <summary>
    /// Installed before a test creates its source, so the records start with that test's first
    /// call.
    /// </summary>
    public AudioSourceTests() => _device = AudioOutput.UseRecordingDevice();

    [Fact]
    public void Two_overlapping_one_shots_are_both_recorded_and_both_play()
    {
        var source = new SceneObject("Sounds").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        var click = AudioClip.Create("click", "sounds/click.wav", 1f);
        var coin = AudioClip.Create("coin", "sounds/coin.wav", 2f);

        source.PlayOnce(click);
        source.PlayOnce(coin, 0.5f);

        var plays = _device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot).ToList();
        Assert.Equal(new[] { click, coin }, plays.Select(p => p.Clip));
        // The effective volume is the source's volume times the one given to the call: 0.5 × 1 and
        // 0.5 × 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f }, plays.Select(p => p.EffectiveVolume));
        Assert.Equal(2, source.VoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_playing_at_volume_zero_and_stops_when_its_clips_end()
    {
        using var runner = new HeadlessRunner();
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        var clip = AudioClip.Create("theme", "sounds/theme.ogg", 0.5f);

        source.PlayOnce(clip);
        source.Mute = true;

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.Equal(AudioCallKind.SourceChanged, _device.Records[^1].Kind);
        Assert.Equal(0f, _device.Records[^1].EffectiveVolume);

        // Forty frames of 1/60 s make about 0.67 s, past the end of the 0.5 s clip.
        runner.RunFrames(40, 1.0 / 60.0);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_disabled_or_inactive_source_plays_nothing_and_disabling_stops_its_voices()
    {
        var source = new SceneObject("Sounds").AddComponent<AudioSource>();
        var clip = AudioClip.Create("click", "click.wav", 1f);
        source.PlayOnce(clip);

        source.Enabled = false;
        source.PlayOnce(clip);
        source.Enabled = true;
        source.SceneObject.SetActive(false);
        source.PlayOnce(clip);

        // Only the first PlayOnce is recorded. Deactivating the object adds no second Stop, as no
        // voice is left to stop.
        Assert.Equal(new[] { AudioCallKind.PlayOneShot, AudioCallKind.Stop }, _device.Records.Select(r => r.Kind));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var source = new SceneObject("Sounds").AddComponent<AudioSource>();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }
}

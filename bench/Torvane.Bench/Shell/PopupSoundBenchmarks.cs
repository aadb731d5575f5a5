using Assets.Scripts.App;
using Assets.Scripts.Components;
using BenchmarkDotNet.Attributes;
using Qel.Core.UI.Screens;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Bench.Shell;

/// <summary>
/// The sound player on the recording device, a play that sounds and one dropped inside its delay, and a
/// headless frame of the booted game while the settings popup tweens in. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class PopupSoundBenchmarks
{
    private BenchGame _game = null!;
    private HeadlessRunner _runner = null!;
    private RecordingAudioDevice _device = null!;
    private View_SoundPlayer _player = null!;
    private Config_SoundClip _played = null!;
    private Config_SoundClip _dropped = null!;
    private Component_PopupAnimation _tween = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _runner = _game.Runner;
        _device = AudioOutput.UseRecordingDevice();
        _runner.RunFrames(10);

        var app = _game.World.GetExistingSystem<Feature_Application>()!;
        _player = _game.World.EntityManager.GetComponentObject<View_SoundPlayer>(app.GetAppEntity()!.Value);
        // Clips of no length: their voices end at once, so the source keeps no list of voices growing.
        var clip = AudioClip.Create("tick", "tick.wav");
        _played = Clip("Played", 0f, clip);
        _dropped = Clip("Dropped", 1000f, clip);

        var settings = EngineObject.FindAll<UIScreen>(includeInactive: true).Single(s => s.Name == Enum_UIScreens.Settings);
        _tween = settings.GetComponent<Component_PopupAnimation>()!;
        _game.World.GetExistingSystem<Feature_UI>()!.ShowUIScreen(Enum_UIScreens.Settings);
        _runner.RunFrames(30);
    }

    private static Config_SoundClip Clip(string name, float delay, AudioClip clip)
    {
        var config = AssetObject.Create<Config_SoundClip>(name);
        config.Name = name;
        config.MinDelay = delay;
        config.Variations = new AudioClip?[] { clip, clip, clip };
        return config;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark]
    public void PlaySoundPlayed()
    {
        _player.PlaySound(_played);
        _device.Clear();
    }

    [Benchmark]
    public void PlaySoundDropped() => _player.PlaySound(_dropped);

    /// <summary>A frame with the show tween running; the tween starts again whenever it has ended.</summary>
    [Benchmark]
    public void FrameWithPopupTween()
    {
        if (_tween.AnimationData.Type == Component_PopupAnimation.Enum_AnimationType.Idle)
            _tween.PlayShowPopupAnimation();
        _runner.Step();
    }
}

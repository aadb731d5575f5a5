/*
 * Plays one session with chosen clips placed on the game board's config and checks, through a
 * recording audio device, that start, victory and defeat each add exactly one played clip. The
 * recorder is cleared once, after sound is switched on and before the session starts, so the
 * counts of 1, 2 and 3 run on from there.
 */
using Assets.Scripts.App;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.EndToEnd.Tests;

[Collection(GameRunCollection.Name)]
public sealed class SessionSoundTests
{
    /// <summary>
    /// The cast throws unless the recording device is the one installed.
    /// </summary>
    private static RecordingAudioDevice Device => (RecordingAudioDevice)AudioOutput.Device;

    [Fact]
    public void A_session_sounds_its_start_its_victory_and_its_defeat_from_the_board()
    {
        using var run = new GameRun();
        run.Step(3);
        var sounds = EngineObject.FindAll<Component_PlaySoundClip>(includeInactive: true).SelectMany(c => c.SoundClips!).Distinct().ToArray();
        var start = sounds.First(c => c!.Name == GameSounds.ButtonClickName)!;
        var result = sounds.First(c => c!.Name == GameSounds.ToggleName)!;
        var board = run.AppFeature!.GetGameBoardConfig()!;
        // Victory gets a different clip from the start, so the two can be told apart. Defeat
        // reuses the start clip and is recognised by its place as the third record.
        board.StartGameSound = start;
        board.VictorySound = result;
        board.DefeatSound = start;
        var play = new BoardPlay(run);
        // Sound is off on a first start, as SettingsTests shows, so it has to be enabled.
        play.Api.SetIsSoundEnabled(true);
        play.Step(2);
        Device.Clear();

        play.Start(BoardPlay.Puzzle("Loud", 3, 3, (Figures, 1, 0, 0)));
        play.Step();
        var heard = Device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot).Select(r => r.Clip).ToArray();
        Assert.Single(heard);
        // A sound may have several variations, so any one of them is accepted.
        Assert.Contains(heard[0], start.Variations!);

        play.Api.WinGame(default, true);
        play.Step();
        heard = Device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot).Select(r => r.Clip).ToArray();
        Assert.Equal(2, heard.Length);
        Assert.Contains(heard[1], result.Variations!);

        play.Step(90);
        play.Api.LoseGame(true);
        play.Step();
        heard = Device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot).Select(r => r.Clip).ToArray();
        Assert.Equal(3, heard.Length);
        Assert.Contains(heard[2], start.Variations!);
    }
}

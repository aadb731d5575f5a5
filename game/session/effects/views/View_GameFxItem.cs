using Qel.Core;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameFx.Views;

/// <summary>
/// The controls of an effect's view: reset, play, pause, resume and stop, each raising the event that
/// the template wires to what plays it (particles, a sequence).
/// </summary>
public class View_GameFxItem : ViewBase
{
    public SceneEvent OnReset = new();
    public SceneEvent OnPlay = new();
    public SceneEvent OnPause = new();
    public SceneEvent OnResume = new();
    public SceneEvent OnStop = new();

    public virtual void ResetFx() => OnReset?.Invoke();

    public virtual void PlayFx() => OnPlay?.Invoke();

    public virtual void StopFx() => OnStop?.Invoke();

    public virtual void PauseFx() => OnPause?.Invoke();

    public virtual void ResumeFx() => OnResume?.Invoke();

    /// <summary>Plays again from the start, as a view taken from the pool must.</summary>
    public virtual void RestartFx()
    {
        StopFx();
        ResetFx();
        PlayFx();
    }
}

using Assets.Scripts.GameFx.Views;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.GameFx.Sequencing;

/// <summary>Each frame inside its clip, hands the clip's local time to the flying view and moves it.</summary>
public class A2BPlayableBehaviour : ClipBehaviour
{
    public View_A2BFxItem? GameFxView;

    public override void ProcessFrame(double localTime, float deltaTime)
    {
        base.ProcessFrame(localTime, deltaTime);
        var view = GameFxView;
        if (view is null || EngineObject.IsNull(view))
            return;
        view.Time = (float)localTime;
        view.UpdatePosition();
    }
}

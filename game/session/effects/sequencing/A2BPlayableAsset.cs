using Assets.Scripts.GameFx.Views;
using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.GameFx.Sequencing;

/// <summary>
/// A clip that flies an effect: while the play head is inside it, the bound flying view is moved to the
/// clip's local time. The view is named by a binding of the playing director, so one shared sequence
/// serves every pooled copy of the template.
/// </summary>
public class A2BPlayableAsset : DirectorClip
{
    public const string DefaultBindingName = "GameFxView";

    public ExposedReference<View_A2BFxItem> GameFxView = new(DefaultBindingName);

    public override ClipBehaviour CreateBehaviour(Director director) =>
        new A2BPlayableBehaviour { GameFxView = GameFxView.Resolve(director) };
}

using Assets.Scripts.App;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Components;

/// <summary>
/// Plays a clip when the player presses the control on its object (a click or Enter), and only then: a
/// toggle that a refresh switches stays quiet. A control that is not interactable plays nothing.
/// </summary>
public sealed class Component_PlaySoundOnPress : SceneScript, IPointerClickHandler, ISubmitHandler
{
    public Component_PlaySoundClip? Sound;
    public int ClipIndex;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            Play();
    }

    public void OnSubmit(BaseEventData eventData) => Play();

    private void Play()
    {
        var control = GetComponent<Selectable>();
        if (!EngineObject.IsNull(control) && !control.IsInteractable())
            return;
        if (!EngineObject.IsNull(Sound))
            Sound.PlaySoundClip(ClipIndex);
    }
}

using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.GameSession.Views;

/// <summary>The row of stars of a game over: star i is lit while i is below <see cref="Stars"/>.</summary>
public class UiView_VictoryStars : TzUiView_Base
{
    public Image?[]? StarsImages;

    private int _stars;

    public int Stars
    {
        get => _stars;
        set
        {
            _stars = value;
            RefreshView();
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (StarsImages is null)
            return;
        for (var i = 0; i < StarsImages.Length; i++)
        {
            var image = StarsImages[i];
            if (!EngineObject.IsNull(image))
                image!.Enabled = i < _stars;
        }
    }
}

using System.Globalization;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>A progress bar shown as an image's fill and, optionally, as a label (a whole percentage by default).</summary>
public class UIProgressBarFillImage : UIProgressBar
{
    public const string DefaultPattern = "{0:P0}";

    public Image? FillImage;
    public UILabel? Label;

    /// <summary>Composite format of the label text, the value as argument 0.</summary>
    public string ValueToStringPattern = DefaultPattern;

    public override void RefreshView()
    {
        if (!EngineObject.IsNull(FillImage)) FillImage.FillAmount = ViewData;
        if (EngineObject.IsNull(Label)) return;
        var pattern = string.IsNullOrEmpty(ValueToStringPattern) ? DefaultPattern : ValueToStringPattern;
        string text;
        try
        {
            text = string.Format(CultureInfo.CurrentCulture, pattern, ViewData);
        }
        catch (FormatException exception)
        {
            Log.Error($"Progress bar {base.Name} has the unusable pattern \"{pattern}\": {exception.Message}");
            text = string.Format(CultureInfo.CurrentCulture, DefaultPattern, ViewData);
        }
        Label.Text = text;
    }
}

using System.Globalization;

namespace Qel.Core.UI;

/// <summary>A list of labels; on start it shows a sample list of twenty texts until real data arrives.</summary>
public class StringListViewBase : ListViewBase<string, UILabel>
{
    protected override void Start()
    {
        base.Start();
        var sample = new List<string>(20);
        for (var i = 0; i < 20; i++) sample.Add(string.Format(CultureInfo.CurrentCulture, "View Data Item {0}", i));
        SetViewData(sample);
        RefreshView();
    }
}

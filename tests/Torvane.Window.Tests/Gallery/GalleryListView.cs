using Qel.Core.UI;

namespace Torvane.Window.Tests.Gallery;

/// <summary>The gallery's list of labelled rows.</summary>
public sealed class GalleryListView : ListViewBase<string, UIListItemLabel>
{
}

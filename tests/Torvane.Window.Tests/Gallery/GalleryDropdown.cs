using Qel.Core.UI;

namespace Torvane.Window.Tests.Gallery;

/// <summary>The gallery's dropdown of texts with a label header.</summary>
public sealed class GalleryDropdown : UICustomDropdown<string, UILabel>
{
}

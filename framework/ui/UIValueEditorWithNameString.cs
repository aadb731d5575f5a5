/*
 * Fixes the named value editor's type to nullable text, adding nothing.
 */
namespace Qel.Core.UI;

public class UIValueEditorWithNameString : UIValueEditorWithName<string?>
{
}

/*
 * Fixes the named value editor's type to bool, adding nothing else.
 */
namespace Qel.Core.UI;

public class UIValueEditorWithNameBool : UIValueEditorWithName<bool>
{
}

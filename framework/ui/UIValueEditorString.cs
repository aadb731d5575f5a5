/*
 * Closes the generic editor over text, where null differs from empty.
 */
namespace Qel.Core.UI;

public class UIValueEditorString : UIValueEditor<string?>
{
}

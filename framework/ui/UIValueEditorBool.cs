/*
 * Fixes the generic value editor to bool, adding no members.
 */
namespace Qel.Core.UI;

public class UIValueEditorBool : UIValueEditor<bool>
{
}

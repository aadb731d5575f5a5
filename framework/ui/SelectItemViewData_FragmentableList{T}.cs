/*
 * Pairs a slot-addressed list with the callback receiving the picked item.
 */
using Qel.Core.Collections;

namespace Qel.Core.UI;

public struct SelectItemViewData_FragmentableList<T>
{
    public FragmentableList<T> Items;
    public Action<T>? ItemSelectedCallback;
}

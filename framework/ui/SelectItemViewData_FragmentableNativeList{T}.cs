/*
 * Carries an unmanaged slot list and its callback; it disposes nothing.
 */
using Qel.Core.Collections;

namespace Qel.Core.UI;

public struct SelectItemViewData_FragmentableNativeList<T> where T : unmanaged
{
    public FragmentableNativeList<T> Items;
    public Action<T>? ItemSelectedCallback;
}

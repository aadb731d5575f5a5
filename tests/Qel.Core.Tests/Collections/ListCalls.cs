/*
 * Lets generic tests drive a list struct through its typed and untyped collection interfaces. Each
 * helper takes the caller's variable by reference and forwards to a single interface member;
 * without ref, changes to fields held in the struct would be made to a copy and lost. Helpers with
 * an Untyped prefix go through IList or IEnumerable, where elements travel as objects, so they
 * reach different implementations from their typed counterparts.
 */
using System.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>
/// Calls on a fixed-capacity list held in a variable of a generic struct type. The constraint makes each call act on
/// the caller's variable in place (no boxing), so the tests see the same value semantics as code that names the type.
/// </summary>
internal static class ListCalls
{
    /// <summary>
    /// Constrained to the untyped ICollection so that callers need not supply an element type.
    /// </summary>
    public static int Count<TList>(ref TList list) where TList : struct, ICollection => list.Count;

    /// <summary>
    /// T appears only in the return type and the constraint, so it cannot be inferred and callers
    /// must write out both type arguments.
    /// </summary>
    public static T Get<TList, T>(ref TList list, int index) where TList : struct, IList<T> => list[index];

    public static void Set<TList, T>(ref TList list, int index, T value) where TList : struct, IList<T> => list[index] = value;

    public static void Add<TList, T>(ref TList list, T value) where TList : struct, ICollection<T> => list.Add(value);

    public static void Insert<TList, T>(ref TList list, int index, T value) where TList : struct, IList<T> => list.Insert(index, value);

    public static bool Remove<TList, T>(ref TList list, T value) where TList : struct, ICollection<T> => list.Remove(value);

    public static int IndexOf<TList, T>(ref TList list, T value) where TList : struct, IList<T> => list.IndexOf(value);

    public static bool Contains<TList, T>(ref TList list, T value) where TList : struct, ICollection<T> => list.Contains(value);

    public static void CopyTo<TList, T>(ref TList list, T[] array, int index) where TList : struct, ICollection<T> => list.CopyTo(array, index);

    /// <summary>
    /// Returned as an interface, so a struct enumerator is boxed here and keeps its position when
    /// the reference is passed around.
    /// </summary>
    public static IEnumerator<T> Enumerate<TList, T>(ref TList list) where TList : struct, IEnumerable<T> => list.GetEnumerator();

    /// <summary>
    /// Uses IList because removal by index involves no element value, which leaves TList as the
    /// only type argument.
    /// </summary>
    public static void RemoveAt<TList>(ref TList list, int index) where TList : struct, IList => list.RemoveAt(index);

    public static void Clear<TList>(ref TList list) where TList : struct, IList => list.Clear();

    public static object? UntypedGet<TList>(ref TList list, int index) where TList : struct, IList => list[index];

    public static void UntypedSet<TList>(ref TList list, int index, object? value) where TList : struct, IList => list[index] = value;

    /// <summary>
    /// Returns the index reported by IList.Add, whereas the typed Add returns nothing.
    /// </summary>
    public static int UntypedAdd<TList>(ref TList list, object? value) where TList : struct, IList => list.Add(value);

    public static void UntypedInsert<TList>(ref TList list, int index, object? value) where TList : struct, IList => list.Insert(index, value);

    /// <summary>
    /// IList.Remove returns nothing, so a test has to look at the list afterwards to learn whether
    /// an element was removed.
    /// </summary>
    public static void UntypedRemove<TList>(ref TList list, object? value) where TList : struct, IList => list.Remove(value);

    public static int UntypedIndexOf<TList>(ref TList list, object? value) where TList : struct, IList => list.IndexOf(value);

    public static bool UntypedContains<TList>(ref TList list, object? value) where TList : struct, IList => list.Contains(value);

    public static void UntypedCopyTo<TList>(ref TList list, Array array, int index) where TList : struct, IList => list.CopyTo(array, index);

    public static IEnumerator UntypedEnumerate<TList>(ref TList list) where TList : struct, IEnumerable => list.GetEnumerator();

    public static bool IsReadOnly<TList>(ref TList list) where TList : struct, IList => list.IsReadOnly;

    public static bool IsFixedSize<TList>(ref TList list) where TList : struct, IList => list.IsFixedSize;

    public static bool IsSynchronized<TList>(ref TList list) where TList : struct, ICollection => list.IsSynchronized;

    public static object SyncRoot<TList>(ref TList list) where TList : struct, ICollection => list.SyncRoot;
}

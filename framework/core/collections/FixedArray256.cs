namespace Qel.Core.Collections;

/// <summary>
/// Exactly 256 values of <typeparamref name="TData"/> held inline, with no storage of their own, as the public
/// fields <c>Value_0</c> to <c>Value_255</c>. Copying the array copies every element. The indexer forgives
/// any index (reads outside give the default value, writes outside are ignored) and enumeration walks a copy
/// taken when it starts. Construction takes one value per element, in index order.
/// The members are written by the build from the fixed-capacity array template.
/// </summary>
[FixedArrayTemplate(256)]
public partial struct FixedArray256<TData>
{
}

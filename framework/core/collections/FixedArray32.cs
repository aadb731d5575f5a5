namespace Qel.Core.Collections;

/// <summary>
/// Exactly 32 values of <typeparamref name="TData"/> held inline, with no storage of their own, as the public
/// fields <c>Value_0</c> to <c>Value_31</c>. Copying the array copies every element. The indexer forgives
/// any index (reads outside give the default value, writes outside are ignored) and enumeration walks a copy
/// taken when it starts. Construction takes one value per element, in index order.
/// The members are written by the build from the fixed-capacity array template.
/// </summary>
[FixedArrayTemplate(32)]
public partial struct FixedArray32<TData>
{
}

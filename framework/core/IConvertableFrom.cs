namespace Qel.Core;

/// <summary>A target-type value that builds a <typeparamref name="TTarget"/> from a <typeparamref name="TSource"/>.</summary>
public interface IConvertableFrom<in TSource, out TTarget>
{
    TTarget Convert(TSource source);
}

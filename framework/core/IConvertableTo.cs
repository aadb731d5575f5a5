namespace Qel.Core;

/// <summary>A value that converts itself to <typeparamref name="TTarget"/>.</summary>
public interface IConvertableTo<out TTarget>
{
    TTarget Convert();
}

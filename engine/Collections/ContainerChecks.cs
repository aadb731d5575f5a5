/*
 * Guards creation arguments and builds the exceptions for misuse of a container. The Check methods
 * throw on a bad argument, while the factories only build an exception, which the Throw helpers
 * raise.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Torvane.Engine.Collections;

internal static class ContainerChecks
{
    public static void CheckAllocator(Allocator allocator)
    {
        // Listing the accepted kinds rejects Invalid, the enum's default, and also undefined casts
        // such as (Allocator)7.
        if (allocator is not (Allocator.Temp or Allocator.TempJob or Allocator.Persistent))
            throw new ArgumentException($"Allocator {allocator} cannot create a container", nameof(allocator));
    }

    public static void CheckLength(int length)
    {
        // Zero passes, so an empty container is legal.
        if (length < 0) throw new ArgumentException("Length must be >= 0");
    }

    public static ObjectDisposedException NotCreated(string containerName) =>
        new(containerName, $"The {containerName} is not created or has been disposed");

    public static IndexOutOfRangeException OutOfRange(int index, int length) =>
        new($"Index {index} is out of range of '{length}' length");

    // Throw helpers kept out of line, so that the indexers stay small enough to inline.
    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    public static void ThrowNotCreated(string containerName) => throw NotCreated(containerName);

    /// <summary>
    /// DoesNotReturn informs only nullable analysis; a value-returning caller still needs a return
    /// after this call.
    /// </summary>
    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    public static void ThrowOutOfRange(int index, int length) => throw OutOfRange(index, length);
}

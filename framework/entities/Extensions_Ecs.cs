using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core;

/// <summary>Releasing helpers that leave missing command buffers and buffers alone.</summary>
public static class Extensions_Ecs
{
    /// <summary>Disposes the command buffer only when it is created.</summary>
    public static void TryDispose(this EntityCommandBuffer commandBuffer)
    {
        if (commandBuffer.IsCreated)
            commandBuffer.Dispose();
    }

    /// <summary>Empties the buffer only when it is created.</summary>
    public static void TryDispose<TItem>(this DynamicBuffer<TItem> buffer) where TItem : struct, IBufferElementData
    {
        if (buffer.IsCreated)
            buffer.Clear();
    }
}

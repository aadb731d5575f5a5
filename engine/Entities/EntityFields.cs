using System.Reflection;

namespace Torvane.Engine.Entities;

/// <summary>
/// The fields of type <see cref="Entity"/> in a component struct, found once per type, so that playback can
/// replace the command buffer's placeholders stored in recorded values.
/// </summary>
internal static class EntityFields<T> where T : struct
{
    private static readonly FieldInfo[] Fields = typeof(T)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(Entity))
        .ToArray();

    public static void Resolve(ref T value, CommandBufferData data)
    {
        if (Fields.Length == 0 || data.CreatedCount == 0)
            return;
        foreach (var field in Fields)
        {
            var reference = __makeref(value);
            var entity = (Entity)field.GetValueDirect(reference)!;
            if (CommandBufferData.IsPlaceholder(entity))
                field.SetValueDirect(reference, data.Resolve(entity));
        }
    }
}

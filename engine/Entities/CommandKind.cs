/*
 * Tells playback how to apply a command, such as SetValue versus adding.
 */
namespace Torvane.Engine.Entities;

internal enum CommandKind : byte
{
    CreateEntity,
    DestroyEntity,
    AddComponentType,
    RemoveComponentType,
    AddWithValue,
    SetValue,
    AddBuffer,
    AppendToBuffer,
}

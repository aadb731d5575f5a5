/*
 * Callback taking an entity and one component by reference, so assignments reach the caller's
 * storage.
 */
namespace Torvane.Engine.Entities;

public delegate void EntityRefAction<T1>(Entity entity, ref T1 c1);

/*
 * Two-component callback, told apart from its namesakes only by type parameter count.
 */
namespace Torvane.Engine.Entities;

public delegate void EntityRefAction<T1, T2>(Entity entity, ref T1 c1, ref T2 c2);

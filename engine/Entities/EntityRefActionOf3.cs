/*
 * Three-component callback; a lambda must mark each component parameter ref to convert.
 */
namespace Torvane.Engine.Entities;

public delegate void EntityRefAction<T1, T2, T3>(Entity entity, ref T1 c1, ref T2 c2, ref T3 c3);

/*
 * Callback shape for code that handles one entity at a time.
 */
namespace Torvane.Engine.Entities;

public delegate void EntityAction(Entity entity);

namespace Torvane.Engine.Scene;

/// <summary>
/// A component field that cloning leaves at the value the clone's constructor gave it
/// (caches, registrations and other per-instance state).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}

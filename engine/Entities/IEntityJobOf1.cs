namespace Torvane.Engine.Entities;

/// <summary>Work done for each entity of a query pass, with a reference to one of its components.</summary>
public interface IEntityJob<T1>
{
    void Execute(Entity entity, ref T1 c1);
}

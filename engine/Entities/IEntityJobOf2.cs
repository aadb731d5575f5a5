namespace Torvane.Engine.Entities;

/// <summary>Work done for each entity of a query pass, with references to two of its components.</summary>
public interface IEntityJob<T1, T2>
{
    void Execute(Entity entity, ref T1 c1, ref T2 c2);
}

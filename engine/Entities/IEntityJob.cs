namespace Torvane.Engine.Entities;

/// <summary>Work done for each entity of a query pass.</summary>
public interface IEntityJob
{
    void Execute(Entity entity);
}

namespace Torvane.Engine.Jobs;

/// <summary>A job run once per index of a range; scheduled with <see cref="JobExtensions.Schedule{T}(T, int, int, JobHandle)"/>.</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}

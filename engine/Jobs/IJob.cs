namespace Torvane.Engine.Jobs;

/// <summary>A job run once; scheduled with <see cref="JobExtensions.Schedule{T}(T, JobHandle)"/>.</summary>
public interface IJob
{
    void Execute();
}

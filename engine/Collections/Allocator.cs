namespace Torvane.Engine.Collections;

/// <summary>
/// How long a native container is meant to live. The kind is bookkeeping: every container must be disposed by its owner
/// (in a <c>finally</c> where a throw can intervene). Containers still alive can be listed by <see cref="NativeLeakTracker"/>.
/// </summary>
public enum Allocator
{
    /// <summary>Not a valid kind to create with: the allocator of a default, not-created handle.</summary>
    Invalid = 0,

    /// <summary>Within one frame or one call.</summary>
    Temp = 1,

    /// <summary>For the life of a job; may be freed by the job's completion.</summary>
    TempJob = 2,

    /// <summary>Until disposed.</summary>
    Persistent = 3,
}

namespace Qel.Core.Collections;

/// <summary>The version of a versioned collection that a consumer last saw.</summary>
public struct VersionCollectionCacheInfo
{
    public long Version;

    /// <summary>True when <paramref name="newVersion"/> differs from the saved one; saving it is the caller's move.</summary>
    public readonly bool IsDirty(long newVersion) => newVersion != Version;
}

namespace Torvane.Engine.Runtime;

/// <summary>The desktop operating system the game runs on.</summary>
public enum HostPlatform
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
    Other = 3,
}

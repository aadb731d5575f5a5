using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Clears only the depth buffer (a camera that keeps the colour drawn before it). Raylib clears colour
/// and depth together, so this calls OpenGL directly; where that fails the depth is left as it is,
/// with one log line.
/// </summary>
public static partial class RaylibDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void GlClearMac(uint mask);

    public static void Clear()
    {
        if (_unavailable)
            return;
        Rlgl.DrawRenderBatchActive();
        try
        {
            if (OperatingSystem.IsWindows()) GlClearWindows(DepthBufferBit);
            else if (OperatingSystem.IsMacOS()) GlClearMac(DepthBufferBit);
            else GlClearLinux(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Log.Warning($"Depth-only clears are not available ({e.Message}); cameras that clear only depth keep it.");
        }
    }
}

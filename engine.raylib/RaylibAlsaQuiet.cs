using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Torvane.Engine.Raylib;

/// <summary>
/// On Linux, the sound library prints its own complaints to the console when there is no sound card
/// (the virtual screen, a server). A missing device is not an error for us (the game goes silent and
/// says so once in the log), so those lines are silenced before the device is opened.
/// </summary>
public static unsafe partial class RaylibAlsaQuiet
{
    private static bool _done;

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux())
            return;
        _done = true;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing prints, nothing to silence.
        }
    }
}

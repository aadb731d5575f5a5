using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>Raylib's own warnings and errors go to the engine log (and its sinks) instead of straight to the console.</summary>
public static unsafe class RaylibTraceLog
{
    public const string Prefix = "Raylib: ";

    private static bool _installed;

    public static void Install()
    {
        if (_installed)
            return;
        _installed = true;
        Rl.SetTraceLogCallback(&Forward);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Prefix + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}

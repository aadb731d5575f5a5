using Torvane.Engine.Runtime;

namespace Torvane.Engine.UI;

/// <summary>
/// Runs UI handlers so that one that throws is logged with its stack trace and the rest of the frame
/// goes on. Tests that want the exception itself set <see cref="RethrowExceptions"/>.
/// </summary>
public static class UIHandlers
{
    public static bool RethrowExceptions { get; set; }

    public static void Run(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception) when (!RethrowExceptions)
        {
            Log.Exception(exception);
        }
    }

    public static void Run<T>(Action<T> handler, T argument)
    {
        try
        {
            handler(argument);
        }
        catch (Exception exception) when (!RethrowExceptions)
        {
            Log.Exception(exception);
        }
    }
}

using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Runs UI handlers so that one that throws is logged with its stack trace and the rest of the frame
/// goes on (or, with the scene's rethrow switch on for tests, the exception reaches the caller).
/// </summary>
public static class UIHandlers
{
    public static void Run(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            SceneRuntime.ReportException(exception);
        }
    }

    public static void Run<T>(Action<T> handler, T argument)
    {
        try
        {
            handler(argument);
        }
        catch (Exception exception)
        {
            SceneRuntime.ReportException(exception);
        }
    }
}

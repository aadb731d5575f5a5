/*
 * Joins its arguments with line feeds into one string for Log.Error; a null exception throws
 * ArgumentNullException before anything is logged.
 */
using Torvane.Engine.Runtime;

namespace Assets.Scripts;

/// <summary>Writes one error line for a failure, in one of four forms.</summary>
public static class Error_Handler
{
    public static void HandleError(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // StackTrace is null for an exception that was never thrown; the text then ends after the
        // line feed.
        Log.Error(exception.Message + "\n" + exception.StackTrace);
    }

    public static void HandleError(string message) => Log.Error(message);

    public static void HandleError(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Log.Error(message + "\n" + exception.Message + "\n" + exception.StackTrace);
    }

    public static void HandleError(string message, string stackTrace) => Log.Error(message + "\n" + stackTrace);
}

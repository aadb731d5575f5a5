using System.Globalization;
using System.Text;
using Torvane.Engine.Scene;
using EngineLog = Torvane.Engine.Runtime.Log;

namespace Qel.Core;

/// <summary>
/// The framework's logging facade over the engine log. Most forms stamp the text with the number of the frame in which
/// it was written ("frame 12: Ready"), so that log lines can be matched to frames; arguments are listed one per line.
/// Only the Format forms read placeholders in the message; a bad placeholder reaches the caller as a <see cref="FormatException"/>.
/// </summary>
public static class CustomLogger
{
    private const string Stamp = "frame {0}: {1}";

    /// <summary>Information: the stamped message, then "arg i: value" lines when arguments are given.</summary>
    public static void Log(string? message, params object?[]? args)
    {
        if (args is null || args.Length == 0) EngineLog.Info(Stamped(message));
        else EngineLog.Info(WithArguments(message, args));
    }

    /// <summary>Warning: the message as it stands, or stamped with "arg i: value" lines when arguments are given.</summary>
    public static void LogWarning(string? message, params object?[]? args)
    {
        if (args is null || args.Length == 0) EngineLog.Warning(message);
        else EngineLog.Warning(WithArguments(message, args));
    }

    /// <summary>Error: the message as it stands, or stamped with "arg i: value" lines when arguments are given.</summary>
    public static void LogError(string? message, params object?[]? args)
    {
        if (args is null || args.Length == 0) EngineLog.Error(message);
        else EngineLog.Error(WithArguments(message, args));
    }

    /// <summary>Error: the stamped full text of the exception (type, message, stack trace).</summary>
    public static void LogError(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        EngineLog.Error(Stamped(exception.ToString()));
    }

    /// <summary>Information through the engine's formatted log: the stamped message is the format, <paramref name="args"/> fill it.</summary>
    public static void LogFormat(string? message, params object?[]? args) => EngineLog.InfoFormat(Stamped(message), args ?? Array.Empty<object?>());

    public static void LogWarningFormat(string? message, params object?[]? args) => EngineLog.WarningFormat(Stamped(message), args ?? Array.Empty<object?>());

    public static void LogErrorFormat(string? message, params object?[]? args) => EngineLog.ErrorFormat(Stamped(message), args ?? Array.Empty<object?>());

    private static string Stamped(string? message) => string.Format(CultureInfo.CurrentCulture, Stamp, Time.FrameCount, message);

    private static string WithArguments(string? message, object?[] args)
    {
        var text = new StringBuilder();
        text.AppendFormat(CultureInfo.CurrentCulture, "frame {0}: ", Time.FrameCount);
        text.Append(message).Append('\n');
        for (var i = 0; i < args.Length; i++)
            text.AppendFormat(CultureInfo.CurrentCulture, "arg {0}: {1}\n", i, args[i]);
        return text.ToString();
    }
}

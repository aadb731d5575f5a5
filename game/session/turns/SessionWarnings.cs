using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Warnings about a session that cannot go on, each said once per session and reason: a stage that
/// waits for something missing repeats every frame, and one line says all there is to say.
/// </summary>
public sealed class SessionWarnings
{
    private readonly HashSet<(Entity Session, string Reason)> _said = new();

    /// <summary>Logs <paramref name="format"/> with the session as its argument, unless this reason was already logged for it.</summary>
    public bool Warn(Entity session, string reason, string format)
    {
        if (!_said.Add((session, reason)))
            return false;
        CustomLogger.LogWarningFormat(format, session);
        return true;
    }
}

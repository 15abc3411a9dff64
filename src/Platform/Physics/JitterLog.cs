using Fieldstrike.Platform.Core;
using Jitter2;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// Jitter2 has one static log listener; lines are routed to the log of the world whose call is running on this thread.
/// </summary>
internal static class JitterLog
{
    [ThreadStatic] private static Log? _current;

    static JitterLog() => Logger.Listener = Forward;

    public static Route Enter(Log log)
    {
        var previous = _current;
        _current = log;
        return new Route(previous);
    }

    public readonly struct Route(Log? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }

    private static void Forward(Logger.LogLevel level, string text)
    {
        // Its information lines (world created, tables resized) are noise in the game's log.
        var log = _current;
        if (log is null || level == Logger.LogLevel.Information)
            return;
        log.Write(level == Logger.LogLevel.Error ? LogLevel.Error : LogLevel.Warning, "physics: " + text);
    }
}

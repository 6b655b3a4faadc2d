using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Trovanek.Relay.Logging;

/// <summary>
/// Keeps a relay's log lines in a queue for whoever runs it in its own process: the game hosting a
/// match on the local network writes them to its log, tests read them back. A bound keeps a chatty
/// server from filling the memory of a host that does not drain the queue.
/// </summary>
public sealed class LineQueueLoggerProvider(ConcurrentQueue<string> lines, LogLevel minimum, int maxLines = int.MaxValue, bool withLevel = false)
    : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(lines, minimum, maxLines, withLevel);

    public void Dispose()
    {
    }

    private sealed class LineLogger(ConcurrentQueue<string> lines, LogLevel minimum, int maxLines, bool withLevel) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel) || lines.Count >= maxLines)
            {
                return;
            }
            var text = formatter(state, exception);
            lines.Enqueue(withLevel ? $"{logLevel}: {text}{(exception is null ? "" : " " + exception)}" : text);
        }
    }
}

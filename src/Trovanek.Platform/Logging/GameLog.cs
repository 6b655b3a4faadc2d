namespace Trovanek.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text, long Tick);

/// <summary>
/// The World's log: the rules' fixed English texts. It keeps what was written so tests can read it,
/// counts errors for the simulator, and forwards every line to the program's log sinks.
/// Nothing here reaches the player.
/// </summary>
public sealed class GameLog
{
    /// <summary>Kept entries; older ones drop off so a long session does not grow without end.</summary>
    public const int MaxKept = 20000;

    private readonly List<LogEntry> entries = new();
    private readonly Func<long> tickSource;

    public GameLog(Func<long>? tickSource = null) => this.tickSource = tickSource ?? (() => 0);

    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries => entries;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }
        var entry = new LogEntry(level, text, tickSource());
        if (entries.Count >= MaxKept)
        {
            entries.RemoveRange(0, MaxKept / 4);
        }
        entries.Add(entry);
        Written?.Invoke(entry);
    }

    public bool Contains(string text) => entries.Exists(e => e.Text == text);

    public bool Contains(LogLevel level, string text) => entries.Exists(e => e.Level == level && e.Text == text);

    public int Count(string text) => entries.Count(e => e.Text == text);

    public IEnumerable<LogEntry> Errors => entries.Where(e => e.Level == LogLevel.Error);

    public void Clear()
    {
        entries.Clear();
        ErrorCount = 0;
        WarningCount = 0;
    }
}

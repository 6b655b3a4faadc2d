using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Trovanek.Platform.Logging;

/// <summary>
/// The program's own log: single-line console output plus a rolling file in the data folder. A
/// World's <see cref="GameLog"/> is forwarded into it so the rules' texts land in the same place.
/// </summary>
public sealed partial class ProgramLog : IDisposable
{
    public const string LogFolderName = "logs";
    public const string LogFileName = "trovanek.log";

    private ProgramLog(ILoggerFactory factory, RollingFileLoggerProvider? file)
    {
        Factory = factory;
        File = file;
    }

    public ILoggerFactory Factory { get; }

    /// <summary>The file sink, or none when the log was made without a data folder.</summary>
    public RollingFileLoggerProvider? File { get; }

    /// <param name="dataFolder">The file goes to logs/trovanek.log under it; none for console only.</param>
    public static ProgramLog Create(
        string? dataFolder,
        bool console = true,
        Microsoft.Extensions.Logging.LogLevel minimumLevel = Microsoft.Extensions.Logging.LogLevel.Information,
        long maxFileBytes = RollingFileLoggerProvider.DefaultMaxBytes,
        int keptFiles = RollingFileLoggerProvider.DefaultKeptFiles)
    {
        var file = dataFolder is null
            ? null
            : new RollingFileLoggerProvider(Path.Combine(dataFolder, LogFolderName, LogFileName), maxFileBytes, keptFiles);
        var factory = LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(minimumLevel);
            if (console)
            {
                builder.AddSimpleConsole(options =>
                {
                    options.SingleLine = true;
                    options.TimestampFormat = "HH:mm:ss ";
                    options.ColorBehavior = LoggerColorBehavior.Default;
                });
            }
            if (file is not null)
            {
                builder.AddProvider(file);
            }
        });
        return new ProgramLog(factory, file);
    }

    public ILogger CreateLogger(string category) => Factory.CreateLogger(category);

    /// <summary>Sends every later entry of the game log to the logger; dispose the result to stop.</summary>
    public static IDisposable Forward(GameLog log, ILogger logger)
    {
        void OnWritten(LogEntry entry)
        {
            var level = ToLoggerLevel(entry.Level);
            WriteEntry(logger, level, entry.Text);
        }
        log.Written += OnWritten;
        return new Subscription(() => log.Written -= OnWritten);
    }

    public IDisposable Forward(GameLog log, string category = "Game") => Forward(log, CreateLogger(category));

    /// <summary>
    /// Writes what the game log already holds, then forwards every later entry: the lines of the
    /// start-up (the languages read, a damaged file) come before the log's sinks exist.
    /// </summary>
    public IDisposable ForwardFromStart(GameLog log, string category = "Game")
    {
        var logger = CreateLogger(category);
        foreach (var entry in log.Entries)
        {
            var level = ToLoggerLevel(entry.Level);
            WriteEntry(logger, level, entry.Text);
        }
        return Forward(log, logger);
    }

    public static Microsoft.Extensions.Logging.LogLevel ToLoggerLevel(LogLevel level) => level switch
    {
        LogLevel.Error => Microsoft.Extensions.Logging.LogLevel.Error,
        LogLevel.Warning => Microsoft.Extensions.Logging.LogLevel.Warning,
        _ => Microsoft.Extensions.Logging.LogLevel.Information,
    };

    [LoggerMessage(Message = "{Text}")]
    private static partial void WriteEntry(ILogger logger, Microsoft.Extensions.Logging.LogLevel level, string text);

    public void Dispose() => Factory.Dispose();

    private sealed class Subscription(Action unsubscribe) : IDisposable
    {
        private Action? unsubscribe = unsubscribe;

        public void Dispose()
        {
            unsubscribe?.Invoke();
            unsubscribe = null;
        }
    }
}

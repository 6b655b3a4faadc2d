using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Trovanek.Platform.Logging;

/// <summary>
/// Writes the program's log to one file, one line per entry, and rolls it when it grows past a size:
/// trovanek.log becomes trovanek.log.1, the older ones shift up, and the oldest beyond the kept count
/// is removed, so the log never fills the player's disk. A line the disk refuses is dropped, never
/// thrown at the game: the first refusal is said once (on the error stream), the count of dropped
/// lines goes into the file as soon as it takes lines again.
/// </summary>
public sealed class RollingFileLoggerProvider : ILoggerProvider
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly object sync = new();
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly Func<DateTimeOffset> now;
    private readonly Action<string> reportProblem;
    private FileStream? stream;
    private bool disposed;
    private long droppedLines;
    private bool refusalReported;

    /// <param name="reportProblem">Told once in the provider's life, when the file first refuses a line; the error stream by default.</param>
    public RollingFileLoggerProvider(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, Func<DateTimeOffset>? clock = null,
        Action<string>? reportProblem = null)
    {
        this.reportProblem = reportProblem ?? (line => Console.Error.WriteLine(line));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.keptFiles = keptFiles;
        now = clock ?? (() => DateTimeOffset.Now);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
    }

    public string FilePath => path;

    /// <summary>Lines dropped since the file last took one.</summary>
    public long DroppedLines
    {
        get
        {
            lock (sync)
            {
                return droppedLines;
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    internal void Append(Microsoft.Extensions.Logging.LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder()
            .Append(now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ').Append(ShortLevel(level))
            .Append(' ').Append(category)
            .Append(": ").Append(message.ReplaceLineEndings(" "));
        if (exception is not null)
        {
            line.Append(" | ").Append(exception.ToString().ReplaceLineEndings(" | "));
        }
        line.Append('\n');
        lock (sync)
        {
            if (disposed)
            {
                return;
            }
            try
            {
                // The count of dropped lines goes in with the next line that fits, in one write:
                // both reach the file or neither does.
                var text = droppedLines > 0
                    ? Line(Microsoft.Extensions.Logging.LogLevel.Warning, nameof(RollingFileLoggerProvider),
                        $"{droppedLines} log lines were dropped while the log file could not be written") + line
                    : line.ToString();
                WriteLine(text);
                droppedLines = 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk must not end the game over a log line; the next line tries again.
                stream?.Dispose();
                stream = null;
                droppedLines++;
                if (!refusalReported)
                {
                    refusalReported = true;
                    reportProblem($"Trovanek: the log file '{path}' cannot be written ({ex.Message.ReplaceLineEndings(" ")}); log lines are dropped until it can");
                }
            }
        }
    }

    private string Line(Microsoft.Extensions.Logging.LogLevel level, string category, string message) =>
        now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + ShortLevel(level) + " " + category + ": " + message + "\n";

    private void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        stream ??= Open();
        if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
        {
            Roll();
        }
        var lineStart = stream.Length;
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch (IOException)
        {
            // Part of the line may have reached the file: cut back to where it began, so the next
            // line does not start in the middle of this one.
            try
            {
                stream.SetLength(lineStart);
            }
            catch (IOException)
            {
            }
            throw;
        }
    }

    // Unbuffered: a line the disk refuses must fail in Write, not again later in Dispose.
    private FileStream Open() => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private void Roll()
    {
        // The field is cleared before any file is moved, so if a move throws, the next Append
        // opens the file afresh instead of writing to a closed stream.
        stream!.Dispose();
        stream = null;
        if (keptFiles == 0)
        {
            File.Delete(path);
        }
        else
        {
            // File.Move fails when its target exists, so the oldest name is freed first and the
            // shift runs from high to low. With three kept files, .3 is deleted, .2 becomes .3, .1
            // becomes .2, and the current file becomes .1.
            File.Delete($"{path}.{keptFiles}");
            for (var i = keptFiles - 1; i >= 1; i--)
            {
                if (File.Exists($"{path}.{i}"))
                {
                    File.Move($"{path}.{i}", $"{path}.{i + 1}");
                }
            }
            File.Move(path, $"{path}.1");
        }
        stream = Open();
    }

    private static string ShortLevel(Microsoft.Extensions.Logging.LogLevel level) => level switch
    {
        Microsoft.Extensions.Logging.LogLevel.Trace => "trce",
        Microsoft.Extensions.Logging.LogLevel.Debug => "dbug",
        Microsoft.Extensions.Logging.LogLevel.Information => "info",
        Microsoft.Extensions.Logging.LogLevel.Warning => "warn",
        Microsoft.Extensions.Logging.LogLevel.Error => "fail",
        Microsoft.Extensions.Logging.LogLevel.Critical => "crit",
        _ => "none",
    };

    public void Dispose()
    {
        lock (sync)
        {
            disposed = true;
            stream?.Dispose();
            stream = null;
        }
    }

    private sealed class FileLogger(RollingFileLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel != Microsoft.Extensions.Logging.LogLevel.None;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                provider.Append(logLevel, category, formatter(state, exception), exception);
            }
        }
    }
}

/*
 * Turns each log call into one UTF-8 line and appends it to a file that is rolled by size. Loggers
 * hold only their category and pass entries to the shared provider's Append, which formats the
 * line first and then, under the lock, opens the file if needed, rolls it when the line would not
 * fit, writes and flushes. That lock also covers Dispose, so the stream is never closed or swapped
 * during a write.
 */
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Trovanek.Platform.Logging;

/// <summary>
/// Writes the program's log to one file, one line per entry, and rolls it when it grows past a size:
/// trovanek.log becomes trovanek.log.1, the older ones shift up, and the oldest beyond the kept count
/// is removed, so the log never fills the player's disk.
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
    private FileStream? stream;
    private bool disposed;

    public RollingFileLoggerProvider(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, Func<DateTimeOffset>? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.keptFiles = keptFiles;
        now = clock ?? (() => DateTimeOffset.Now);
        // Opening the file creates it when missing, but not its folder, so the folder has to exist
        // before the first entry.
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
    }

    public string FilePath => path;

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
            // Line breaks in a stack trace become separators, which keeps an entry on one line.
            line.Append(" | ").Append(exception.ToString().ReplaceLineEndings(" | "));
        }
        line.Append('\n');
        var bytes = Encoding.UTF8.GetBytes(line.ToString());
        lock (sync)
        {
            // Loggers can outlive the provider; without this check a late entry would open the
            // file again after Dispose.
            if (disposed)
            {
                return;
            }
            stream ??= Open();
            // With a limit of 100 and 90 bytes in the file, a 10-byte line still fits and an
            // 11-byte one rolls first. An empty file takes a line of any length, so an oversized
            // entry is written whole.
            if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
            {
                Roll();
            }
            stream.Write(bytes);
            stream.Flush();
        }
    }

    private FileStream Open() => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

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

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trovanek.Platform.Services;

/// <summary>
/// Analytics events as one JSON object per line in a file of the data folder, never sent anywhere:
/// {"time": ISO UTC, "event": name, "data": {values in the order given}}. When the file passes
/// <see cref="MaxBytes"/> it becomes "analytics.1.jsonl" (the older ones move up, the oldest beyond
/// <see cref="KeptFiles"/> is dropped) and a new file starts. A write that fails is lost, as a failed
/// send would be, and is told once.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string folder;
    private readonly Func<DateTime> utcNow;
    private readonly Action<string> reportProblem;
    private bool problemReported;

    public JsonLinesAnalytics(string folder, long maxBytes = 1024 * 1024, int keptFiles = 3, Func<DateTime>? utcNow = null, Action<string>? reportProblem = null)
    {
        this.folder = folder;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.reportProblem = reportProblem ?? (_ => { });
    }

    public long MaxBytes { get; }
    public int KeptFiles { get; }
    public string FilePath => Path.Combine(folder, FileName);

    public static string RotatedPath(string folder, int n) => Path.Combine(folder, $"analytics.{n.ToString(CultureInfo.InvariantCulture)}.jsonl");

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data)
    {
        var line = Line(utcNow(), eventName, data);
        try
        {
            RotateIfFull();
            Append(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!problemReported)
            {
                problemReported = true;
                reportProblem($"Analytics events cannot be written to '{FilePath}': {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Adds the line at the end of the file. A file cut inside its last line (a kill or a full disk
    /// in the middle of a write) gets that line ended first, so the new event stays a line of its own.
    /// </summary>
    private void Append(string line)
    {
        using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var endsInsideLine = false;
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            endsInsideLine = file.ReadByte() != '\n';
        }
        file.Seek(0, SeekOrigin.End);
        var bytes = Encoding.UTF8.GetBytes((endsInsideLine ? "\n" : "") + line + "\n");
        file.Write(bytes);
    }

    public static string Line(DateTime at, string eventName, IReadOnlyList<KeyValuePair<string, object>> data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("data");
            foreach (var (name, value) in data)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // The writer's using block has to close first: disposing it flushes the last bytes into
        // the buffer.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            // JSON has no number for NaN or infinity, so those fall to the default case and are
            // written as text, such as "NaN".
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// The size is checked before the append, so a file can pass MaxBytes by its last line. With
    /// KeptFiles at 3, a full file leads to: 3 deleted, 2 to 3, 1 to 2, current to 1.
    /// </summary>
    private void RotateIfFull()
    {
        var current = new FileInfo(FilePath);
        if (!current.Exists || current.Length < MaxBytes)
        {
            return;
        }
        var oldest = RotatedPath(folder, KeptFiles);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }
        // Counts down so that each target name is already free; File.Move throws when the target
        // exists.
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            var from = RotatedPath(folder, n);
            if (File.Exists(from))
            {
                File.Move(from, RotatedPath(folder, n + 1));
            }
        }
        File.Move(FilePath, RotatedPath(folder, 1));
    }
}

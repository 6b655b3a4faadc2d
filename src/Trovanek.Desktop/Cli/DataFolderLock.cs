namespace Trovanek.Desktop.Cli;

/// <summary>
/// Keeps one running game per data folder: two would write one log and one profile database over
/// each other. The lock is the operating system's lock on an open file, so it goes with the process,
/// however that ends; the file itself stays behind and means nothing while nobody holds it open.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "trovanek.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock, or returns why it could not (another instance holds it, or the file cannot be opened).</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Linux and macOS the runtime takes an exclusive advisory lock on the
            // descriptor; on Windows the open itself is exclusive.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            problem = $"it is in use by another Trovanek (the lock file '{path}' is held); close that game first";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

namespace Trovanek.Desktop.Tests;

/// <summary>
/// The game built beside the tests, set up again in a folder of its own with a copy of its content,
/// so a test can damage a packaged file as a player's disk might without touching the build. The
/// program's own files are copied (the host finds the content beside them); the libraries are links.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private static readonly string[] CopiedFiles = ["Trovanek.dll", "Trovanek.deps.json", "Trovanek.runtimeconfig.json"];

    public ProgramCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "trovanek-program-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var built = AppContext.BaseDirectory;
        foreach (var entry in Directory.EnumerateFileSystemEntries(built))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(Folder, name);
            if (name == "content")
            {
                CopyFolder(entry, target);
            }
            else if (CopiedFiles.Contains(name))
            {
                File.Copy(entry, target);
            }
            else if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(target, entry);
            }
            else
            {
                File.CreateSymbolicLink(target, entry);
            }
        }
    }

    public string Folder { get; }
    public string Content => Path.Combine(Folder, "content");

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

namespace Trovanek.Game.Session;

/// <summary>
/// Finds the packaged content for the whole program: beside the program when it was built with its
/// content, else the repository's folder above wherever the program, a test or the bench runs.
/// </summary>
public static class ContentLocator
{
    public static string FindContentFolder(string? startFolder = null)
    {
        var dir = new DirectoryInfo(startFolder ?? AppContext.BaseDirectory);
        for (; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "tuning.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder with tuning.json above " + (startFolder ?? AppContext.BaseDirectory));
    }
}

namespace Trovanek.Game.Session;

/// <summary>Finds the repository's content folder from wherever the program or a test runs.</summary>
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

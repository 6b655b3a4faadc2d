/*
 * Tries the program's own folder, then walks up through its parents, and may return a path that
 * doesn't exist.
 */
namespace Trovanek.Desktop.GameWindow;

/// <summary>Finds the packaged content: beside the program when built, else the repository's folder.</summary>
public static class ContentFolder
{
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Asking for fonts inside keeps an unrelated parent folder named content from being
            // taken.
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
            {
                return candidate;
            }
        }
        return beside;
    }
}

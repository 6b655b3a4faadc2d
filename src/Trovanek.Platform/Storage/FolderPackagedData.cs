using System.Text;
using System.Text.RegularExpressions;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The packaged content as a folder on disk. Wildcards: '*' matches within one path segment, '?' one
/// character, "**/" any number of folders; a pattern without '/' matches a file name at any depth,
/// so "Localization_*.txt" and "**/Localization_*.txt" list the same files.
/// </summary>
public sealed class FolderPackagedData : IPackagedData
{
    private readonly string root;

    public FolderPackagedData(string root)
    {
        this.root = Path.GetFullPath(root);
        if (!Directory.Exists(this.root))
        {
            throw new DirectoryNotFoundException($"The content folder '{this.root}' does not exist");
        }
    }

    public string Root => root;

    public IReadOnlyList<string> ListFiles(string wildcard)
    {
        var matcher = WildcardToRegex(wildcard);
        var list = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (matcher.IsMatch(relative))
            {
                list.Add(relative);
            }
        }
        // The file system promises no order; ordinal sorting gives the same list under every
        // culture.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    // Strict: a byte that is not UTF-8 stops the read (a DecoderFallbackException) instead of
    // turning quietly into a replacement character in a text or a key.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string ReadAllText(string relativePath) => File.ReadAllText(Resolve(relativePath), StrictUtf8);

    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    /// <summary>The full path of a packaged file; a path that would leave the content folder is refused.</summary>
    public string Resolve(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var normalised = relativePath.Replace('\\', '/');
        // Only a whole ".." segment is refused, so a name like "a..b.txt" passes.
        if (normalised.Length == 0 || Path.IsPathRooted(relativePath) || normalised.StartsWith('/') ||
            normalised.Contains(':') || normalised.Split('/').Any(segment => segment == ".."))
        {
            throw new ArgumentException($"'{relativePath}' is not a path inside the content folder", nameof(relativePath));
        }
        var full = Path.GetFullPath(Path.Combine(root, normalised));
        // The separator keeps a sibling out: with root "/data/content", the path
        // "/data/content2/x" would otherwise pass the prefix test.
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relativePath}' is not a path inside the content folder", nameof(relativePath));
        }
        return full;
    }

    private static Regex WildcardToRegex(string wildcard)
    {
        var pattern = wildcard.Replace('\\', '/');
        var sb = new StringBuilder("^");
        if (!pattern.Contains('/'))
        {
            sb.Append("(?:.*/)?");
        }
        for (var i = 0; i < pattern.Length; i++)
        {
            var ch = pattern[i];
            if (ch == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                var followedBySlash = i + 2 < pattern.Length && pattern[i + 2] == '/';
                sb.Append(followedBySlash ? "(?:.*/)?" : ".*");
                // Skips the rest of the token; the loop's own i++ takes the last step.
                i += followedBySlash ? 2 : 1;
            }
            else if (ch == '*')
            {
                sb.Append("[^/]*");
            }
            else if (ch == '?')
            {
                sb.Append("[^/]");
            }
            else
            {
                sb.Append(Regex.Escape(ch.ToString()));
            }
        }
        sb.Append('$');
        return new Regex(sb.ToString(), RegexOptions.CultureInvariant);
    }
}

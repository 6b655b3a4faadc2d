/*
 * Exercises FolderPackagedData against a real directory tree: listing by wildcard, reading, and
 * refusing paths that lead outside the root. The constructor builds the tree anew for each test
 * case, since xUnit creates an instance per case, and Dispose removes it. Each file holds its own
 * relative path as text, which lets a read be checked against the name it was listed under.
 */
using Trovanek.Platform.Storage;

namespace Trovanek.Platform.Tests.Storage;

public sealed class FolderPackagedDataTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FolderPackagedData data;

    public FolderPackagedDataTests()
    {
        foreach (var file in new[]
                 {
                     "Localization_RU.txt", "Localization_EN.txt", "tuning.json", "fonts/LICENSE.txt",
                     "fonts/Game.ttf", "lang/extra/Localization_TR.txt", "lang/readme.json", "Localization_EN.txt.bak",
                 })
        {
            var path = folder.Combine(file.Split('/'));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "text of " + file);
        }
        // Lies beside the root, not in it, so disposing the temporary folder does not remove it
        // and Dispose deletes it by the same name.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside-" + Path.GetFileName(folder.Path) + ".txt"), "secret");
        data = new FolderPackagedData(folder.Path);
    }

    public void Dispose()
    {
        File.Delete(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside-" + Path.GetFileName(folder.Path) + ".txt"));
        folder.Dispose();
    }

    /// <summary>
    /// A pattern without a slash matches at any depth, and the whole name must match, which keeps
    /// the .bak file out. Sorting is ordinal: "Localization_RU.txt" precedes "lang/..." because
    /// capitals come first. Brackets and parentheses count as literal characters.
    /// </summary>
    [Theory]
    [InlineData("Localization_*.txt", "Localization_EN.txt|Localization_RU.txt|lang/extra/Localization_TR.txt")]
    [InlineData("**/Localization_*.txt", "Localization_EN.txt|Localization_RU.txt|lang/extra/Localization_TR.txt")]
    [InlineData("**/*.json", "lang/readme.json|tuning.json")]
    [InlineData("fonts/*", "fonts/Game.ttf|fonts/LICENSE.txt")]
    [InlineData("lang/**/*.txt", "lang/extra/Localization_TR.txt")]
    [InlineData("Localization_??.txt", "Localization_EN.txt|Localization_RU.txt|lang/extra/Localization_TR.txt")]
    [InlineData("*.ttf", "fonts/Game.ttf")]
    [InlineData("tuning.json", "tuning.json")]
    [InlineData("*.xml", "")]
    [InlineData("(*).[txt]", "")]
    public void Lists_matching_files_recursively_relative_with_slashes_and_sorted(string wildcard, string expected)
    {
        // Splitting an empty string gives one empty entry, not none, so the no-match rows need
        // their own empty array.
        var want = expected.Length == 0 ? Array.Empty<string>() : expected.Split('|');
        Assert.Equal(want, data.ListFiles(wildcard));
    }

    [Fact]
    public void Reads_a_listed_file_whole()
    {
        foreach (var path in data.ListFiles("**/*.txt"))
        {
            Assert.Equal("text of " + path, data.ReadAllText(path));
        }
        Assert.True(data.Exists("fonts/Game.ttf"));
        Assert.False(data.Exists("fonts/Missing.ttf"));
        Assert.Throws<FileNotFoundException>(() => data.ReadAllText("missing.txt"));
    }

    [Theory]
    [InlineData("../x.txt")]
    [InlineData("fonts/../../x.txt")]
    [InlineData("..\\x.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    public void Paths_that_leave_the_content_folder_are_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => data.ReadAllText(path));
        // Exists must throw as well; answering false would treat a forbidden path as a merely
        // missing file.
        Assert.Throws<ArgumentException>(() => data.Exists(path));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_root_name_prefix_is_outside()
    {
        var sibling = "../" + "outside-" + Path.GetFileName(folder.Path) + ".txt";
        // The target really exists, so the refusal has to come from the path itself and not from a
        // failed lookup.
        Assert.Throws<ArgumentException>(() => data.ReadAllText(sibling));
    }

    [Fact]
    public void A_missing_content_folder_is_reported_at_once()
    {
        Assert.Throws<DirectoryNotFoundException>(() => new FolderPackagedData(folder.Combine("nope")));
    }
}

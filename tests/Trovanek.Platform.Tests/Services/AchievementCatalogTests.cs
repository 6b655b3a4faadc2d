/*
 * Pins down which JSON texts AchievementCatalog.Parse accepts and which it refuses with
 * InvalidDataException, using inline strings only.
 */
using Trovanek.Platform.Services;
using Xunit;

namespace Trovanek.Platform.Tests.Services;

public class AchievementCatalogTests
{
    /// <summary>
    /// The second row leaves out the description, which must read as an empty string, and has 0
    /// steps, the lowest count allowed since -1 is refused below.
    /// </summary>
    [Theory]
    [InlineData("""[{ "id": "a", "name": "A", "description": "d", "steps": 3 }]""", "a", "A", "d", 3)]
    [InlineData("""[{ "ID": "b", "Name": "B", "STEPS": 0 }]""", "b", "B", "", 0)]
    public void ReadsEntriesWhateverTheCaseOfTheKeys(string json, string id, string name, string description, int steps)
    {
        var catalog = AchievementCatalog.Parse(json);

        var found = Assert.Single(catalog.All);
        Assert.Equal(new AchievementDefinition(id, name, description, steps), found);
        Assert.Same(found, catalog.Find(id));
    }

    /// <summary>
    /// The last two rows are sound but for an unknown key, so a misspelt "step" stops the load
    /// instead of silently losing its 10.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "id": "a" }""")]
    [InlineData("""[{ "id": "a", "name": "A", "steps": "many" }]""")]
    [InlineData("null")]
    [InlineData("""[{ "name": "A" }]""")]
    [InlineData("""[{ "id": "a", "name": "A" }, { "id": "a", "name": "B" }]""")]
    [InlineData("""[{ "id": "a", "name": "A", "steps": -1 }]""")]
    [InlineData("""[{ "id": "c", "name": "C", "extra": [1, 2] }]""")]
    [InlineData("""[{ "id": "c", "name": "C", "step": 10 }]""")]
    public void RefusesAFileThatIsNotAListOfSoundAchievements(string json)
    {
        Assert.Throws<InvalidDataException>(() => AchievementCatalog.Parse(json));
    }
}

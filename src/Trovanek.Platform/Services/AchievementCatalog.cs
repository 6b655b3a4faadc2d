using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trovanek.Platform.Services;

/// <summary>One achievement as the games service knows it; <see cref="TotalSteps"/> 0 is a plain unlock.</summary>
public sealed record AchievementDefinition(string Id, string Name, string Description, int TotalSteps)
{
    public bool IsIncremental => TotalSteps > 0;

    /// <summary>The steps that complete it: one for a plain unlock.</summary>
    public int StepsToUnlock => IsIncremental ? TotalSteps : 1;
}

/// <summary>
/// The achievements the local games service offers, read from a JSON array of
/// { "id", "name", "description", "steps" } objects. A file that would make an achievement
/// impossible or ambiguous (no id, a repeated id, no name, negative steps) is refused whole.
/// </summary>
public sealed partial class AchievementCatalog
{
    private readonly Dictionary<string, AchievementDefinition> byId;

    public AchievementCatalog(IEnumerable<AchievementDefinition> definitions)
    {
        All = definitions.ToArray();
        byId = new Dictionary<string, AchievementDefinition>(StringComparer.Ordinal);
        foreach (var d in All)
        {
            if (string.IsNullOrWhiteSpace(d.Id))
            {
                throw new InvalidDataException("An achievement has no id");
            }
            if (string.IsNullOrWhiteSpace(d.Name))
            {
                throw new InvalidDataException($"The achievement '{d.Id}' has no name");
            }
            if (d.TotalSteps < 0)
            {
                throw new InvalidDataException($"The achievement '{d.Id}' has {d.TotalSteps} steps; steps must be 0 (a plain unlock) or more");
            }
            if (!byId.TryAdd(d.Id, d))
            {
                throw new InvalidDataException($"The achievement '{d.Id}' is listed twice");
            }
        }
    }

    public IReadOnlyList<AchievementDefinition> All { get; }

    public AchievementDefinition? Find(string id) => byId.GetValueOrDefault(id);

    public static AchievementCatalog Parse(string json)
    {
        List<Entry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize(json, EntriesJson.Default.ListEntry);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("The achievements file is not a JSON array of achievements: " + ex.Message, ex);
        }
        if (entries is null)
        {
            throw new InvalidDataException("The achievements file is empty");
        }
        return new AchievementCatalog(entries.Select(e => new AchievementDefinition(e.Id ?? "", e.Name ?? "", e.Description ?? "", e.Steps)));
    }

    private sealed record Entry(string? Id, string? Name, string? Description, int Steps);

    // Generated at build time: a reflection-built reader costs the game's start a tenth of a second.
    [JsonSerializable(typeof(List<Entry>))]
    // A key the game does not know is a typing mistake (a "step" for "steps"): it is refused, not skipped.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    private sealed partial class EntriesJson : JsonSerializerContext;
}

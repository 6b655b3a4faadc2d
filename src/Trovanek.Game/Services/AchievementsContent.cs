using Trovanek.Game.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Services;

/// <summary>
/// The achievements the game offers, from content/achievements.json: every achievement the game
/// reports must be there with the kind and step count the game counts on, or progress reported
/// for it would be lost or never complete.
/// </summary>
public static class AchievementsContent
{
    public const string FileName = "achievements.json";

    public static AchievementCatalog Load(IPackagedData data)
    {
        if (!data.Exists(FileName))
        {
            throw new TuningException("content/" + FileName + " is missing");
        }
        AchievementCatalog catalog;
        try
        {
            catalog = AchievementCatalog.Parse(ContentText.Read(data, FileName));
        }
        catch (InvalidDataException ex)
        {
            throw new TuningException("content/" + FileName + ": " + ex.Message);
        }
        Validate(catalog);
        return catalog;
    }

    public static void Validate(AchievementCatalog catalog)
    {
        foreach (var (id, steps) in GPGSIds.RequiredSteps)
        {
            var found = catalog.Find(id) ?? throw new TuningException($"content/{FileName}: '{id}' is missing");
            if (found.TotalSteps != steps)
            {
                throw new TuningException($"content/{FileName}: '{id}' has {found.TotalSteps} steps, the game counts on {steps}");
            }
        }
    }
}

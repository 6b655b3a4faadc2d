/*
 * Holds the id strings that tie reported progress to the achievement catalog and the leaderboard.
 * AchievementsContent.Validate walks RequiredSteps and throws a TuningException when the catalog
 * lacks an id or gives it another step count, so a change to an id or count here needs the same
 * change in content/achievements.json.
 */
namespace Trovanek.Game.Services;

/// <summary>The games service's achievement and leaderboard ids, as listed in content/achievements.json.</summary>
public static class GPGSIds
{
    public const string achievement_stepping_out = "achievement_stepping_out";
    public const string achievement_first_blood = "achievement_first_blood";
    public const string achievement_stomp_the_comp = "achievement_stomp_the_comp";
    public const string achievement_battle_hardened = "achievement_battle_hardened";
    public const string achievement_veteran = "achievement_veteran";
    /// <summary>
    /// Must have 50 steps in the catalog; 49 or 51 would make Validate throw.
    /// </summary>
    public const string achievement_7star_general = "achievement_7star_general";
    public const string achievement_airborne = "achievement_airborne";
    public const string achievement_death_from_above = "achievement_death_from_above";
    public const string achievement_gunboat_diplomacy = "achievement_gunboat_diplomacy";
    public const string achievement_white_flag = "achievement_white_flag";
    public const string achievement_step_lightly = "achievement_step_lightly";
    /// <summary>
    /// Not in RequiredSteps, so Validate doesn't look for it. GPGS reports scores to it by default,
    /// and GamesServiceScreens falls back to it when a request names no leaderboard.
    /// </summary>
    public const string leaderboard_reputation = "leaderboard_reputation";

    /// <summary>Every achievement the game reports, with the steps it must have (0 for a plain unlock).</summary>
    public static readonly IReadOnlyDictionary<string, int> RequiredSteps = new Dictionary<string, int>
    {
        [achievement_stepping_out] = 0,
        [achievement_first_blood] = 0,
        [achievement_stomp_the_comp] = 0,
        [achievement_battle_hardened] = 10,
        [achievement_veteran] = 25,
        [achievement_7star_general] = 50,
        [achievement_airborne] = 0,
        [achievement_death_from_above] = 0,
        [achievement_gunboat_diplomacy] = 0,
        [achievement_white_flag] = 0,
        [achievement_step_lightly] = 0,
    };
}

using Trovanek.Game.Services;

namespace Trovanek.Game.UI;

/// <summary>
/// The achievements screen's texts: each achievement's name and what it asks for, in the player's
/// language. The games service's own catalogue keeps its English names for the service.
/// </summary>
public static partial class TextId
{
    /// <summary>The name and the description of each achievement the game reports.</summary>
    public static readonly IReadOnlyDictionary<string, (int Name, int Description)> AchievementTexts = new Dictionary<string, (int, int)>
    {
        [GPGSIds.achievement_stepping_out] = (218, 219),
        [GPGSIds.achievement_first_blood] = (220, 221),
        [GPGSIds.achievement_stomp_the_comp] = (222, 223),
        [GPGSIds.achievement_battle_hardened] = (224, 225),
        [GPGSIds.achievement_veteran] = (226, 227),
        [GPGSIds.achievement_7star_general] = (228, 229),
        [GPGSIds.achievement_airborne] = (230, 231),
        [GPGSIds.achievement_death_from_above] = (232, 233),
        [GPGSIds.achievement_gunboat_diplomacy] = (234, 235),
        [GPGSIds.achievement_white_flag] = (236, 237),
        [GPGSIds.achievement_step_lightly] = (238, 239),
    };
}

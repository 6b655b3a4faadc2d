/*
 * Supplies English text for a string id from two in-memory tables: the match strings held here,
 * then the ones in ProfileEnglishTexts. Nothing is logged or thrown for an unknown id, so the
 * caller must act on the returned flag.
 */
namespace Trovanek.Game.UI;

/// <summary>
/// English texts for the strings a match shows, used until the language files are packaged: a
/// player should read "Computer's turn", not a string number.
/// </summary>
internal static class EnglishFallbackStrings
{
    /// <summary>
    /// The indexer form lets a repeated id silently replace the earlier text instead of throwing.
    /// Some texts are only the start of a sentence: EarningsCountUp appends a space, the level and
    /// "!" to LevelUp, giving "Level up! Level 5!".
    /// </summary>
    private static readonly Dictionary<int, string> Texts = new()
    {
        [TextId.Level] = "Level",
        [TextId.UnlocksAtLevel] = "Unlocks at level",
        [TextId.Gold] = "Gold",
        [TextId.SelectOnlyInTacticalMove] = "Throw the die first",
        [TextId.ParadropInfantry] = "Paradrop Infantry",
        [TextId.ParadropRocketArtillery] = "Paradrop Rocket Artillery",
        [TextId.ParadropTank] = "Paradrop Tank",
        [TextId.NavalStrike] = "Naval Strike",
        [TextId.AirStrike] = "Air Strike",
        [TextId.Victory] = "Victory",
        [TextId.Defeat] = "Defeat",
        [TextId.EnemySurrendered] = "The enemy has surrendered",
        [TextId.LevelUp] = "Level up! Level",
        [TextId.OpponentTakingLong] = "Your opponent is taking a while...",
        [TextId.Wins] = "Wins",
        [TextId.NotMyUnit] = "Select one of your own units",
        [TextId.OwnHangar] = "Use the Air Strike button to send your fighter",
        [TextId.EnemyHangar] = "That is the enemy's hangar",
        [TextId.OwnRunway] = "Your fighter takes off from this runway: use the Air Strike button",
        [TextId.EnemyRunway] = "That is the enemy's runway",
        [TextId.OpponentLeft] = "has left the match",
        [TextId.ComputerName] = "Computer",
        [TextId.BlueWins] = "Blue wins",
        [TextId.RedWins] = "Red wins",
        [TextId.BlueSurrendered] = "Blue has surrendered: Red wins",
        [TextId.RedSurrendered] = "Red has surrendered: Blue wins",
        [TextId.BlueTurn] = "Blue's turn",
        [TextId.RedTurn] = "Red's turn",
    };

    /// <summary>
    /// This table wins when both hold an id. On false, text is null despite its non-nullable type,
    /// so read it only after true.
    /// </summary>
    public static bool TryGet(int stringID, out string text) =>
        Texts.TryGetValue(stringID, out text!) || (ProfileEnglishTexts.Texts.TryGetValue(stringID, out text!));
}

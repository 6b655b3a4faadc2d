namespace Trovanek.Game.UI;

/// <summary>
/// English texts for the strings a match shows, used until the language files are packaged: a
/// player should read "Computer's turn", not a string number.
/// </summary>
internal static class EnglishFallbackStrings
{
    private static readonly Dictionary<int, string> Texts = new()
    {
        [5] = "Level",
        [36] = "Unlocks at level",
        [48] = "Gold",
        [75] = "Throw the die first",
        [119] = "Paradrop Infantry",
        [120] = "Paradrop Rocket Artillery",
        [121] = "Paradrop Tank",
        [122] = "Naval Strike",
        [123] = "Air Strike",
        [133] = "Victory",
        [134] = "Defeat",
        [135] = "The enemy has surrendered",
        [165] = "Level up! Level",
        [166] = "Your opponent is taking a while...",
        [291] = "Wins",
        [292] = "Select one of your own units",
        [293] = "Use the Air Strike button to send your fighter",
        [294] = "That is the enemy's hangar",
        [297] = "has left the match",
        [298] = "Computer",
        [301] = "Blue wins",
        [302] = "Red wins",
        [303] = "Blue has surrendered: Red wins",
        [304] = "Red has surrendered: Blue wins",
        [305] = "Blue's turn",
        [306] = "Red's turn",
    };

    public static bool TryGet(int stringID, out string text) => Texts.TryGetValue(stringID, out text!);
}

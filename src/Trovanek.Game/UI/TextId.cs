/*
 * Names the fixed line numbers by which code asks for a localised string, so callers pass an int
 * and the wording comes from the language files. The other partial declarations of the class draw
 * on the same numbers, and the compiler accepts two constants with one value, so check them all
 * before adding an id. Changing a number here without moving the line in every language file shows
 * a different string.
 */
namespace Trovanek.Game.UI;

/// <summary>
/// The localised strings the game shows, by their fixed line in every language file
/// (content/Localization_ids.md lists where each appears).
/// </summary>
public static partial class TextId
{
    public const int ProfileGold = 3;
    public const int Reputation = 4;
    public const int Level = 5;
    public const int CancelStrike = 8;
    public const int UnlocksAtLevel = 36;
    public const int Gold = 48;
    public const int TutorialWelcome = 64;
    /// <summary>
    /// The next numbers after 217 are taken by AchievementTexts, which starts at 218.
    /// </summary>
    public const int TutorialNext = 215;
    public const int TutorialSkip = 216;
    public const int TutorialMenuButton = 217;
    public const int SelectOnlyInTacticalMove = 75;
    public const int TutorialRocketLessonThrow = 193;
    public const int TutorialTankLessonThrow = 194;
    public const int ParadropInfantry = 119;
    public const int ParadropRocketArtillery = 120;
    public const int ParadropTank = 121;
    public const int NavalStrike = 122;
    public const int AirStrike = 123;
    /// <summary>
    /// Used as a prefix: OnOpponentFound adds a space, the opponent's name and three dots.
    /// </summary>
    public const int OpponentFound = 128;
    public const int Victory = 133;
    public const int Defeat = 134;
    public const int EnemySurrendered = 135;
    public const int LookingForOpponent = 162;
    public const int WaitingForFriend = 163;
    /// <summary>
    /// Unlike 163, which has the name appended, this text must contain the friend_name placeholder
    /// that OnFriendMatchHosted replaces.
    /// </summary>
    public const int FriendMatchHosted = 164;
    public const int LevelUp = 165;
    public const int OpponentTakingLong = 166;
    public const int GameTitle = 200;
    public const int ThrowDieButton = 201;
    public const int SettingsButton = 202;
    public const int SurrenderButton = 203;
    public const int ContinueButton = 204;
    public const int SoloMatchButton = 205;
    public const int PassAndPlayButton = 206;
    public const int Draw = 207;
    public const int ChooseLanguage = 208;
    public const int LanguageEnglish = 209;
    public const int LanguageRussian = 210;
    public const int LanguageTurkish = 211;
    public const int Undecided = 212;
    public const int Wins = 291;
    public const int NotMyUnit = 292;
    public const int OwnHangar = 293;
    public const int EnemyHangar = 294;
    public const int OwnRunway = 295;
    public const int EnemyRunway = 296;
    public const int OpponentLeft = 297;
    public const int ComputerName = 298;
    /// <summary>
    /// Stands in for a name when SelectedFriendID is "1".
    /// </summary>
    public const int AnyFriend = 299;
    public const int BlueWins = 301;
    public const int RedWins = 302;
    public const int BlueSurrendered = 303;
    public const int RedSurrendered = 304;
    public const int BlueTurn = 305;
    /// <summary>
    /// The profile screens' ids carry on at 307.
    /// </summary>
    public const int RedTurn = 306;

    /// <summary>The turn's time ran out and a random order is played for the side.</summary>
    public const int TurnTimeUp = 213;

    /// <summary>The profile could not be read and was kept aside.</summary>
    public const int ProfileMovedAside = 214;
}

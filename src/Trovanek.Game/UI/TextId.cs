namespace Trovanek.Game.UI;

/// <summary>The localised strings the game shows, by their fixed number in every language file.</summary>
public static class TextId
{
    public const int Level = 5;
    public const int UnlocksAtLevel = 36;
    public const int Gold = 48;
    public const int SelectOnlyInTacticalMove = 75;
    public const int ParadropInfantry = 119;
    public const int ParadropRocketArtillery = 120;
    public const int ParadropTank = 121;
    public const int NavalStrike = 122;
    public const int AirStrike = 123;
    public const int Victory = 133;
    public const int Defeat = 134;
    public const int EnemySurrendered = 135;
    public const int LevelUp = 165;
    public const int OpponentTakingLong = 166;
    public const int Wins = 291;
    public const int NotMyUnit = 292;
    public const int OwnHangar = 293;
    public const int EnemyHangar = 294;
    public const int OwnRunway = 295;
    public const int EnemyRunway = 296;
    public const int OpponentLeft = 297;
    public const int ComputerName = 298;
    public const int AnyFriend = 299;
    public const int BlueWins = 301;
    public const int RedWins = 302;
    public const int BlueSurrendered = 303;
    public const int RedSurrendered = 304;
    public const int BlueTurn = 305;
    public const int RedTurn = 306;

    /// <summary>The turn's time ran out and a random order is played for the side; the first id past the shipped ones.</summary>
    public const int TurnTimeUp = 307;
}

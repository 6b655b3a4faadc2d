/*
 * Names the states a match is described by: its type, its result, how an online opponent is found,
 * how the computer plays and which mode is running. The numbers are written out, so reordering
 * members does not change their values.
 */
namespace Trovanek.Game.Match;

public enum GameTypes
{
    NotDecided = 0,
    SinglePlayer = 1,
    MultiPlayer = 2,
    PassAndPlay = 3,
}

public enum GameOutcomes
{
    NotDecided = 0,
    Draw = 1,
    Victory = 2,
    SurrenderVictory = 3,
    Defeat = 4,
}

public enum MultiplayerGameTypes
{
    Random = 0,
    AnyFriend = 1,
    SpecificFriend = 2,
}

public enum AIPlayStyles
{
    Defensive = 0,
    Balanced = 1,
    Aggresive = 2,

    /// <summary>Searches the die's chances on copies of the board state instead of the ladder.</summary>
    Expert = 3,
}

/// <summary>
/// Zero is Tutorial here, not a neutral value, so GameManager sets its starting mode to MainMenu
/// explicitly.
/// </summary>
public enum GameModes
{
    Tutorial = 0,
    MainMenu = 1,
    Matchmaking = 2,
    Lineup = 3,
    StrategicMove = 4,
    DiceRoll = 5,
    TacticalMove = 6,
    AirStrike = 7,
    NavalStrike = 8,
    ParadropInf = 9,
    ParadropRA = 10,
    ParadropTank = 11,
    UnitAnimation = 12,
    OpponentTurn = 13,
    PNPOpponentTurn = 14,
    ModalWindow = 15,
    WinLoss = 16,
    PostGame = 17,
}

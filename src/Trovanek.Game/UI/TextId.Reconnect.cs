namespace Trovanek.Game.UI;

/// <summary>The notices of a dropped connection in an online match, on both devices.</summary>
public static partial class TextId
{
    /// <summary>Followed by a space, the seconds left and <see cref="SecondsUnit"/>.</summary>
    public const int ReconnectingCountdown = 49;
    public const int SecondsUnit = 50;

    /// <summary>After the opponent's name.</summary>
    public const int OpponentLostConnection = 51;

    /// <summary>After the opponent's name.</summary>
    public const int OpponentBack = 52;

    public const int BackInTheMatch = 53;
    public const int SideHandedBack = 54;
    public const int ReturnTooLate = 55;
    public const int ReturnRefused = 56;

    /// <summary>The relay restarted while the player was away: it lost the room, and the match with it.</summary>
    public const int ServerRestarted = 350;

    /// <summary>On the menu of a game started again after it closed mid-match: its place in the match was given up.</summary>
    public const int MatchLeftBehind = 351;
}

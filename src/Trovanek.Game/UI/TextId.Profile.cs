namespace Trovanek.Game.UI;

/// <summary>The texts of the profile screens: statistics, achievements, leaderboard, settings and the sponsor card.</summary>
public static partial class TextId
{
    public const int Statistics = 400;
    public const int ModeOnline = 401;
    public const int ModePassAndPlay = 402;
    public const int ModeSolo = 403;

    /// <summary>The fifteen row labels of the statistics table, in the order of its rows.</summary>
    public const int StatMatchesPlayed = 404;
    public const int StatVictories = 405;
    public const int StatRepEarned = 406;
    public const int StatGoldEarned = 407;
    public const int StatInfDestroyed = 408;
    public const int StatRADestroyed = 409;
    public const int StatTanksDestroyed = 410;
    public const int StatInfAirdrops = 411;
    public const int StatRAAirdrops = 412;
    public const int StatTankAirdrops = 413;
    public const int StatAirstrikes = 414;
    public const int StatNavalStrikes = 415;
    public const int StatAvgGameDuration = 416;
    public const int StatAvgTurnsPerGame = 417;
    public const int StatAvgTimePerTurn = 418;

    public const int Achievements = 419;
    public const int Leaderboard = 420;
    public const int Back = 421;
    public const int MenuSettings = 422;
    public const int AllowAISurrender = 423;
    public const int ClearProfile = 424;
    public const int ClearProfileQuestion = 425;
    public const int ClearProfileConfirm = 426;
    public const int Cancel = 427;
    public const int FreeGold = 428;
    public const int AdRequestQuestion = 429;
    public const int WatchAd = 430;
    public const int NoThanks = 431;
    public const int AdFailed = 432;
    public const int Ok = 433;
    public const int SponsorTitle = 434;
    public const int SponsorBody = 435;
    public const int Close = 436;
    public const int UnlockedOn = 437;
    public const int NotYetUnlocked = 438;
    public const int NoScoresYet = 439;
}

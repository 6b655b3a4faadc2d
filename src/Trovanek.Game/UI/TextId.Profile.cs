namespace Trovanek.Game.UI;

/// <summary>The texts of the profile screens: statistics, achievements, leaderboard, settings and the sponsor card.</summary>
public static partial class TextId
{
    public const int Statistics = 307;
    public const int ModeOnline = 308;
    public const int ModePassAndPlay = 309;
    public const int ModeSolo = 310;

    /// <summary>The fifteen row labels of the statistics table, in the order of its rows.</summary>
    public const int StatMatchesPlayed = 311;
    /// <summary>
    /// The labels run without a gap from 311 to 325, so a row's label is 311 plus its index: the
    /// fifteenth row gives 311 + 14 = 325. A label added in the middle would shift the later ones.
    /// </summary>
    public const int StatVictories = 312;
    public const int StatRepEarned = 313;
    public const int StatGoldEarned = 314;
    public const int StatInfDestroyed = 315;
    public const int StatRADestroyed = 316;
    public const int StatTanksDestroyed = 317;
    public const int StatInfAirdrops = 318;
    public const int StatRAAirdrops = 319;
    public const int StatTankAirdrops = 320;
    public const int StatAirstrikes = 321;
    public const int StatNavalStrikes = 322;
    public const int StatAvgGameDuration = 323;
    public const int StatAvgTurnsPerGame = 324;
    public const int StatAvgTimePerTurn = 325;

    public const int Achievements = 326;
    public const int Leaderboard = 327;
    public const int Back = 328;
    public const int MenuSettings = 329;
    public const int AllowAISurrender = 330;
    public const int ClearProfile = 331;
    public const int ClearProfileQuestion = 332;
    public const int ClearProfileConfirm = 333;
    public const int Cancel = 334;
    public const int FreeGold = 335;
    public const int AdRequestQuestion = 336;
    public const int WatchAd = 337;
    public const int NoThanks = 338;
    /// <summary>
    /// The run skips 339 here, so the numbers cannot be counted through from NoThanks.
    /// </summary>
    public const int Ok = 340;
    public const int SponsorTitle = 341;
    public const int SponsorBody = 342;
    public const int Close = 343;
    public const int UnlockedOn = 344;
    public const int NotYetUnlocked = 345;
    public const int NoScoresYet = 346;

    /// <summary>The disk refused the profile's writes; they are kept in memory until there is room.</summary>
    public const int ProfileHeldInMemory = 348;
    public const int NoDropTile = 349;
}

namespace Trovanek.Game.UI;

/// <summary>The texts of the replays: the menu's list, the playback controls and what a bad file says.</summary>
public static partial class TextId
{
    public const int Replays = 9;
    public const int NoReplaysYet = 10;
    public const int ReplayWon = 11;
    public const int ReplayLost = 12;
    public const int ReplayBlueWon = 13;
    public const int ReplayRedWon = 14;
    public const int ReplayOtherVersion = 15;
    public const int ReplayTruncated = 16;
    public const int ReplayAltered = 17;
    public const int ReplayUnreadable = 18;
    public const int ReplayPause = 19;
    public const int ReplayPlay = 20;
    public const int ReplayNextTurn = 21;
    public const int ReplayTurn = 22;
    public const int ReplayFinished = 23;
    public const int ReplayOutOfStep = 24;
}

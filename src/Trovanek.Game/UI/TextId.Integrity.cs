namespace Trovanek.Game.UI;

/// <summary>The texts of an online match gone out of step, and of the rematch after one.</summary>
public static partial class TextId
{
    public const int OutOfStepNotice = 25;
    public const int OutOfStepMessage = 26;
    public const int RematchButton = 27;

    /// <summary>Follows the opponent's name and a space.</summary>
    public const int RematchAsked = 28;
    public const int RematchAccept = 29;
    public const int RematchDecline = 30;
    public const int RematchWaiting = 31;
    public const int RematchDeclined = 32;
    public const int RematchOpponentLeft = 33;
    public const int RematchStarting = 34;
}

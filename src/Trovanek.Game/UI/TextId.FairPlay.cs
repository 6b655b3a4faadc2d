namespace Trovanek.Game.UI;

/// <summary>The notice of a game put out of an online match for sending moves the rules refuse.</summary>
public static partial class TextId
{
    public const int PutOutOfMatch = 358;
}

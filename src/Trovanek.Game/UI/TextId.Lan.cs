/*
 * Adds ids to the shared TextId class, whose constants are looked up as localized strings; a name
 * repeated in another part fails to compile, but a repeated number compiles and makes two names
 * show the same text.
 */
namespace Trovanek.Game.UI;

/// <summary>The texts of games hosted and joined on the local network.</summary>
public static partial class TextId
{
    public const int HostGameButton = 57;
    public const int JoinOnNetworkButton = 58;
    public const int HostingTitle = 59;
    public const int HostAddressLabel = 60;
    public const int WaitingForPlayer = 61;
    public const int StopHostingButton = 62;
    public const int NetworkGamesTitle = 63;
    public const int SearchingNetwork = 97;
    public const int TypeAddressLabel = 98;
    public const int JoinAddressButton = 99;
    public const int HostingFailed = 100;
    public const int NotAnAddress = 101;
    public const int AddressPlaceholder = 102;
    public const int NoNetworkAddress = 103;
    public const int HostStarting = 104;
}

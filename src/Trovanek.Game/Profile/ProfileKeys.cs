namespace Trovanek.Game.Profile;

/// <summary>The profile's keys in the persistent store, exactly as every build of the game reads them.</summary>
public static class ProfileKeys
{
    public const string PlayerName = "PlayerName";

    /// <summary>The display name of the last social log-in, so a log-in again keeps the account's name.</summary>
    public const string SocialDisplayName = "SocialDisplayName";
    public const string Reputation = "Reputation";
    public const string Gold = "Gold";
    public const string Wins = "Wins";
    public const string FlagName = "FlagName";
    public const string NewUnlocks = "NewUnlocks";
    public const string SeenHowToPlay = "SeenHowToPlay";
    public const string AutoLoginToFB = "AutoLoginToFB";
    public const string AllowAISurrender = "AllowAISurrender";
    public const string DontPromptForRating = "DontPromptForRating";
    public const string LanguageCode = "LanguageCode";
    public const string FirstLaunch = "firstLaunch";

    public const string Yes = "yes";
    public const string No = "no";

    /// <summary>The flag toggle that stands for no national flag: the HQ shows its team banner.</summary>
    public const string TeamFlag = "Team";
}

using System.Globalization;

namespace Trovanek.Relay.Social;

/// <summary>
/// How long a log-in token stays good (`--TokenLifetimeDays 90`). Every log-in replaces the token,
/// so a player who plays keeps a fresh one, and a token copied off a machine is good until its
/// owner next logs in, or for this long at most.
/// </summary>
public static class TokenLifetime
{
    public const string ConfigurationKey = "TokenLifetimeDays";
    public static readonly TimeSpan Default = TimeSpan.FromDays(90);

    public static TimeSpan From(IConfiguration configuration)
    {
        var text = configuration[ConfigurationKey];
        if (string.IsNullOrWhiteSpace(text))
        {
            return Default;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var days) || !double.IsFinite(days) || days <= 0 || days > 3650)
        {
            throw new InvalidOperationException($"{ConfigurationKey} must be a number of days above 0 and up to 3650, not '{text}'");
        }
        return TimeSpan.FromDays(days);
    }
}

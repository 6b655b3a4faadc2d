namespace Trovanek.Relay.Returning;

/// <summary>
/// How long the relay keeps a dropped player's place (`--ReconnectWindow SECONDS`, 60 by default;
/// 0 lets a dropped player leave at once, as a player who quits does).
/// </summary>
public sealed record ReconnectWindow(TimeSpan Length)
{
    public const string ConfigurationKey = "ReconnectWindow";
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(60);

    public int Seconds => (int)Math.Ceiling(Length.TotalSeconds);

    /// <summary>Reads the setting; a value that is not a number of seconds from 0 to a day stops the server with a message.</summary>
    public static ReconnectWindow From(IConfiguration configuration)
    {
        var text = configuration[ConfigurationKey];
        if (string.IsNullOrWhiteSpace(text))
        {
            return new ReconnectWindow(Default);
        }
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > TimeSpan.FromDays(1).TotalSeconds)
        {
            throw new InvalidOperationException($"{ConfigurationKey} must be a number of seconds from 0 to 86400, not '{text}'");
        }
        return new ReconnectWindow(TimeSpan.FromSeconds(seconds));
    }
}

using System.Globalization;
using Microsoft.AspNetCore.Http.Connections;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// What one client address may cost the relay, and who may open a connection at all. Every value
/// is a server option (`--ConnectionsPerAddress 256`, …); 0 turns a per-address limit off.
/// </summary>
public sealed record GuardSettings
{
    /// <summary>Connections one address may hold open at once.</summary>
    public int ConnectionsPerAddress { get; init; } = 256;

    /// <summary>Negotiations (and connections that skip them) one address may make per <see cref="NegotiationWindow"/>.</summary>
    public int NegotiationsPerAddress { get; init; } = 600;

    public TimeSpan NegotiationWindow { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Rooms the players of one address may sit in at once, on one node.</summary>
    public int RoomsPerAddress { get; init; } = 128;

    /// <summary>The most rooms one lobby list carries (the oldest visible ones).</summary>
    public int LobbyListLimit { get; init; } = 200;

    /// <summary>Accounts one address may create per <see cref="SocialWindow"/>.</summary>
    public int AccountsPerAddress { get; init; } = 20;

    /// <summary>Friend codes one address may try per <see cref="SocialWindow"/>.</summary>
    public int FriendCodesPerAddress { get; init; } = 60;

    public TimeSpan SocialWindow { get; init; } = TimeSpan.FromSeconds(600);

    /// <summary>
    /// Web origins allowed to open a connection. The game's own client sends no origin; a browser
    /// always does, so by default no web page can reach the hub. "*" allows every origin.
    /// </summary>
    public IReadOnlyList<string> AllowedOrigins { get; init; } = [];

    /// <summary>WebSockets only by default, the game's transport; "all" adds server-sent events and long polling.</summary>
    public HttpTransportType Transports { get; init; } = HttpTransportType.WebSockets;

    public static GuardSettings From(IConfiguration configuration)
    {
        var defaults = new GuardSettings();
        return new GuardSettings
        {
            ConnectionsPerAddress = Count(configuration, nameof(ConnectionsPerAddress), defaults.ConnectionsPerAddress),
            NegotiationsPerAddress = Count(configuration, nameof(NegotiationsPerAddress), defaults.NegotiationsPerAddress),
            NegotiationWindow = TimeSpan.FromSeconds(Count(configuration, "NegotiationWindowSeconds", (int)defaults.NegotiationWindow.TotalSeconds, min: 1)),
            RoomsPerAddress = Count(configuration, nameof(RoomsPerAddress), defaults.RoomsPerAddress),
            LobbyListLimit = Count(configuration, nameof(LobbyListLimit), defaults.LobbyListLimit, min: 1),
            AccountsPerAddress = Count(configuration, nameof(AccountsPerAddress), defaults.AccountsPerAddress),
            FriendCodesPerAddress = Count(configuration, nameof(FriendCodesPerAddress), defaults.FriendCodesPerAddress),
            SocialWindow = TimeSpan.FromSeconds(Count(configuration, "SocialWindowSeconds", (int)defaults.SocialWindow.TotalSeconds, min: 1)),
            AllowedOrigins = (configuration[nameof(AllowedOrigins)] ?? "")
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            Transports = TransportsFrom(configuration[nameof(Transports)]),
        };
    }

    private static int Count(IConfiguration configuration, string key, int fallback, int min = 0)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            throw new InvalidOperationException($"{key} must be a whole number from {min}, not '{text}'");
        }
        return value;
    }

    private static HttpTransportType TransportsFrom(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "websockets" => HttpTransportType.WebSockets,
        "all" => HttpTransportType.WebSockets | HttpTransportType.ServerSentEvents | HttpTransportType.LongPolling,
        _ => throw new InvalidOperationException($"Transports must be 'websockets' or 'all', not '{text}'"),
    };

    /// <summary>Whether a request with this Origin header (none for the game's client) may connect.</summary>
    public bool AllowsOrigin(string? origin) =>
        string.IsNullOrEmpty(origin) || AllowedOrigins.Contains("*") || AllowedOrigins.Contains(origin, StringComparer.OrdinalIgnoreCase);
}

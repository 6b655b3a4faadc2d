/*
 * Pure, stateless predicates that answer false for null instead of throwing; the property and room
 * checks build on IsText, so its rule on control characters holds for them too.
 */
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Hubs;

/// <summary>The checks every client-given text and property set passes before the server uses it.</summary>
public static class RequestRules
{
    /// <summary>
    /// Length counts UTF-16 units, so an emoji outside the basic plane takes two; tabs and line
    /// breaks are control characters and fail.
    /// </summary>
    public static bool IsText(string? text, int maxLength, bool allowEmpty = false) =>
        text is not null && (allowEmpty || text.Length > 0) && text.Length <= maxLength && !text.Any(char.IsControl);

    /// <summary>
    /// A value may be empty but a key may not; an empty set passes.
    /// </summary>
    public static bool AreProperties(IReadOnlyDictionary<string, string>? properties) =>
        properties is not null
        && properties.Count <= RelayLimits.MaxPropertyCount
        && properties.All(p => IsText(p.Key, RelayLimits.MaxPropertyKeyLength)
                               && IsText(p.Value, RelayLimits.MaxPropertyValueLength, allowEmpty: true));

    /// <summary>
    /// AreProperties runs first and rejects null, which makes the `!` sound.
    /// </summary>
    public static bool AreMatchingProperties(IReadOnlyDictionary<string, string>? properties) =>
        AreProperties(properties) && properties!.Count <= RelayLimits.MaxMatchingKeys;

    /// <summary>
    /// An empty key array passes, a null one or a null key in it fails; keys need not occur in
    /// Properties.
    /// </summary>
    public static bool IsRoomRequest(CreateRoomRequest? request) =>
        request is not null
        && request.MaxPlayers is >= 1 and <= RelayLimits.MaxPlayersPerRoom
        && AreProperties(request.Properties)
        && request.LobbyVisibleKeys is not null
        && request.LobbyVisibleKeys.Length <= RelayLimits.MaxPropertyCount
        && request.LobbyVisibleKeys.All(k => IsText(k, RelayLimits.MaxPropertyKeyLength));

    /// <summary>
    /// A zero-length payload passes.
    /// </summary>
    public static bool IsPayload(byte[]? payload) => payload is not null && payload.Length <= RelayLimits.MaxPayloadBytes;
}

using System.Text;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Rooms;

/// <summary>
/// The keys a room is found by in a random search: its game version with every set of up to
/// <see cref="RelayLimits.MaxMatchingKeys"/> of its properties. A search asks for exactly one of
/// them, so finding a room costs the same with ten rooms or ten thousand. Client texts hold no
/// control characters, so a zero character parts the pieces unambiguously.
/// </summary>
public static class RoomSignatures
{
    private const char Separator = '\0';

    public static string Of(string gameVersion, IReadOnlyDictionary<string, string> expected) =>
        Join(gameVersion, expected.OrderBy(p => p.Key, StringComparer.Ordinal));

    /// <summary>Every signature a room with these properties answers to.</summary>
    public static IReadOnlyList<string> All(string gameVersion, IReadOnlyDictionary<string, string> properties)
    {
        var pairs = properties.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        var all = new List<string> { gameVersion };
        for (var i = 0; i < pairs.Length; i++)
        {
            all.Add(Join(gameVersion, [pairs[i]]));
            for (var j = i + 1; j < pairs.Length; j++)
            {
                all.Add(Join(gameVersion, [pairs[i], pairs[j]]));
            }
        }
        return all;
    }

    private static string Join(string gameVersion, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var text = new StringBuilder(gameVersion);
        foreach (var (key, value) in pairs)
        {
            text.Append(Separator).Append(key).Append(Separator).Append(value);
        }
        return text.ToString();
    }
}

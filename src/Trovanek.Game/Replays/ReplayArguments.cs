using System.Numerics;
using System.Text.Json.Nodes;

namespace Trovanek.Game.Replays;

/// <summary>
/// A call's arguments in the replay file: each value tagged with its kind ("i", "b", "s", "v" for a
/// position, "q" for a rotation), so reading one back never guesses. Only the kinds the relay
/// carries exist; anything else read from a file is refused.
/// </summary>
internal static class ReplayArguments
{
    public const int MaxArguments = 8;
    public const int MaxTextLength = 64;

    public static JsonArray Write(IReadOnlyList<object?> args)
    {
        var array = new JsonArray();
        foreach (var arg in args)
        {
            array.Add(arg switch
            {
                int i => new JsonObject { ["i"] = i },
                bool b => new JsonObject { ["b"] = b },
                string s => new JsonObject { ["s"] = s },
                Vector3 v => new JsonObject { ["v"] = new JsonArray(v.X, v.Y, v.Z) },
                Quaternion q => new JsonObject { ["q"] = new JsonArray(q.X, q.Y, q.Z, q.W) },
                _ => throw new ArgumentException("A recorded call carries a " + (arg?.GetType().Name ?? "null") + ", which no call has", nameof(args)),
            });
        }
        return array;
    }

    public static object?[]? TryRead(JsonNode? node)
    {
        if (node is not JsonArray array || array.Count > MaxArguments)
        {
            return null;
        }
        var values = new object?[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            values[i] = TryReadValue(array[i]);
            if (values[i] is null)
            {
                return null;
            }
        }
        return values;
    }

    private static object? TryReadValue(JsonNode? node)
    {
        if (node is not JsonObject { Count: 1 } tagged)
        {
            return null;
        }
        var (tag, value) = tagged.First();
        return tag switch
        {
            "i" => ReplayJson.Int(value),
            "b" => ReplayJson.Bool(value),
            "s" => ReplayJson.Text(value, MaxTextLength),
            "v" => ReplayJson.Floats(value, 3) is { } v ? new Vector3(v[0], v[1], v[2]) : null,
            "q" => ReplayJson.Floats(value, 4) is { } q ? new Quaternion(q[0], q[1], q[2], q[3]) : null,
            _ => null,
        };
    }
}

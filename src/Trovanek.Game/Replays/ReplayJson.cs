/*
 * Gives ReplayFile and ReplayArguments typed, range-checked values from JSON nodes, with the
 * integer readers all built on Long and the position and rotation arrays on Float, so a rule
 * changed in either reaches the others.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trovanek.Game.Replays;

/// <summary>Reads single values of a replay file without throwing: a value of the wrong kind is null.</summary>
internal static class ReplayJson
{
    /// <summary>
    /// Returns a boxed int, which callers unwrap with a pattern or "as int?"; 3000000000 exceeds
    /// the range and gives null.
    /// </summary>
    public static object? Int(JsonNode? node) => Long(node) is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : null;

    /// <summary>
    /// A number with a fraction, such as 2.5, is refused and not rounded.
    /// </summary>
    public static long? Long(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var l) ? l : null;

    public static object? Bool(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : null;

    public static string? Text(JsonNode? node, int maxLength) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() is { } s && s.Length <= maxLength ? s : null;

    /// <summary>
    /// A number too large for a float, such as 1e50, gives null and not infinity.
    /// </summary>
    public static float? Float(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<float>(out var f) && float.IsFinite(f) ? f : null;

    /// <summary>
    /// The count must match exactly, and one bad element refuses the whole array.
    /// </summary>
    public static float[]? Floats(JsonNode? node, int count)
    {
        if (node is not JsonArray array || array.Count != count)
        {
            return null;
        }
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (Float(array[i]) is not float f)
            {
                return null;
            }
            values[i] = f;
        }
        return values;
    }

    public static uint? UInt(JsonNode? node) => Long(node) is long l && l is >= 0 and <= uint.MaxValue ? (uint)l : null;

    public static (uint, uint, uint, uint)? RandomState(JsonNode? node)
    {
        if (node is not JsonArray { Count: 4 } a || UInt(a[0]) is not uint s0 || UInt(a[1]) is not uint s1 || UInt(a[2]) is not uint s2 || UInt(a[3]) is not uint s3)
        {
            return null;
        }
        // The combined bits are 0 only when all four parts are, so (0, 0, 5, 0) passes.
        return (s0 | s1 | s2 | s3) == 0 ? null : (s0, s1, s2, s3);
    }

    public static JsonArray Write((uint S0, uint S1, uint S2, uint S3) state) => new(state.S0, state.S1, state.S2, state.S3);
}

using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Trovanek.Game.Net;

/// <summary>
/// The arithmetic of the online die: a commitment binds a device to its secret value before it sees
/// the other's, the two values make the match's seed, and the seed with the turn number gives every
/// reading. Both devices compute the same numbers from the same values; neither can pick one.
/// </summary>
public static class DieSeed
{
    public const int ValueBytes = 32;

    /// <summary>The length of a value or a commitment written out in hex digits.</summary>
    public const int HexLength = ValueBytes * 2;

    public static byte[] NewValue() => RandomNumberGenerator.GetBytes(ValueBytes);

    /// <summary>SHA-256 of the value followed by the actor number: a value committed by one player cannot be passed off as another's.</summary>
    public static string Commitment(byte[] value, int actor)
    {
        var bytes = new byte[value.Length + sizeof(int)];
        value.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(value.Length), actor);
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    /// <summary>The match's seed from every player's value, taken in the order of their actor numbers.</summary>
    public static byte[] Seed(IEnumerable<KeyValuePair<int, byte[]>> values) =>
        SHA256.HashData(values.OrderBy(v => v.Key).SelectMany(v => v.Value).ToArray());

    /// <summary>The die's reading, 1 to 3, for the given throw of the given turn.</summary>
    public static int Reading(byte[] seed, int turn, int throwIndex = 0)
    {
        var bytes = new byte[seed.Length + (2 * sizeof(int))];
        seed.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(seed.Length), turn);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(seed.Length + sizeof(int)), throwIndex);
        // 2^64 readings folded onto three: the fold's bias is one part in 2^63.
        return (int)(BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(bytes)) % 3) + 1;
    }

    public static bool IsHex(string text) =>
        text.Length == HexLength && text.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    public static byte[] FromHex(string text) => Convert.FromHexString(text);

    public static string ToHex(byte[] value) => Convert.ToHexStringLower(value);
}

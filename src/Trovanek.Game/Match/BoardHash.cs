using System.Globalization;
using System.Security.Cryptography;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// One number for the position on the board: every unit of every headquarters with its id, type,
/// owner, tile and whether it still stands, and the die's reading the turn was played with. Two devices of
/// one match hold the same number after every turn, or they have drifted apart. The bytes are laid
/// out little-endian in a fixed order, so the number is the same in every process and on every machine.
/// </summary>
public static class BoardHash
{
    /// <summary>The length of <see cref="Text"/>: sixteen hex digits.</summary>
    public const int TextLength = 16;

    public static ulong Of(World world, int dieReading)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> record = stackalloc byte[6 * sizeof(int)];
        foreach (var hq in world.FindObjectsOfType<HQController>().OrderBy(h => h.OwnerID))
        {
            foreach (var (id, go) in hq.UnitByID.OrderBy(e => e.Key))
            {
                var unit = go.Alive()?.GetComponent<Unit>();
                var tile = unit?.CurrentTile;
                Write(record[0..], id);
                Write(record[4..], (int)(unit?.UnitType ?? 0));
                Write(record[8..], hq.OwnerID);
                Write(record[12..], tile?.RowIdx ?? -1);
                Write(record[16..], tile?.ColIdx ?? -1);
                Write(record[20..], unit is not null && go.ActiveSelf ? 1 : 0);
                hash.AppendData(record);
            }
        }
        Write(record[0..], dieReading);
        hash.AppendData(record[..sizeof(int)]);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(hash.GetHashAndReset());
    }

    /// <summary>The number as it travels between devices and appears in the log.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    public static bool IsText(string? text) => text is { Length: TextLength } && text.All(char.IsAsciiHexDigitLower);

    private static void Write(Span<byte> into, int value) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(into, value);
}

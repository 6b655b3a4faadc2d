using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using Trovanek.Game.Rules;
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

    /// <summary>
    /// The number of the board as the scene shows it. The devices exchange this one: their rules'
    /// states follow the same commands and are equal by construction, so only the scenes can drift
    /// apart; <see cref="Of(BoardState, int)"/> gives the same number from a state that matches the scene.
    /// </summary>
    public static ulong Of(World world, int dieReading)
    {
        // A stable order: two sides briefly sharing a number keep the order they were created in.
        var hqs = HQRegistry.Of(world).Active().OrderBy(h => h.OwnerID).ToList();
        var units = 0;
        foreach (var hq in hqs)
        {
            units += hq.UnitByID.Count;
        }
        // The whole board goes through the hash in one call: the same bytes, in the same order, as
        // one record after another would.
        var length = (units * RecordLength) + sizeof(int);
        var rented = length > StackLimit ? ArrayPool<byte>.Shared.Rent(length) : null;
        var bytes = rented is null ? stackalloc byte[length] : rented.AsSpan(0, length);
        var at = 0;
        var ids = new List<int>();
        foreach (var hq in hqs)
        {
            ids.Clear();
            ids.AddRange(hq.UnitByID.Keys);
            ids.Sort();
            foreach (var id in ids)
            {
                var go = hq.UnitByID[id];
                var unit = go.Alive()?.GetComponent<Unit>();
                var tile = unit?.CurrentTile;
                var record = bytes.Slice(at, RecordLength);
                Write(record[0..], id);
                Write(record[4..], (int)(unit?.UnitType ?? 0));
                Write(record[8..], hq.OwnerID);
                Write(record[12..], tile?.RowIdx ?? -1);
                Write(record[16..], tile?.ColIdx ?? -1);
                Write(record[20..], unit is not null && go.ActiveSelf ? 1 : 0);
                at += RecordLength;
            }
        }
        Write(bytes[at..], dieReading);
        var hash = Digest(bytes);
        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
        return hash;
    }

    /// <summary>
    /// The same number from the rules' board state: each side's pieces that stand in its roster (on the
    /// board, or the special units off it), by owner and id, with the same bytes the scene gives.
    /// </summary>
    public static ulong Of(BoardState state, int dieReading)
    {
        var pieces = new List<BoardUnit>(state.Units.Count);
        foreach (var side in state.Sides.OrderBy(s => s.OwnerId))
        {
            var start = pieces.Count;
            foreach (var unit in state.Units)
            {
                if (unit.Side == side.OwnerId && unit.Alive && !unit.Reserve)
                {
                    pieces.Add(unit);
                }
            }
            pieces.Sort(start, pieces.Count - start, Comparer<BoardUnit>.Create((a, b) => a.Id.CompareTo(b.Id)));
        }
        var length = (pieces.Count * RecordLength) + sizeof(int);
        var rented = length > StackLimit ? ArrayPool<byte>.Shared.Rent(length) : null;
        var bytes = rented is null ? stackalloc byte[length] : rented.AsSpan(0, length);
        var at = 0;
        foreach (var unit in pieces)
        {
            var record = bytes.Slice(at, RecordLength);
            Write(record[0..], unit.Id);
            Write(record[4..], (int)unit.Kind);
            Write(record[8..], unit.Side);
            Write(record[12..], unit.Tile?.Row ?? -1);
            Write(record[16..], unit.Tile?.Col ?? -1);
            Write(record[20..], 1);
            at += RecordLength;
        }
        Write(bytes[at..], dieReading);
        var hash = Digest(bytes);
        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
        return hash;
    }

    private static ulong Digest(ReadOnlySpan<byte> bytes)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, digest);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(digest);
    }

    private const int RecordLength = 6 * sizeof(int);
    private const int StackLimit = 2048;

    /// <summary>The number as it travels between devices and appears in the log.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    public static bool IsText(string? text) => text is { Length: TextLength } && text.All(char.IsAsciiHexDigitLower);

    private static void Write(Span<byte> into, int value) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(into, value);
}

using System.Security.Cryptography;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Headless;

/// <summary>
/// One number for the position on the board: every unit of every headquarters with its id, type,
/// owner, tile and whether it still stands. Two devices of one match hold the same number after
/// every turn, or they have drifted apart.
/// </summary>
public static class BoardFingerprint
{
    public static ulong Of(World world)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> record = stackalloc byte[6 * sizeof(int)];
        foreach (var hq in world.FindObjectsOfType<HQController>().OrderBy(h => h.OwnerID))
        {
            foreach (var (id, go) in hq.UnitByID.OrderBy(e => e.Key))
            {
                var unit = go.Alive()?.GetComponent<Unit>();
                var tile = unit?.CurrentTile;
                BitConverter.TryWriteBytes(record[0..], id);
                BitConverter.TryWriteBytes(record[4..], (int)(unit?.UnitType ?? 0));
                BitConverter.TryWriteBytes(record[8..], hq.OwnerID);
                BitConverter.TryWriteBytes(record[12..], tile?.RowIdx ?? -1);
                BitConverter.TryWriteBytes(record[16..], tile?.ColIdx ?? -1);
                BitConverter.TryWriteBytes(record[20..], unit is not null && go.ActiveSelf ? 1 : 0);
                hash.AppendData(record);
            }
        }
        return BitConverter.ToUInt64(hash.GetHashAndReset(), 0);
    }
}

using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Headless;

/// <summary>
/// One number for the position on the board, the same the online devices exchange after every turn
/// (<see cref="BoardHash"/>): two devices of one match hold the same number, or they have drifted apart.
/// </summary>
public static class BoardFingerprint
{
    public static ulong Of(World world) => Of(world, world.FindObjectOfType<NetworkManager>());

    /// <summary>The same number, for a caller that already holds the World's network manager.</summary>
    public static ulong Of(World world, NetworkManager? net) => BoardHash.Of(world, net?.Desync.TurnReading ?? 0);
}

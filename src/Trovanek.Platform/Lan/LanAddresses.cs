/*
 * Lists the machine's IPv4 addresses and derives each network's broadcast address from address and
 * mask. Both public methods start from the same filtered query, which reads the interfaces afresh
 * on each call, so results follow network changes and nothing is cached.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Trovanek.Platform.Lan;

/// <summary>This computer's addresses on its local networks (IPv4, interfaces that are up, loopback left out).</summary>
public static class LanAddresses
{
    public static IReadOnlyList<IPAddress> Local() => Unicast().Select(u => u.Address).Distinct().ToArray();

    /// <summary>The broadcast address of each local network: some routers drop the all-ones one.</summary>
    public static IReadOnlyList<IPAddress> DirectedBroadcasts() => Unicast()
        .Where(u => u.IPv4Mask is not null && !u.IPv4Mask.Equals(IPAddress.Any))
        .Select(u =>
        {
            // A zero mask is filtered out above; it would turn every bit on and give the all-ones
            // address.
            var address = u.Address.GetAddressBytes();
            var mask = u.IPv4Mask.GetAddressBytes();
            for (var i = 0; i < address.Length; i++)
            {
                // Sets the host bits: 20 under mask byte 240 gives 20 | 15 = 31, while mask byte
                // 255 leaves its byte unchanged.
                address[i] |= (byte)~mask[i];
            }
            return new IPAddress(address);
        })
        .Distinct()
        .ToArray();

    private static IEnumerable<UnicastIPAddressInformation> Unicast()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            // If the interfaces can't be listed, callers get empty lists, not an exception.
            return [];
        }
        return interfaces
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Where(u => u.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(u.Address))
            .ToArray();
    }
}

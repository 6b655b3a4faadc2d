using System.Net;
using Trovanek.Relay.Protocol.Lan;

namespace Trovanek.Platform.Lan;

/// <summary>
/// Where searches go and where a host listens for them. A game on the network uses the defaults;
/// tests put both ends on a loopback port of their own, so parallel runs never hear each other.
/// </summary>
/// <param name="Port">The UDP port hosts listen on and searches are sent to.</param>
/// <param name="ListenAddress">The address a host's listener binds (every interface by default).</param>
/// <param name="SearchTargets">Where a search is sent; none means the network's broadcast addresses and this computer.</param>
public sealed record LanDiscoverySettings(int Port, IPAddress ListenAddress, IReadOnlyList<IPAddress>? SearchTargets = null)
{
    public static readonly LanDiscoverySettings Default = new(LanBeacon.DefaultPort, IPAddress.Any);

    /// <summary>How often a search is repeated while the list is open.</summary>
    public TimeSpan SearchInterval { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>A host that has not answered for this long has gone from the list.</summary>
    public TimeSpan HostLifetime { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The clock the searches' pace, the hosts' lifetime and a listener's answers a second count on; a test gives one it moves itself.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The targets of a search: the given ones, or every broadcast address and loopback.</summary>
    public IReadOnlyList<IPAddress> Targets() =>
        SearchTargets ?? [IPAddress.Broadcast, .. LanAddresses.DirectedBroadcasts(), IPAddress.Loopback];
}

using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <param name="KeepAlive">How long the connection stays open with nothing heard from the server: a game
/// sent to the background keeps its seat in the room this long. The client pings at a quarter of it.</param>
public sealed record OnlineRelaySettings(TimeSpan KeepAlive)
{
    public static readonly OnlineRelaySettings Default = new(RelayLimits.ConnectionTimeout);

    public TimeSpan PingInterval => KeepAlive / 4;

    /// <summary>
    /// How long reaching the relay and its first answer may take. A server that takes the connection
    /// and then says nothing would otherwise leave the player looking at the search for minutes.
    /// </summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The clock a return after a drop measures its patience by. The game runs it on the system's
    /// clock; a test that plays the drop gives one it moves itself, so the return gives up when
    /// the test says and not when the machine is slow.
    /// </summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}

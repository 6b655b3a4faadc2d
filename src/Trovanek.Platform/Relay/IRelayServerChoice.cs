namespace Trovanek.Platform.Relay;

/// <summary>
/// A relay whose online matches can move to another server between matches: a game hosted on the
/// local network is a relay server of its own, which the players' games then play through.
/// </summary>
public interface IRelayServerChoice
{
    /// <summary>The server the next connection goes to.</summary>
    Uri Server { get; }

    /// <summary>
    /// Moves to another server: a connection to the old one is closed without a disconnection
    /// callback (nothing failed) and the next connect goes to the new one. Refused (false) inside a room.
    /// </summary>
    bool UseServer(Uri server);
}

using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Trovanek.Relay.Returning;

/// <summary>
/// The secrets that let a dropped player back into its own place and nobody else into it. Only a
/// hash is kept, so the server's memory holds nothing a client could present.
/// </summary>
public sealed class RejoinTickets
{
    private const int TicketBytes = 32;

    private readonly ConcurrentDictionary<(string Room, int Actor), byte[]> hashes = new();

    /// <summary>A fresh ticket for the place; any earlier one for it stops working.</summary>
    public string Issue(string roomName, int actorNumber)
    {
        var ticket = NewTicket();
        hashes[(roomName, actorNumber)] = Digest(ticket);
        return ticket;
    }

    public bool IsKept(string roomName, int actorNumber) => hashes.ContainsKey((roomName, actorNumber));

    public bool Proves(string roomName, int actorNumber, string ticket) =>
        hashes.TryGetValue((roomName, actorNumber), out var kept) && Proves(kept, ticket);

    public void Forget(string roomName, int actorNumber) => hashes.TryRemove((roomName, actorNumber), out _);

    public void ForgetRoom(string roomName)
    {
        foreach (var key in hashes.Keys.Where(k => k.Room == roomName))
        {
            hashes.TryRemove(key, out _);
        }
    }

    /// <summary>A fresh secret, as handed to the player; only its <see cref="Digest"/> is kept.</summary>
    public static string NewTicket() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(TicketBytes));

    public static byte[] Digest(string ticket) => SHA256.HashData(Encoding.UTF8.GetBytes(ticket));

    /// <summary>Whether the ticket is the one whose digest was kept, in time that does not tell how close it came.</summary>
    public static bool Proves(byte[] keptDigest, string ticket) => CryptographicOperations.FixedTimeEquals(keptDigest, Digest(ticket));
}

using System.Net;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// Counts the room places the players of one address hold on this node, so that one client with a
/// script cannot fill the relay's room cap and lock everyone else out.
/// </summary>
public sealed class AddressRooms(GuardSettings settings)
{
    private readonly Dictionary<string, int> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> addressOfConnection = new(StringComparer.Ordinal);

    public enum Taking
    {
        Taken,
        HeldAlready,
        Refused,
    }

    /// <summary>Takes a place for the connection, unless it holds one already or its address holds its share.</summary>
    public Taking TryTake(string connectionId, IPAddress? address)
    {
        var key = address?.ToString() ?? "unknown";
        lock (held)
        {
            if (addressOfConnection.ContainsKey(connectionId))
            {
                return Taking.HeldAlready;
            }
            var count = held.GetValueOrDefault(key);
            if (settings.RoomsPerAddress > 0 && count >= settings.RoomsPerAddress)
            {
                return Taking.Refused;
            }
            held[key] = count + 1;
            addressOfConnection[connectionId] = key;
            return Taking.Taken;
        }
    }

    /// <summary>Gives back the connection's place (it left, or its create or join was refused).</summary>
    public void Release(string connectionId)
    {
        lock (held)
        {
            if (!addressOfConnection.Remove(connectionId, out var key))
            {
                return;
            }
            if (--held[key] == 0)
            {
                held.Remove(key);
            }
        }
    }

    public int Held(string address)
    {
        lock (held)
        {
            return held.GetValueOrDefault(address);
        }
    }
}

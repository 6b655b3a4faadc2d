namespace Trovanek.Relay.Protocol;

/// <summary>Limits both ends of the relay agree on.</summary>
public static class RelayLimits
{
    public const int MaxPlayersPerRoom = 2;
}

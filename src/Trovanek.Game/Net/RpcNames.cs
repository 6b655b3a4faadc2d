namespace Trovanek.Game.Net;

/// <summary>The wire names of the remote calls; calls are addressed by these names.</summary>
public static class RpcNames
{
    public const string RpcSpawnHQ = "RpcSpawnHQ";
    public const string RpcDeploy = "RpcDeploy";
    public const string RpcPlayerReady = "RpcPlayerReady";
    public const string RpcThrowDice = "RpcThrowDice";
    public const string RpcDispatchOrder = "RpcDispatchOrder";
    public const string RpcDispatchDropOrder = "RpcDispatchDropOrder";
    public const string RpcVictorious = "RpcVictorious";
    public const string RpcDefeated = "RpcDefeated";

    /// <summary>The game version sent on connect; rooms are only seen between equal versions.</summary>
    public const string GameVersion = "1";
}

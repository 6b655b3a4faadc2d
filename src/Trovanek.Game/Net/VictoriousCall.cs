using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The owner's unit took the enemy HQ tile.</summary>
public sealed record VictoriousCall(bool Surrender) : HQCall, IWireMessage<VictoriousCall>
{
    public static string WireName => "RpcVictorious";

    protected override void Run(HQController target) => target.RpcVictorious(Surrender);
}

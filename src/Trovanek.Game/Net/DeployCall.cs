using Trovanek.Game.Match;

namespace Trovanek.Game.Net;

/// <summary>The owner's choice of special forces; every device builds that HQ's forces from it.</summary>
public sealed record DeployCall(bool Landmine, bool Airforce, bool Navy, bool ResInf, bool ResRA, bool ResTank)
    : HQCall, IWireMessage<DeployCall>
{
    public static string WireName => "RpcDeploy";

    protected override void Run(HQController target) => target.RpcDeploy(Landmine, Airforce, Navy, ResInf, ResRA, ResTank);
}

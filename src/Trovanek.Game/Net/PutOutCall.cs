using Trovanek.Game.Match;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>
/// Tells the room, through the relay, that the named player is out of the match for the calls it
/// kept sending. The named player's own game leaves the room on it; the other games know already.
/// </summary>
public sealed record PutOutCall(int Actor) : RemoteCall<GameManager>, IWireMessage<PutOutCall>
{
    public static string WireName => "RpcPutOut";

    protected override string? Refusal(GameManager target, NetworkView view, int sender) =>
        CallChecks.SideOwner(view, sender)
        ?? (Actor != (view.World.Services.Get<IRelay>()?.LocalActorNumber ?? 0) ? "the call names another player" : null)
        ?? (target.GameType != GameTypes.MultiPlayer || target.GameOutcome != GameOutcomes.NotDecided ? "no online match to be put out of" : null);

    protected override void Run(GameManager target) => target.networkMgr.Offenders.PutOutHere();
}

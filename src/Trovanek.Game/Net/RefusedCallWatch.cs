using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>
/// Counts the calls this device refused from each opponent in an online match. A game that keeps
/// sending what the rules refuse (or reveals a die value it never committed to) is not playing this
/// match: it is put out as if it had left, the computer takes its side, the room is told, and nothing
/// it sends runs here any more.
/// </summary>
public sealed class RefusedCallWatch(NetworkManager net)
{
    public const int DefaultLimit = 3;

    private readonly Dictionary<int, int> refused = new();
    private readonly HashSet<int> putOut = new();
    private int round;

    /// <summary>Refused calls of one match after which the sender is put out.</summary>
    public int Limit { get; set; } = DefaultLimit;

    private IRelay? Relay => net.World.Services.Get<IRelay>();

    public bool IsPutOut(int actor) => putOut.Contains(actor);

    public int RefusedFrom(int actor)
    {
        Sync();
        return refused.GetValueOrDefault(actor);
    }

    /// <summary>A call from <paramref name="sender"/> was refused here.</summary>
    public void Refused(int sender)
    {
        Sync();
        var gm = net.gameMgr;
        // Only a live online match against the sender counts; this device's own calls and a replay's never do.
        if (gm is null || gm.GameType != GameTypes.MultiPlayer || gm.GameOutcome != GameOutcomes.NotDecided
            || sender == (Relay?.LocalActorNumber ?? 0) || putOut.Contains(sender) || Replays.ReplayDirector.IsReplaying(net.World)
            || !PlaysASide(sender))
        {
            return;
        }
        var count = refused[sender] = refused.GetValueOrDefault(sender) + 1;
        if (count >= Limit || net.Seed.CommitmentBrokenBy == sender)
        {
            PutOut(sender, count);
        }
    }

    // A room member with no side has nothing to hand the computer; each of its calls is refused on its own.
    private bool PlaysASide(int actor) => HQRegistry.Of(net.World).Any(hq => hq.NetView?.OwnerActorNumber == actor);

    private void PutOut(int actor, int count)
    {
        net.World.Log.Warning("Player " + actor + " sent " + count + " refused calls: they are out of the match and the computer takes their side");
        putOut.Add(actor);
        if (Relay is { } relay && net.gameMgr?.NetView is { } view)
        {
            relay.Send(view.ViewId, RpcTarget.Others, new PutOutCall(actor));
        }
        net.HandSideToComputer(new RelayPlayer(actor, net.gameMgr?.OpponentName ?? "", IsLocal: false));
    }

    /// <summary>The other game put this one out of the match: the player is told why, back at the menu.</summary>
    public void PutOutHere()
    {
        net.World.Log.Warning("Put out of the match: the other game refused this game's calls");
        net.uiMgr?.ShowOnMainMenu(TextId.PutOutOfMatch, ReturningSide.NoticeSeconds);
        net.LeaveRoom();
    }

    /// <summary>A new room starts with nobody put out.</summary>
    public void Reset()
    {
        refused.Clear();
        putOut.Clear();
        round = net.Rematch.Round;
    }

    // The count is per match; a player once put out stays out of the room's later matches.
    private void Sync()
    {
        if (round != net.Rematch.Round)
        {
            refused.Clear();
            round = net.Rematch.Round;
        }
    }
}

using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// The staying device's half of a dropped connection: the computer plays the dropped opponent's
/// side here, as it does for an opponent who left, and gives the side back at the start of the
/// opponent's first turn after their return. The hand-back travels in order after this device's
/// calls, so the returned device takes its side at exactly that turn.
/// </summary>
public sealed class OpponentStandIn(NetworkManager network)
{
    public const float NoticeSeconds = 6f;

    private readonly LentViews adopted = new();
    private int droppedActor;
    private bool returned;

    /// <summary>The actor whose side the computer plays here until they return; 0 for none.</summary>
    public int DroppedActor => droppedActor;

    private GameManager? Game => network.gameMgr;
    private IRelay? Relay => network.World.Services.Get<IRelay>();

    public void OpponentDropped(RelayPlayer player)
    {
        var gm = Game;
        if (gm is null || gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        network.NotifyAboutOpponent(TextId.OpponentLostConnection);
        if (droppedActor == player.ActorNumber)
        {
            // Dropped again before the side went back: the computer simply plays on.
            returned = false;
            return;
        }
        if (gm.GameType != GameTypes.MultiPlayer)
        {
            return;
        }
        gm.Commands.HandOver(SideHandOver.StandIn, player.ActorNumber);
        droppedActor = player.ActorNumber;
        returned = false;
        adopted.Keep(network.AdoptViewsOf(player));
        gm.AItakeover();
    }

    public void OpponentReturned(RelayPlayer player)
    {
        var gm = Game;
        if (droppedActor != player.ActorNumber)
        {
            // Back before anyone here saw the drop: nothing was played for them, so the side is theirs at once.
            Relay?.HandSideBack(player.ActorNumber);
            return;
        }
        returned = true;
        if (gm is not null && gm.GameOutcome == GameOutcomes.NotDecided)
        {
            network.NotifyAboutOpponent(TextId.OpponentBack);
        }
    }

    /// <summary>The kept place was released: the takeover is final, as for a player who left.</summary>
    public bool OpponentGone(RelayPlayer player)
    {
        if (droppedActor != player.ActorNumber)
        {
            return false;
        }
        droppedActor = 0;
        returned = false;
        adopted.Clear();
        var gm = Game;
        if (gm is not null && gm.GameOutcome == GameOutcomes.NotDecided)
        {
            network.NotifyAboutOpponent(NetworkManager.OpponentLeftTextId);
        }
        return true;
    }

    /// <summary>
    /// Called as the turn passes to the computer's side: when its player is back, the side goes back
    /// to them instead of the computer playing it. True when it did.
    /// </summary>
    public bool TryHandBack()
    {
        var gm = Game;
        if (gm is null || droppedActor == 0 || !returned || gm.GameOutcome != GameOutcomes.NotDecided || gm.aiHQ.Alive() is not { } side)
        {
            return false;
        }
        network.World.Log.Info("Handing the side back to " + gm.OpponentName);
        gm.Commands.HandOver(SideHandOver.HandBack, droppedActor);
        adopted.GiveBackTo(droppedActor);
        side.IsAIHQ = false;
        gm.Commands.PlayOwn(new Rules.HandBack(side.OwnerID));
        gm.aiHQ = null;
        gm.GameType = GameTypes.MultiPlayer;
        gm.IsAItakeover = false;
        if (gm.dice.Alive()?.Body is { } body)
        {
            body.IsKinematic = true;
        }
        Relay?.HandSideBack(droppedActor);
        droppedActor = 0;
        returned = false;
        return true;
    }

    /// <summary>The computer plays this side here for a player who is away and may come back to it.</summary>
    public bool StandsInFor(HQController side) =>
        droppedActor != 0 && adopted.Holds(side.GameObject);

    /// <summary>A new match starts with nobody to stand in for.</summary>
    public void Reset()
    {
        droppedActor = 0;
        returned = false;
        adopted.Clear();
    }
}

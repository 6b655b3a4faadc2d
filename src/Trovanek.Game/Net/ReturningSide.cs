using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Net;

/// <summary>
/// The dropped device's half: while its connection is down and until the other device hands the
/// side back, the side is played over there, so this device follows that device's calls for it
/// and starts none of its own turns. The player sees how long the place is kept.
/// </summary>
public sealed class ReturningSide(NetworkManager network)
{
    public const float NoticeSeconds = 6f;

    /// <summary>For a notice with more to read.</summary>
    public const float LongNoticeSeconds = 12f;

    private readonly LentViews lent = new();
    private bool reconnecting;

    /// <summary>This device's side is played from the other device for now.</summary>
    public bool Held { get; private set; }

    private GameManager? Game => network.gameMgr;
    private IRelay? Relay => network.World.Services.Get<IRelay>();

    public void ConnectionLost(int secondsToReturn)
    {
        var gm = Game;
        if (gm is null || gm.GameType != GameTypes.MultiPlayer || gm.localHQ.Alive() is null)
        {
            return;
        }
        reconnecting = true;
        Lend(Relay?.Players.FirstOrDefault(p => !p.IsLocal)?.ActorNumber ?? 0);
        if (gm.GameOutcome == GameOutcomes.NotDecided)
        {
            network.StartCoroutine(Countdown(secondsToReturn));
        }
    }

    /// <summary>
    /// The other device sends this side's orders now; they must pass the owner check here. A replay
    /// of the match lends the side again where the recording did.
    /// </summary>
    public void Lend(int standInActor)
    {
        var gm = Game;
        if (gm is null || gm.localHQ.Alive() is not { } own)
        {
            return;
        }
        gm.Commands.HandOver(SideHandOver.SideLent, standInActor);
        Held = true;
        lent.Clear();
        if (own.GetComponent<NetworkView>() is { } view)
        {
            lent.Keep([view]);
            view.OwnerActorNumber = standInActor;
        }
        if (gm.MyTurn && gm.GameMode == GameModes.StrategicMove)
        {
            gm.SetGameMode(GameModes.OpponentTurn);
        }
    }

    private IEnumerator Countdown(int seconds)
    {
        for (var left = seconds; left > 0 && reconnecting; left--)
        {
            // No timer of its own: the next second's text replaces it, and the outcome's notice ends it.
            network.uiMgr?.ShowNotification(null, Text(TextId.ReconnectingCountdown) + " " + left + " " + Text(TextId.SecondsUnit), 0f);
            yield return Wait.RealSeconds(1);
        }
    }

    public void Rejoined()
    {
        reconnecting = false;
        network.World.Log.Info("Back in the match");
        network.uiMgr?.ShowNotification(null, TextId.BackInTheMatch, NoticeSeconds);
    }

    public void HandedBack()
    {
        var local = Relay?.LocalActorNumber ?? 0;
        network.gameMgr?.Commands.HandOver(SideHandOver.SideReturned, local);
        lent.GiveBackTo(local);
        Held = false;
        network.World.Log.Info("The side is handed back");
        var gm = Game;
        if (gm is null || gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        network.uiMgr?.ShowNotification(null, TextId.SideHandedBack, NoticeSeconds);
        // The turn may have come here while the side was held: it starts now.
        if (gm.MyTurn && gm.GameMode == GameModes.OpponentTurn)
        {
            network.uiMgr?.ResetTurnTimer();
            ResumeTurn(gm);
        }
    }

    /// <summary>
    /// The side comes back where its turn stands. When the other device threw for it and then left
    /// before ordering (the relay hands the side back because nobody is left to), the throw stands:
    /// the player orders with the reading the die shows, as after a throw of their own. A die still
    /// rolling gets there when it settles.
    /// </summary>
    private void ResumeTurn(GameManager gm)
    {
        var thrown = gm.Commands.State is { Phase: Rules.TurnPhase.Thrown } state && state.SideToMove == gm.localHQ.Alive()?.OwnerID;
        if (!thrown)
        {
            gm.SetGameMode(GameModes.StrategicMove);
            return;
        }
        network.uiMgr?.DisableAllStrategicMoves();
        if (gm.dice.Alive() is { Rolling: false })
        {
            gm.SetGameMode(GameModes.TacticalMove);
        }
    }

    public void ReturnFailed(string code, string message)
    {
        reconnecting = false;
        Held = false;
        lent.Clear();
        network.World.Log.Warning("Could not return to the match: " + code + " - " + message);
        var gm = Game;
        if (gm is null || gm.GameType == GameTypes.NotDecided)
        {
            return;
        }
        var notice = code switch
        {
            ReturnRefusals.TooLate => TextId.ReturnTooLate,
            ReturnRefusals.ServerRestarted => TextId.ServerRestarted,
            _ => TextId.ReturnRefused,
        };
        network.uiMgr?.ShowOnMainMenu(notice, NoticeSeconds);
        gm.MatchCleanup();
    }

    /// <summary>Whether the side's outcome is decided on the other device, with no call to say so.</summary>
    public bool IsLent(HQController hq) => Held && lent.Holds(hq.GameObject);

    /// <summary>
    /// Null when the sender is the device that plays this device's side for now: only it may decide
    /// for the side what no order call carries. Its throw can come before this device's copy of the
    /// last order has passed the turn, so the turn is not asked.
    /// </summary>
    public string? StandInRefusal(int sender) =>
        Held && lent.OwnedBy(sender) ? null : "the sender does not play this device's side";

    private string Text(int id) => network.localizationMgr?.GetLocalizedString(id) ?? "";
}

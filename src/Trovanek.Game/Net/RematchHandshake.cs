using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>
/// "Rematch" on the end panel of an online match: one player asks, the other accepts or declines,
/// and once both want it the room's master client starts a new match in the same room, sides
/// swapped. A no, or the opponent leaving, tells the asker and leaves them at the end panel.
/// </summary>
public sealed class RematchHandshake(NetworkManager net)
{
    public const float WaitingNoticeSeconds = 30f;
    public const float AnswerNoticeSeconds = 6f;

    private readonly RematchStarter starter = new(net);

    /// <summary>Matches replayed in this room; odd means the sides are swapped from the first match.</summary>
    public int Round { get; private set; }

    /// <summary>This player asked for (or accepted) a rematch and waits for it.</summary>
    public bool LocalWants { get; private set; }

    /// <summary>The opponent asked for (or accepted) a rematch.</summary>
    public bool OpponentWants { get; private set; }

    /// <summary>The opponent left the room after the match; nobody is there to ask.</summary>
    public bool OpponentGone { get; private set; }

    private GameManager? Gm => net.gameMgr;
    private IRelay? Relay => net.World.Services.Get<IRelay>();

    /// <summary>The end panel of a decided online match is up, both players still in the room.</summary>
    public bool CanAsk =>
        AnswerRefusal() is null && Gm?.GameMode == GameModes.WinLoss && !OpponentGone && Relay is { InRoom: true, RoomPlayerCount: 2 };

    /// <summary>Whether this device's side begins: the room's master client in the first match, the other player after a swap.</summary>
    public bool MovesFirstHere(bool isMasterClient) => Round % 2 == 0 ? isMasterClient : !isMasterClient;

    /// <summary>Null when there is a finished online match, won or lost, to play again.</summary>
    public string? AnswerRefusal() =>
        Gm is { GameType: GameTypes.MultiPlayer, IsAItakeover: false, GameOutcome: GameOutcomes.Victory or GameOutcomes.SurrenderVictory or GameOutcomes.Defeat }
            ? null
            : "no finished online match to play again";

    public string? StartRefusal(int round) =>
        AnswerRefusal()
        ?? (round != Round + 1 ? "rematch " + round + " does not follow rematch " + Round : null)
        ?? (LocalWants && OpponentWants ? null : "the rematch was not agreed");

    /// <summary>The end panel's "Rematch", and the prompt's yes.</summary>
    public void Ask()
    {
        if (!CanAsk || LocalWants)
        {
            return;
        }
        LocalWants = true;
        HidePrompt();
        Send(RpcTarget.Others, new RematchCall(true));
        if (OpponentWants)
        {
            Agreed();
            return;
        }
        Notify(TextId.RematchWaiting, WaitingNoticeSeconds);
    }

    /// <summary>The prompt's no.</summary>
    public void Decline()
    {
        HidePrompt();
        OpponentWants = false;
        LocalWants = false;
        if (CanAsk)
        {
            Send(RpcTarget.Others, new RematchCall(false));
        }
    }

    public void OnOpponentAnswer(bool wanted)
    {
        if (!wanted)
        {
            OpponentWants = false;
            HidePrompt();
            if (LocalWants)
            {
                LocalWants = false;
                Notify(TextId.RematchDeclined, AnswerNoticeSeconds);
            }
            return;
        }
        OpponentWants = true;
        if (LocalWants)
        {
            Agreed();
            return;
        }
        ShowPrompt();
    }

    /// <summary>The opponent left the room: after a match there is nobody to play again with.</summary>
    public void OnOpponentLeft()
    {
        if (AnswerRefusal() is not null)
        {
            return;
        }
        OpponentGone = true;
        var waited = LocalWants || OpponentWants;
        LocalWants = OpponentWants = false;
        HidePrompt();
        if (waited)
        {
            Notify(TextId.RematchOpponentLeft, AnswerNoticeSeconds);
        }
    }

    /// <summary>The room was left: the next room starts from its first match.</summary>
    public void Reset()
    {
        Round = 0;
        LocalWants = OpponentWants = OpponentGone = false;
    }

    /// <summary>The master client's start call, on every device: clear the old match and, on the master, lay out the new one.</summary>
    public void BeginNewMatch(int round)
    {
        Round = round;
        LocalWants = OpponentWants = false;
        HidePrompt();
        net.World.Log.Info("Rematch " + round + ": sides swapped");
        starter.Begin(Relay?.IsMasterClient ?? false);
        Notify(TextId.RematchStarting, AnswerNoticeSeconds);
    }

    private void Agreed()
    {
        HidePrompt();
        if (Relay is { IsMasterClient: true })
        {
            Send(RpcTarget.All, new RematchStartCall(Round + 1));
        }
    }

    private void Send(RpcTarget target, IRemoteCall call)
    {
        if (Relay is { } relay && Gm?.NetView is { } view)
        {
            relay.Send(view.ViewId, target, call);
        }
    }

    private void ShowPrompt()
    {
        if (Gm?.uiMgr is not { } ui)
        {
            return;
        }
        var asks = net.localizationMgr?.GetLocalizedString(TextId.RematchAsked) ?? "";
        RematchPrompt.SetQuestion(ui, Gm.OpponentName + " " + asks);
        if (!ui.IsShown(UIPanelNames.RematchPrompt))
        {
            ui.ShowUIElement(UIPanelNames.RematchPrompt, true, true);
        }
    }

    private void HidePrompt()
    {
        if (Gm?.uiMgr is { } ui && ui.IsShown(UIPanelNames.RematchPrompt))
        {
            ui.HideUIElement(UIPanelNames.RematchPrompt);
        }
    }

    private void Notify(int textId, float seconds) => Gm?.uiMgr.ShowNotification(null, textId, seconds);
}

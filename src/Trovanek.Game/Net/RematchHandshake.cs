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

    /// <summary>The opponent asked while this player's end panel still counted the earnings up; the question waits for it.</summary>
    public bool PromptWaiting { get; private set; }

    /// <summary>Agreed and started: the new match is being laid out and has not begun.</summary>
    public bool SettingUp { get; private set; }

    /// <summary>The end panel of a decided online match is up and counted, both players still in the room.</summary>
    public bool CanAsk =>
        AnswerRefusal() is null && Gm is { GameMode: GameModes.WinLoss } gm && !gm.uiMgr.WinLossPresenting && !OpponentGone
        && Relay is { InRoom: true, RoomPlayerCount: 2 };

    /// <summary>Whether this device's side begins: the room's master client in the first match, the other player after a swap.</summary>
    public bool MovesFirstHere(bool isMasterClient) => Round % 2 == 0 ? isMasterClient : !isMasterClient;

    /// <summary>Null when there is a finished online match, won or lost, to play again; a replay's never is.</summary>
    public string? AnswerRefusal() =>
        Replays.ReplayDirector.IsReplaying(net.World) ? "a replay is not played again"
        : Gm is { GameType: GameTypes.MultiPlayer, IsAItakeover: false, GameOutcome: GameOutcomes.Victory or GameOutcomes.SurrenderVictory or GameOutcomes.Defeat }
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
        PromptWaiting = true;
        ShowPromptIfWaiting();
    }

    /// <summary>Puts the opponent's question up once this player's end panel can take an answer.</summary>
    public void ShowPromptIfWaiting()
    {
        if (!PromptWaiting || !CanAsk)
        {
            return;
        }
        PromptWaiting = false;
        if (OpponentWants && !LocalWants)
        {
            ShowPrompt();
        }
    }

    /// <summary>
    /// The opponent left the room: after a match there is nobody to play again with. True when that
    /// ends the matter here: a rematch being laid out has no side to hand the computer, so the
    /// player goes back to the menu and is told there.
    /// </summary>
    public bool OnOpponentLeft()
    {
        if (SettingUp)
        {
            SettingUp = false;
            LocalWants = OpponentWants = PromptWaiting = false;
            OpponentGone = true;
            Gm?.Commands.SetUpAbandoned();
            Gm?.uiMgr.ShowOnMainMenu(TextId.RematchOpponentLeft, AnswerNoticeSeconds);
            net.LeaveRoom();
            return true;
        }
        if (AnswerRefusal() is not null)
        {
            return false;
        }
        OpponentGone = true;
        var waited = LocalWants || OpponentWants;
        LocalWants = OpponentWants = PromptWaiting = false;
        HidePrompt();
        if (waited)
        {
            Notify(TextId.RematchOpponentLeft, AnswerNoticeSeconds);
        }
        return false;
    }

    /// <summary>Both sides are ready: the laid-out rematch is a match like any other now.</summary>
    public void MatchStarting() => SettingUp = false;

    /// <summary>A replay of the given match of a room: its first move goes to the side that had it then.</summary>
    internal void PlayBack(int round) => Round = round;

    /// <summary>The room was left: the next room starts from its first match.</summary>
    public void Reset()
    {
        Round = 0;
        LocalWants = OpponentWants = OpponentGone = PromptWaiting = SettingUp = false;
    }

    /// <summary>The master client's start call, on every device: clear the old match and, on the master, lay out the new one.</summary>
    public void BeginNewMatch(int round)
    {
        Round = round;
        LocalWants = OpponentWants = PromptWaiting = false;
        SettingUp = true;
        HidePrompt();
        net.World.Log.Info("Rematch " + round + ": sides swapped");
        starter.Begin(Relay?.IsMasterClient ?? false, round);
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

using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Platform.Logging;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// The remote calls of a room: sent to the relay unless this side is held, counted so a return can
/// tell what the relay missed, sent again when it asks, and taken in from the others once each.
/// </summary>
internal sealed class RoomCalls(OnlineRoomState state, RelayViewTable views, GameLog? log, Action<Func<HubConnection, Task>> request)
{
    private readonly HashSet<string> losableCalls = new(StringComparer.Ordinal);

    public void MarkLosable(string method) => losableCalls.Add(method);

    public void Rpc(int viewId, string method, RpcTarget target, object?[] args)
    {
        var payload = RelayArgsCodec.Encode(args);
        CheckPayload(method, payload);
        if (!state.InRoom)
        {
            log?.Warning($"Remote call {method} outside a room was dropped");
            return;
        }
        if (IsHeld(method))
        {
            return;
        }
        // Sent before the local copy runs: a call its handler makes must reach the others after this one.
        request(c => c.SendAsync(RelayHubMethods.Rpc, viewId, method, payload));
        state.CountSent(losableCalls.Contains(method), new SentCall(viewId, method, 0, payload));
        if (target == RpcTarget.All)
        {
            views.Send(viewId, method, args, state.LocalActorNumber);
        }
    }

    public void RpcTo(int viewId, string method, int targetActorNumber, object?[] args)
    {
        var payload = RelayArgsCodec.Encode(args);
        CheckPayload(method, payload);
        if (IsHeld(method))
        {
            return;
        }
        if (state.InRoom && targetActorNumber == state.LocalActorNumber)
        {
            views.Send(viewId, method, args, state.LocalActorNumber);
        }
        else if (state.InRoom && state.Players.Exists(p => p.ActorNumber == targetActorNumber))
        {
            request(c => c.SendAsync(RelayHubMethods.RpcTo, viewId, method, targetActorNumber, payload));
            state.CountSent(losableCalls.Contains(method), new SentCall(viewId, method, targetActorNumber, payload));
        }
        else
        {
            log?.Warning($"Remote call {method} to player {targetActorNumber}, who is not in the room, was dropped");
        }
    }

    /// <summary>
    /// A side played from the other device while this one was away must not act on its own: its
    /// call would run here and nowhere else, and the two boards would part.
    /// </summary>
    private bool IsHeld(string method)
    {
        if (state.Held)
        {
            log?.Warning($"Remote call {method} was not sent: this side is played from the other device until it is handed back");
        }
        return state.Held;
    }

    /// <summary>A call the server would refuse is the sender's bug: it fails here, where it was made.</summary>
    public static void CheckPayload(string name, byte[] payload)
    {
        if (name.Length is 0 or > RelayLimits.MaxMethodNameLength)
        {
            throw new ArgumentException($"'{name}' is not a name the relay carries");
        }
        if (payload.Length > RelayLimits.MaxPayloadBytes)
        {
            throw new ArgumentException($"The arguments of {name} take {payload.Length} bytes; the relay carries {RelayLimits.MaxPayloadBytes}");
        }
    }

    /// <summary>The relay got only the first <paramref name="kept"/> of this device's calls: the rest go again, in order, ahead of any new one.</summary>
    public void Resend(int kept)
    {
        if (state.SentAfter(kept) is not { } calls)
        {
            log?.Error($"The relay asked for the calls sent after the first {kept}, which are no longer kept here");
            return;
        }
        log?.Warning($"The relay missed {calls.Count} of the calls sent before the drop; sending them again");
        foreach (var call in calls)
        {
            request(c => call.TargetActorNumber == 0
                ? c.SendAsync(RelayHubMethods.Rpc, call.ViewId, call.Method, call.Payload)
                : c.SendAsync(RelayHubMethods.RpcTo, call.ViewId, call.Method, call.TargetActorNumber, call.Payload));
        }
    }

    public void Apply(CallMessage call)
    {
        if (!state.InRoom)
        {
            return;
        }
        if (!state.IsNewFromSender(call))
        {
            log?.Info($"Remote call {call.Method} from player {call.SenderActorNumber}, sent again after a return, was here already");
            return;
        }
        state.LastSequence = Math.Max(state.LastSequence, call.Sequence);
        if (!RelayArgsCodec.TryDecode(call.Args, out var args))
        {
            log?.Error($"Remote call {call.Method} from player {call.SenderActorNumber} with malformed arguments was dropped");
            return;
        }
        views.Send(call.ViewId, call.Method, args, call.SenderActorNumber);
    }
}

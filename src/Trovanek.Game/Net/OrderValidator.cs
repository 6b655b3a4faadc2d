using System.Diagnostics.CodeAnalysis;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Net;

/// <summary>
/// The one place every received call passes before it runs: it must decode to a known call with
/// arguments of the right types, the call must accept the object it reached and the sender the
/// relay stamped, and a call that gives a command of the rules must be legal in the match's state
/// now. A refused call is logged with its sender and reason and dropped, never executed.
/// </summary>
public sealed class OrderValidator
{
    public bool Accept(NetworkView view, string method, object?[]? args, int senderActorNumber, [NotNullWhen(true)] out IRemoteCall? call) =>
        Accept(view, method, args, senderActorNumber, null, out call, out _);

    /// <param name="commands">The match's command stream; the command an accepted call gives comes back in <paramref name="command"/>.</param>
    public bool Accept(NetworkView view, string method, object?[]? args, int senderActorNumber, CommandStream? commands, [NotNullWhen(true)] out IRemoteCall? call, out RulesCommand? command)
    {
        call = null;
        command = null;
        var problem = WireForm.TryDecode(method, args, out var message, out var undecodable)
            ? message is IRemoteCall decoded ? decoded.Refusal(view, senderActorNumber) : "unknown call"
            : undecodable;
        if (problem is null && message is IRulesCall rules && commands?.State is { } state)
        {
            command = rules.CommandOf(view, senderActorNumber, state);
            problem = command is null ? null : commands.Refusal(command.Side, command);
        }
        if (problem is not null)
        {
            view.World.Log.Error("Dropped remote call " + method + " from player " + senderActorNumber + ": " + problem);
            command = null;
            return false;
        }
        call = (IRemoteCall)message!;
        return true;
    }
}

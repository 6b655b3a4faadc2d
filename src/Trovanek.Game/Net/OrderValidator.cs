using System.Diagnostics.CodeAnalysis;

namespace Trovanek.Game.Net;

/// <summary>
/// The one place every received call passes before it runs: it must decode to a known call with
/// arguments of the right types, and the call must accept the object it reached and the sender
/// the relay stamped. A refused call is logged and dropped, never executed.
/// </summary>
public sealed class OrderValidator
{
    public bool Accept(NetworkView view, string method, object?[]? args, int senderActorNumber, [NotNullWhen(true)] out IRemoteCall? call)
    {
        call = null;
        var problem = WireForm.TryDecode(method, args, out var message, out var undecodable)
            ? message is IRemoteCall decoded ? decoded.Refusal(view, senderActorNumber) : "unknown call"
            : undecodable;
        if (problem is not null)
        {
            view.World.Log.Error("Dropped remote call " + method + " from player " + senderActorNumber + ": " + problem);
            return false;
        }
        call = (IRemoteCall)message!;
        return true;
    }
}

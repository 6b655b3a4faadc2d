using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// A remote call addressed to a networked object. It judges itself against the object it reached and
/// the sender the relay stamped, and knows which handler carries it out.
/// </summary>
public interface IRemoteCall : IWireMessage
{
    /// <summary>Why this call must not run here, or null when it may.</summary>
    string? Refusal(NetworkView view, int sender);

    void Run(NetworkView view);
}

/// <summary>A call whose handler lives on one kind of component of the addressed object.</summary>
public abstract record RemoteCall<TTarget> : IRemoteCall
    where TTarget : Component
{
    public string? Refusal(NetworkView view, int sender) =>
        view.GetComponent<TTarget>() is { } target ? Refusal(target, view, sender) : "not " + Addressee;

    public void Run(NetworkView view)
    {
        if (view.GetComponent<TTarget>() is { } target)
        {
            Run(target);
        }
    }

    protected abstract string? Refusal(TTarget target, NetworkView view, int sender);

    protected abstract void Run(TTarget target);

    private static string Addressee => typeof(TTarget).Name switch
    {
        nameof(Match.HQController) => "a headquarters",
        nameof(Match.GameManager) => "a match controller",
        nameof(Match.Dice) => "the die",
        var other => "a " + other,
    };
}

/// <summary>A call to a headquarters: only the device that created the HQ may command it.</summary>
public abstract record HQCall : RemoteCall<Match.HQController>
{
    protected sealed override string? Refusal(Match.HQController target, NetworkView view, int sender) =>
        sender != view.OwnerActorNumber ? "sender does not own this headquarters" : Refusal(target);

    protected virtual string? Refusal(Match.HQController hq) => null;
}

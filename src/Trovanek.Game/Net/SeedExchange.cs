using Trovanek.Game.Match;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>
/// The seed of an online match's die, agreed by commit and reveal: as its side lines up, each device
/// sends a commitment to a secret value, and only once both commitments are in does it send the
/// value. Nobody can choose a value after seeing the other's, so nobody chooses a reading. Every call
/// of the exchange runs on its sender too, so a replay holds the whole of it and agrees the same seed.
/// Solo and pass-and-play matches never open an exchange: their die is this device's own.
/// </summary>
public sealed class SeedExchange(NetworkManager net)
{
    public const string BrokenCommitmentText = "the value does not match the sender's commitment";

    private readonly Dictionary<int, string> commitments = new();
    private readonly Dictionary<int, byte[]> values = new();
    private byte[]? ownValue;
    private byte[]? seed;
    private bool revealSent;
    private bool opponentOut;
    private int round;

    /// <summary>
    /// Where this device's secret values come from: the system's cryptographic generator, which no
    /// opponent can predict. Tests that replay a match from their own seeds put a source of their own here.
    /// </summary>
    public Func<byte[]> NewValue { get; set; } = DieSeed.NewValue;

    /// <summary>The match's die goes by the shared seed: an exchange was opened for it, here or by the other device.</summary>
    public bool InUse => Sync() && (ownValue is not null || commitments.Count > 0);

    public bool Agreed => Sync() && seed is not null;

    /// <summary>The player who revealed a value its commitment does not bind, or 0.</summary>
    public int CommitmentBrokenBy { get; private set; }

    private IRelay? Relay => net.World.Services.Get<IRelay>();
    private int LocalActor => Relay?.LocalActorNumber ?? 0;

    /// <summary>This device's side lines up for an online match: it commits to its value.</summary>
    public void Open()
    {
        Sync();
        // A replay's exchange is in its recording; this device sends nothing of its own then.
        if (ownValue is not null || Replays.ReplayDirector.IsReplaying(net.World))
        {
            return;
        }
        ownValue = NewValue();
        Send(new SeedCommitCall(round, LocalActor, DieSeed.Commitment(ownValue, LocalActor)));
    }

    public string? CommitRefusal(int sender, int callRound, string commitment)
    {
        Sync();
        return RoundRefusal(callRound)
            ?? (!DieSeed.IsHex(commitment) ? "a commitment is " + DieSeed.HexLength + " hex digits"
            : commitments.ContainsKey(sender) ? "the sender has committed already"
            : commitments.Count >= 2 ? "both commitments are in"
            : null);
    }

    public void OnCommit(int sender, string commitment)
    {
        commitments[sender] = commitment;
        RevealIfBothCommitted();
    }

    public string? RevealRefusal(int sender, int callRound, string value)
    {
        Sync();
        var refusal = RoundRefusal(callRound)
            ?? (!DieSeed.IsHex(value) ? "a value is " + DieSeed.HexLength + " hex digits"
            : !commitments.TryGetValue(sender, out var committed) ? "the sender has not committed"
            : values.ContainsKey(sender) ? "the sender has revealed already"
            : commitments.Count < 2 && !opponentOut ? "the commitments are not both in"
            : DieSeed.Commitment(DieSeed.FromHex(value), sender) != committed ? BrokenCommitmentText
            : null);
        if (refusal == BrokenCommitmentText)
        {
            CommitmentBrokenBy = sender;
        }
        return refusal;
    }

    public void OnReveal(int sender, string value)
    {
        values[sender] = DieSeed.FromHex(value);
        TryAgree();
    }

    /// <summary>
    /// The opponent is out of the match before the seed was agreed: the value this device committed
    /// to makes the seed alone, revealed like any other so that a replay agrees it too.
    /// </summary>
    public void OpponentOut()
    {
        if (!Sync() || seed is not null)
        {
            return;
        }
        opponentOut = true;
        if (ownValue is not null && !revealSent && commitments.ContainsKey(LocalActor))
        {
            revealSent = true;
            Send(new SeedRevealCall(round, LocalActor, DieSeed.ToHex(ownValue)));
        }
        TryAgree();
    }

    /// <summary>The reading of the turn's throw, when the seed is agreed.</summary>
    public int? Reading(int turn) => Agreed ? DieSeed.Reading(seed!, turn) : null;

    /// <summary>The turn the next throw belongs to, as the match's state counts it on every device.</summary>
    public int Turn => net.gameMgr?.Commands.State?.TurnNumber ?? 0;

    /// <summary>Null when a throw of this reading is the die's own now, or when the die is this device's.</summary>
    public string? ThrowRefusal(int reading)
    {
        if (!InUse)
        {
            return null;
        }
        if (Reading(Turn) is not { } expected)
        {
            return "the die's seed is not agreed yet";
        }
        return reading == expected ? null : "the die reads " + expected + " on turn " + Turn + ", not " + reading;
    }

    public void Reset()
    {
        commitments.Clear();
        values.Clear();
        ownValue = seed = null;
        revealSent = opponentOut = false;
        CommitmentBrokenBy = 0;
        round = net.Rematch.Round;
    }

    private void RevealIfBothCommitted()
    {
        if (ownValue is null || revealSent || commitments.Count < 2 || !commitments.ContainsKey(LocalActor))
        {
            return;
        }
        revealSent = true;
        Send(new SeedRevealCall(round, LocalActor, DieSeed.ToHex(ownValue)));
    }

    private void TryAgree()
    {
        if (seed is not null)
        {
            return;
        }
        if (values.Count == 2 || (opponentOut && values.ContainsKey(LocalActor)))
        {
            seed = DieSeed.Seed(values);
            net.World.Log.Info("The die's seed is agreed");
        }
    }

    private string? RoundRefusal(int callRound) =>
        callRound != round ? "the seed is for match " + callRound + " of the room, not " + round : null;

    // Each match of a room has its own exchange: a rematch starts afresh.
    private bool Sync()
    {
        if (round != net.Rematch.Round)
        {
            Reset();
        }
        return true;
    }

    private void Send(IRemoteCall call)
    {
        if (Relay is { } relay && net.gameMgr?.NetView is { } view)
        {
            relay.Send(view.ViewId, RpcTarget.All, call);
        }
    }
}

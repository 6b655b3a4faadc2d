using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.Rules;
using Trovanek.Platform.Scene;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.Match;

/// <summary>
/// The match's one board state and the stream of commands that keeps it: every call that runs, the
/// computer's local throws, skipped turns and concessions, and the units the scene loses. The state
/// is what received calls are judged against; on every device it follows the same commands.
/// </summary>
public sealed class CommandStream(GameManager gm)
{
    public const string OwnCommandRefusedText = "The rules refused this device's own command ";

    /// <summary>The match's state from its start to its clean-up; none outside a match (and in the tutorial).</summary>
    public BoardState? State { get; private set; }

    private World World => gm.World;

    private readonly List<ICommandTape> tapes = new();

    /// <summary>From now on <paramref name="tape"/> hears everything the stream runs.</summary>
    public void Subscribe(ICommandTape tape)
    {
        if (!tapes.Contains(tape))
        {
            tapes.Add(tape);
        }
    }

    public void Unsubscribe(ICommandTape tape) => tapes.Remove(tape);

    /// <summary>
    /// A match is being set up; a rematch once the finished match is cleared away, so that it too
    /// begins from an empty board.
    /// </summary>
    public void SettingUp(int rematchRound = 0)
    {
        foreach (var tape in tapes.ToArray())
        {
            tape.SettingUp(rematchRound);
        }
    }

    public void SetUpAbandoned()
    {
        foreach (var tape in tapes.ToArray())
        {
            tape.SetUpAbandoned();
        }
    }

    /// <summary>The match starts from the position the line-up left, with <paramref name="first"/> to move.</summary>
    public void Begin(HQController first, HQController second)
    {
        if (gm.FindObjectOfType<Board.GameBoard>() is not { } board)
        {
            return;
        }
        State = BoardStateReader.Read(board, first, second);
        scenePasses = 0;
    }

    public void End() => State = null;

    private int scenePasses;

    /// <summary>
    /// The scene handed the turn over. The state passes every turn when the command that ends it is
    /// played, ahead of the scene; a hand-over the state has not seen (a set-up scenario passing the turn
    /// by itself) is passed in the state too, so the two count the same turns.
    /// </summary>
    public void SceneTurnPassed()
    {
        if (State is not { } state || state.Phase == TurnPhase.Decided)
        {
            return;
        }
        scenePasses++;
        if (scenePasses > state.TurnNumber)
        {
            World.Log.Info("The turn passed without a command of the rules");
            MatchRules.Apply(state, new SkipTurn(state.SideToMove));
        }
    }

    /// <summary>
    /// Takes the position from the scene again, keeping whose turn it is and how far it has gone: for
    /// set-up scenarios that clear the board and stand units on it in the middle of a match.
    /// </summary>
    public void Retake()
    {
        if (State is not { } old || gm.FindObjectOfType<Board.GameBoard>() is not { } board)
        {
            return;
        }
        var hqs = HQRegistry.Of(World).Active();
        var first = hqs.FirstOrDefault(hq => hq.OwnerID == old.Sides[0].OwnerId);
        var second = hqs.FirstOrDefault(hq => hq.OwnerID == old.Sides[1].OwnerId);
        if (first is null || second is null)
        {
            return;
        }
        State = BoardStateReader.Read(board, first, second);
        State.ContinueFrom(old);
    }

    /// <summary>For set-up scenarios that skip the turns before: the side is to move, the die showing the reading (0: not thrown).</summary>
    internal void Arrange(int side, int reading)
    {
        if (State is not { } state)
        {
            return;
        }
        state.SideToMove = side;
        state.Phase = reading > 0 ? TurnPhase.Thrown : TurnPhase.AwaitingMove;
        state.DieReading = reading;
        state.LastReading = reading > 0 ? reading : state.LastReading;
    }

    /// <summary>The computer threw the die on this device from <paramref name="at"/>, with no call: the reading is the side to move's.</summary>
    public void ComputerThrew(int reading, Vector3 at)
    {
        var command = new ThrowDie(gm.aiHQ.Alive()?.OwnerID ?? State?.SideToMove ?? 0, reading);
        foreach (var tape in tapes.ToArray())
        {
            tape.ComputerThrew(command, at);
        }
        if (State is not null)
        {
            Judge(command);
        }
    }

    /// <summary>A call passed the order validator: it is kept, and the rules' command it carries is played.</summary>
    public void CallRan(NetworkView view, string method, object?[] args, int sender, RulesCommand? command)
    {
        foreach (var tape in tapes.ToArray())
        {
            tape.CallRan(view, method, args, sender, command);
        }
        if (command is not null)
        {
            Play(command);
        }
    }

    /// <summary>A networked headquarters was made; it is part of the match's start.</summary>
    public void Created(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int owner, int viewId)
    {
        foreach (var tape in tapes.ToArray())
        {
            tape.Created(typeName, position, rotation, creationData, owner, viewId);
        }
    }

    /// <summary>A side changes hands online; what the rules make of it follows as its own command.</summary>
    public void HandOver(SideHandOver kind, int actor)
    {
        foreach (var tape in tapes.ToArray())
        {
            tape.HandedOver(kind, actor);
        }
    }

    /// <summary>Why the side may not give the command now, or null; anything goes while no match is kept.</summary>
    public string? Refusal(int side, RulesCommand command) => State is { } state ? MatchRules.Refusal(state, side, command) : null;

    /// <summary>Plays a command that was judged already (an accepted call).</summary>
    public void Play(RulesCommand command)
    {
        if (State is { } state)
        {
            MatchRules.Apply(state, command);
        }
    }

    /// <summary>
    /// Plays a decision this device took without a call. The scene carries it out whatever the rules
    /// say, so a refusal here means the state and the scene went apart: it is logged, not played.
    /// </summary>
    public void PlayOwn(RulesCommand command)
    {
        foreach (var tape in tapes.ToArray())
        {
            tape.PlayedOwn(command);
        }
        if (State is not null)
        {
            Judge(command);
        }
    }

    private void Judge(RulesCommand command)
    {
        if (State is not { } state)
        {
            return;
        }
        if (MatchRules.Refusal(state, command.Side, command) is { } refusal)
        {
            World.Log.Error(OwnCommandRefusedText + command + ": " + refusal);
            return;
        }
        MatchRules.Apply(state, command);
    }

    /// <summary>The scene lost a unit (a hit, a mine): the state loses it too, if it has not already.</summary>
    public void UnitLost(int unitId)
    {
        if (State is { } state)
        {
            MatchRules.UnitLost(state, unitId);
        }
    }

    /// <summary>A unit of the line-up reached its opening tile after the match's start was taken.</summary>
    public void UnitStood(int unitId, Cell tile)
    {
        if (State is { } state)
        {
            MatchRules.UnitStood(state, unitId, tile);
        }
    }

    public void MineSetOff(int mineSide, int unitId)
    {
        if (State is { } state)
        {
            MatchRules.MineSetOff(state, mineSide, unitId);
        }
    }
}

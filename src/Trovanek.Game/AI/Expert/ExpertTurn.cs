using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.AI.Expert;

/// <summary>
/// The expert's turn in the scene: it searches a copy of the match's board state and sends what
/// it chose through the computer's own calls (strike, drop, throw, order). In the window the search
/// runs on a worker with a time budget and its result is applied on the main thread, so a frame
/// never waits for it; headless it runs at once to its full depth, so a seed replays the same match.
/// </summary>
public sealed class ExpertTurn(HQAI side, ExpertWeights weights)
{
    /// <summary>The longest the window lets the expert think over one decision.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(80);

    private HQController Hq => side.AIHQController!;

    /// <summary>True while a search runs on the worker.</summary>
    public bool Thinking { get; private set; }

    /// <summary>Whether the search runs on a worker with the budget; the window's way, and a test's that checks it.</summary>
    public bool ThinksOnWorker { get; set; } = side.World.SimulatesVisuals;

    /// <summary>Decisions the worker made and the main thread applied.</summary>
    public int WorkerDecisions { get; private set; }

    public void PlayTurn()
    {
        if (Snapshot() is not { } state)
        {
            Hq.AI.RollDie();
            return;
        }
        var owner = Hq.OwnerID;
        Think(state, search => search.BestBeforeThrow(state, owner, ThinksOnWorker ? Budget : null), command =>
        {
            if (command is null || !Dispatch(command))
            {
                Hq.AI.RollDie();
            }
        });
    }

    public void OnDiceRollResult(int reading)
    {
        if (Snapshot() is not { } state)
        {
            Hq.GenerateRandomOrder(reading);
            return;
        }
        var owner = Hq.OwnerID;
        Think(state, search => search.BestOrder(state, owner, reading, ThinksOnWorker ? Budget : null), order =>
        {
            if (order is null || !Dispatch(order))
            {
                Hq.GenerateRandomOrder(reading);
            }
        });
    }

    private BoardState? Snapshot() => side.gameMgr?.Commands.State is { Phase: not TurnPhase.Decided } state ? state.Copy() : null;

    private void Think<T>(BoardState state, Func<ExpertSearch, T> work, Action<T> apply)
    {
        var search = new ExpertSearch(weights);
        if (!ThinksOnWorker)
        {
            apply(work(search));
            return;
        }
        Thinking = true;
        var task = Task.Run(() => work(search));
        Hq.StartCoroutine(ApplyWhenDone(task, state.TurnNumber, apply));
    }

    private IEnumerator ApplyWhenDone<T>(Task<T> task, int turn, Action<T> apply)
    {
        yield return Wait.Until(() => task.IsCompleted);
        Thinking = false;
        // The match may have moved on while the worker thought (a concession, the end of the match).
        if (task.IsCompletedSuccessfully && side.gameMgr?.Commands.State is { Phase: not TurnPhase.Decided } now && now.TurnNumber == turn)
        {
            WorkerDecisions++;
            apply(task.Result);
        }
    }

    /// <summary>Sends the command through the computer's calls; false when the scene has no piece for it.</summary>
    private bool Dispatch(RulesCommand command)
    {
        var board = Hq.Board;
        if (board is null)
        {
            return false;
        }
        switch (command)
        {
            case OrderUnit order:
                Hq.AI.DispatchOrder(new AIOrder(order.UnitId, board.boardTiles[order.Target.Row][order.Target.Col].Center));
                return true;
            case AirStrike strike when Hq.fighterGO.Alive()?.GetComponent<Unit>() is { } fighter:
                Hq.AI.DispatchOrder(new AIOrder(fighter.UnitID, board.boardTiles[strike.Target.Row][strike.Target.Col].Center));
                Hq.Strategic.SpendAirStrike();
                return true;
            case NavalStrike strike when Hq.cruiserGO.Alive()?.GetComponent<Unit>() is { } cruiser:
                Hq.AI.DispatchOrder(new AIOrder(cruiser.UnitID, board.boardTiles[strike.Target.Row][strike.Target.Col].Center));
                Hq.Strategic.SpendNavalStrike();
                return true;
            case Paradrop drop when Hq.transporterGO.Alive()?.GetComponent<Unit>() is { } helicopter:
                Hq.Strategic.SpendReserve(drop.CargoType);
                Hq.AI.DispatchDropOrder(helicopter.UnitID, board.boardTiles[drop.Target.Row][drop.Target.Col].Center, drop.CargoType);
                return true;
            default:
                return false;
        }
    }
}

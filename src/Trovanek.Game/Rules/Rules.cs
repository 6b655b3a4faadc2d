namespace Trovanek.Game.Rules;

/// <summary>
/// Whether a command is legal now, and what it does. Every device judges every command the same
/// way from the same state, so a command one device refuses is refused by all of them.
/// </summary>
public static class Rules
{
    public const int MinReading = 1;
    public const int MaxReading = 3;

    /// <summary>Why the side may not give the command now, or null when it may.</summary>
    public static string? Refusal(BoardState state, int side, RulesCommand command) => CommandRefusals.Of(state, side, command);

    /// <summary>The tiles the ground unit may be ordered to with the reading, in the order its lines are walked.</summary>
    public static List<Cell> OrderTiles(BoardState state, BoardUnit unit, int reading) => MoveGenerator.OrderTiles(state, unit, reading);

    /// <summary>The same, with the friends jumped over and the enemies that ended a line.</summary>
    public static void OrderTiles(BoardState state, BoardUnit unit, int reading, List<Cell> valid, List<Cell>? passthrough, List<Cell>? unpassable) =>
        MoveGenerator.OrderTiles(state, unit, reading, valid, passthrough, unpassable);

    public static bool HasAnyOrder(BoardState state, int side, int reading) => MoveGenerator.HasAnyOrder(state, side, reading);

    public static List<Cell> AirStrikeTiles(BoardState state, int side) => MoveGenerator.AirStrikeTiles(state, side);

    public static List<Cell> NavalStrikeTiles(BoardState state, int side) => MoveGenerator.NavalStrikeTiles(state, side);

    public static List<Cell> DropTiles(BoardState state, int side) => MoveGenerator.DropTiles(state, side);

    /// <summary>Plays a command that <see cref="Refusal"/> accepted and tells what happened.</summary>
    public static List<RulesEvent> Apply(BoardState state, RulesCommand command)
    {
        var events = new List<RulesEvent>();
        var side = state.Side(command.Side)!;
        switch (command)
        {
            case ThrowDie thrown:
                state.Phase = TurnPhase.Thrown;
                state.DieReading = state.LastReading = thrown.Reading;
                events.Add(new DieThrown(side.OwnerId, thrown.Reading));
                break;
            case TimeOut timeOut:
                state.Phase = TurnPhase.Thrown;
                // Only a throw sets the match's last reading: before the first, every forced turn brings its own.
                state.DieReading = state.LastReading != 0 ? state.LastReading : timeOut.Reading;
                break;
            case OrderUnit order:
                ApplyOrder(state, state.Unit(order.UnitId)!, order.Target, events);
                break;
            case AirStrike strike:
                side.Forces = side.Forces with { AirStrike = false };
                Strike(state, UnitKind.Fighter, strike.Target, events);
                PassTurn(state, events);
                break;
            case NavalStrike strike:
                side.Forces = side.Forces with { NavalStrike = false };
                Strike(state, UnitKind.Cruiser, strike.Target, events);
                PassTurn(state, events);
                break;
            case Paradrop drop:
                var kind = UnitKinds.OfCargo(drop.CargoType)!.Value;
                side.Forces = side.Forces.WithoutReserve(kind);
                var reserve = state.ReserveOf(side.OwnerId, kind)!;
                reserve.Reserve = false;
                state.Move(reserve, drop.Target);
                events.Add(new UnitDropped(reserve.Id, kind, drop.Target));
                PassTurn(state, events);
                break;
            case LayMine mine:
                state.AddMine(side.OwnerId, mine.Target);
                events.Add(new MineLaid(side.OwnerId, mine.Target));
                break;
            case SkipTurn:
                PassTurn(state, events);
                break;
            case Surrender:
                Decide(state, state.OtherSide(side.OwnerId).OwnerId, true, events);
                break;
            case ClaimVictory when state.Phase == TurnPhase.Capturing:
                Decide(state, side.OwnerId, false, events);
                break;
            case HandToComputer or HandBack:
                side.ComputerPlays = command is HandToComputer;
                events.Add(new SideHanded(side.OwnerId, side.ComputerPlays));
                break;
        }
        return events;
    }

    private static void ApplyOrder(BoardState state, BoardUnit unit, Cell target, List<RulesEvent> events)
    {
        var from = unit.Tile!.Value;
        if (state.UnitAt(target) is { } victim && victim.Side != unit.Side)
        {
            state.Destroy(victim);
            events.Add(new UnitDestroyed(victim.Id, target));
        }
        state.Move(unit, target);
        events.Add(new UnitMoved(unit.Id, from, target));
        if (state.HqAt(target) is { } hq && hq.OwnerId != unit.Side)
        {
            // The match is decided when the owner's claim arrives: the unit may still meet a mine on its way.
            state.Phase = TurnPhase.Capturing;
            state.Capturer = unit.Id;
            return;
        }
        PassTurn(state, events);
    }

    private static void Strike(BoardState state, UnitKind by, Cell target, List<RulesEvent> events)
    {
        if (state.UnitAt(target) is { } victim)
        {
            state.Destroy(victim);
            events.Add(new UnitStruck(by, victim.Id, target));
            events.Add(new UnitDestroyed(victim.Id, target));
        }
    }

    private static void PassTurn(BoardState state, List<RulesEvent> events)
    {
        state.SideToMove = state.OtherSide(state.SideToMove).OwnerId;
        state.TurnNumber++;
        state.Phase = TurnPhase.AwaitingMove;
        state.DieReading = 0;
        state.Capturer = 0;
        events.Add(new TurnPassed(state.SideToMove, state.TurnNumber));
    }

    private static void Decide(BoardState state, int winner, bool bySurrender, List<RulesEvent> events)
    {
        state.Phase = TurnPhase.Decided;
        state.Winner = winner;
        state.WonBySurrender = bySurrender;
        state.Capturer = 0;
        events.Add(new MatchDecided(winner, bySurrender));
    }

    /// <summary>
    /// A unit was lost to something outside the orders (a mine, a forced hit). When it was taking the
    /// enemy headquarters' tile, the capture failed and the turn passes after all.
    /// </summary>
    public static List<RulesEvent> UnitLost(BoardState state, int unitId)
    {
        var events = new List<RulesEvent>();
        if (state.Unit(unitId) is not { Alive: true } unit)
        {
            return events;
        }
        var tile = unit.Tile;
        state.Destroy(unit);
        if (tile is { } at)
        {
            events.Add(new UnitDestroyed(unitId, at));
        }
        if (state.Phase == TurnPhase.Capturing && state.Capturer == unitId)
        {
            PassTurn(state, events);
        }
        return events;
    }

    /// <summary>A unit that had no tile yet (still marching to its opening tile) stands on one now.</summary>
    public static void UnitStood(BoardState state, int unitId, Cell tile)
    {
        if (state.Unit(unitId) is { Alive: true, Reserve: false, Tile: null } unit && state.IsOnBoard(tile))
        {
            state.Move(unit, tile);
        }
    }

    /// <summary>A unit of the other side set off the side's mine; infantry dies on it, a vehicle drives on.</summary>
    public static List<RulesEvent> MineSetOff(BoardState state, int mineSide, int unitId)
    {
        var events = new List<RulesEvent>();
        var index = state.Mines.ToList().FindIndex(m => m.Side == mineSide);
        if (index < 0 || state.Unit(unitId) is not { } unit)
        {
            return events;
        }
        var tile = state.Mines[index].Tile;
        state.RemoveMine(index);
        events.Add(new MineSetOff(mineSide, tile, unitId));
        if (unit.Kind == UnitKind.Infantry)
        {
            events.AddRange(UnitLost(state, unitId));
        }
        return events;
    }
}

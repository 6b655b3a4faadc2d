namespace Trovanek.Game.Rules;

/// <summary>
/// Whether a command is legal now, and what it does. Every device judges every command the same
/// way from the same state, so a command one device refuses is refused by all of them.
/// </summary>
public static partial class Rules
{
    public const int MinReading = 1;
    public const int MaxReading = 3;

    /// <summary>Why the side may not give the command now, or null when it may.</summary>
    public static string? Refusal(BoardState state, int side, RulesCommand command)
    {
        if (command.Side != side)
        {
            return "the command is for the other side";
        }
        if (state.Side(side) is not { } own)
        {
            return "side " + side + " does not play in this match";
        }
        switch (command)
        {
            case Surrender or HandToComputer or HandBack:
                return state.Phase == TurnPhase.Decided ? "the match is decided" : null;
            case ClaimVictory:
                return VictoryRefusal(state, side);
            case LayMine mine:
                return MineRefusal(state, side, mine.Target);
        }
        if (TurnRefusal(state, side) is { } notNow)
        {
            return notNow;
        }
        return command switch
        {
            ThrowDie thrown => ReadingRefusal(thrown.Reading) ?? BeforeThrowRefusal(state),
            TimeOut timeOut => BeforeThrowRefusal(state) ?? ReadingRefusal(timeOut.Reading)
                ?? (state.LastReading != 0 && timeOut.Reading != state.LastReading
                    ? "a turn that ran out of time goes by the last reading " + state.LastReading
                    : null),
            OrderUnit order => OrderRefusal(state, side, order),
            AirStrike strike => BeforeThrowRefusal(state)
                ?? (!own.Forces.AirStrike ? "the air strike is spent"
                : !AirStrikeTiles(state, side).Contains(strike.Target) ? "tile " + strike.Target + " holds no enemy unit in the air strike area"
                : null),
            NavalStrike strike => BeforeThrowRefusal(state)
                ?? (!own.Forces.NavalStrike ? "the naval strike is spent"
                : !NavalStrikeTiles(state, side).Contains(strike.Target) ? "tile " + strike.Target + " holds no enemy unit in the naval strike area"
                : null),
            Paradrop drop => BeforeThrowRefusal(state) ?? DropRefusal(state, own, drop),
            SkipTurn => state.Phase != TurnPhase.Thrown && state.LastReading != 0 ? "the die has not been thrown"
                : HasAnyOrder(state, side, state.DieReading) ? "the side has an order for reading " + state.DieReading
                : null,
            _ => "unknown command",
        };
    }

    private static string? TurnRefusal(BoardState state, int side) => state.Phase switch
    {
        TurnPhase.Decided => "the match is decided",
        TurnPhase.Capturing => "a unit is taking the enemy headquarters' tile",
        _ => state.SideToMove != side ? "it is not the side's turn" : null,
    };

    private static string? ReadingRefusal(int reading) =>
        reading is < MinReading or > MaxReading ? "reading must be " + MinReading + " to " + MaxReading : null;

    private static string? BeforeThrowRefusal(BoardState state) =>
        state.Phase != TurnPhase.AwaitingMove ? "the die is already thrown this turn" : null;

    private static string? OrderRefusal(BoardState state, int side, OrderUnit order)
    {
        if (state.Phase != TurnPhase.Thrown)
        {
            return "the die has not been thrown";
        }
        var unit = state.Unit(order.UnitId);
        if (unit is null)
        {
            return "unknown unit " + order.UnitId;
        }
        if (unit.Side != side)
        {
            return "unit " + order.UnitId + " belongs to the other side";
        }
        if (!unit.Alive)
        {
            return "unit " + order.UnitId + " is destroyed";
        }
        if (!unit.Kind.IsGround() || unit.Tile is null)
        {
            return "unit " + order.UnitId + " does not stand on the board";
        }
        return OrderTiles(state, unit, state.DieReading).Contains(order.Target)
            ? null
            : "tile " + order.Target + " is not among the order tiles of unit " + order.UnitId + " for reading " + state.DieReading;
    }

    private static string? DropRefusal(BoardState state, BoardSide own, Paradrop drop)
    {
        if (UnitKinds.OfCargo(drop.CargoType) is not { } kind)
        {
            return "cargo type must be 1 to 3";
        }
        if (!own.Forces.HasReserve(kind) || ReserveOf(state, own.OwnerId, kind) is null)
        {
            return "the reserve " + kind + " is spent";
        }
        return DropTiles(state, own.OwnerId).Contains(drop.Target) ? null : "tile " + drop.Target + " is outside the drop zone";
    }

    private static string? VictoryRefusal(BoardState state, int side)
    {
        if (state.Phase == TurnPhase.Decided)
        {
            return state.Winner == side && !state.WonBySurrender ? null : "no victory was earned";
        }
        return state.Phase == TurnPhase.Capturing && state.Unit(state.Capturer)?.Side == side ? null : "no victory was earned";
    }

    private static string? MineRefusal(BoardState state, int side, Cell target)
    {
        if (state.TurnNumber > 0 || state.Phase != TurnPhase.AwaitingMove)
        {
            return "mines are laid before the first turn";
        }
        if (state.Mines.Any(m => m.Side == side))
        {
            return "the side's mine is laid";
        }
        return state.IsOnBoard(target) && state.IsFree(target) ? null : "tile " + target + " is not free";
    }

    private static BoardUnit? ReserveOf(BoardState state, int side, UnitKind kind) =>
        state.Units.FirstOrDefault(u => u.Side == side && u.Kind == kind && u.Reserve && u.Alive);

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
                var reserve = ReserveOf(state, side.OwnerId, kind)!;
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

/*
 * Judges whether a command is legal without changing the state, giving null for yes or a short
 * reason for no. Of runs the checks in a fixed order and the first reason found is returned: the
 * side, then the commands that are free of the turn, then turn and phase, then the rule of the
 * single command. Tiles are compared with the lists MoveGenerator builds from the same state.
 * Rules.Apply repeats none of this and unwraps sides, units and reserves unchecked, so a command
 * must pass here first, against the state it will be played on.
 */
namespace Trovanek.Game.Rules;

/// <summary>Why a command is not legal now: the turn, the throw, the reading, the order tiles, the forces and the victory.</summary>
internal static class CommandRefusals
{
    /// <summary>Why the side may not give the command now, or null when it may.</summary>
    public static string? Of(BoardState state, int side, RulesCommand command)
    {
        if (command.Side != side)
        {
            return "the command is for the other side";
        }
        if (state.Side(side) is not { } own)
        {
            return "side " + side + " does not play in this match";
        }
        // These commands are judged before the turn check, so a side may give them while the other
        // is to move.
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
        // Phase and reading are tested before tiles. A TimeOut must repeat the last reading: after
        // a 2, a 3 is refused, but before the match's first throw 1 to 3 all pass. SkipTurn needs
        // a thrown die only once a reading exists; before that DieReading is 0, which yields no
        // order tiles, so the skip is accepted.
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
                : !MoveGenerator.AirStrikeTiles(state, side).Contains(strike.Target) ? "tile " + strike.Target + " holds no enemy unit in the air strike area"
                : null),
            NavalStrike strike => BeforeThrowRefusal(state)
                ?? (!own.Forces.NavalStrike ? "the naval strike is spent"
                : !MoveGenerator.NavalStrikeTiles(state, side).Contains(strike.Target) ? "tile " + strike.Target + " holds no enemy unit in the naval strike area"
                : null),
            Paradrop drop => BeforeThrowRefusal(state) ?? DropRefusal(state, own, drop),
            SkipTurn => state.Phase != TurnPhase.Thrown && state.LastReading != 0 ? "the die has not been thrown"
                : MoveGenerator.HasAnyOrder(state, side, state.DieReading) ? "the side has an order for reading " + state.DieReading
                : null,
            _ => "unknown command",
        };
    }

    /// <summary>
    /// The phase outranks the side: during a capture SideToMove has not changed yet, and even that
    /// side must wait.
    /// </summary>
    private static string? TurnRefusal(BoardState state, int side) => state.Phase switch
    {
        TurnPhase.Decided => "the match is decided",
        TurnPhase.Capturing => "a unit is taking the enemy headquarters' tile",
        _ => state.SideToMove != side ? "it is not the side's turn" : null,
    };

    private static string? ReadingRefusal(int reading) =>
        reading is < Rules.MinReading or > Rules.MaxReading ? "reading must be " + Rules.MinReading + " to " + Rules.MaxReading : null;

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
        // The die gives an exact distance: with reading 2 a tank on (3,3) may reach (5,3) but not
        // (4,3).
        return MoveGenerator.OrderTiles(state, unit, state.DieReading).Contains(order.Target)
            ? null
            : "tile " + order.Target + " is not among the order tiles of unit " + order.UnitId + " for reading " + state.DieReading;
    }

    private static string? DropRefusal(BoardState state, BoardSide own, Paradrop drop)
    {
        if (UnitKinds.OfCargo(drop.CargoType) is not { } kind)
        {
            return "cargo type must be 1 to 3";
        }
        // The forces and the piece list both record the reserve, and both must still have it,
        // because Apply updates the two together.
        if (!own.Forces.HasReserve(kind) || state.ReserveOf(own.OwnerId, kind) is null)
        {
            return "the reserve " + kind + " is spent";
        }
        return MoveGenerator.DropTiles(state, own.OwnerId).Contains(drop.Target) ? null : "tile " + drop.Target + " is outside the drop zone";
    }

    private static string? VictoryRefusal(BoardState state, int side)
    {
        // The winner may repeat its claim after the decision; Apply then changes nothing, as it
        // acts on a claim only while Capturing.
        if (state.Phase == TurnPhase.Decided)
        {
            return state.Winner == side && !state.WonBySurrender ? null : "no victory was earned";
        }
        return state.Phase == TurnPhase.Capturing && state.Unit(state.Capturer)?.Side == side ? null : "no victory was earned";
    }

    private static string? MineRefusal(BoardState state, int side, Cell target)
    {
        // TurnNumber grows with each passed turn, so the first throw or pass closes mine laying
        // for both sides.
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
}

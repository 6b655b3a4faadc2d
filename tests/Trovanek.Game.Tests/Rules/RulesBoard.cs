using Trovanek.Game.Rules;

namespace Trovanek.Game.Tests.Rules;

/// <summary>
/// A rules state drawn as the board pictures of the other tests: nine strings, the first row 8, the
/// last row 0; blue (owner 1, lower case) at row 0, red (owner 2, upper case) at row 8, HQs on column
/// 4; i infantry, r rocket artillery, t tank. Unit ids follow the game's: owner × 100 + creation
/// index, counted row by row from row 0. Both sides bring every force, a fighter, a cruiser and a
/// helicopter with one reserve of each kind.
/// </summary>
internal static class RulesBoard
{
    public const int Blue = 1;
    public const int Red = 2;

    public static BoardState Draw(params string[] picture)
    {
        var all = new SideForces(true, true, true, true, true);
        var state = new BoardState(9, 9, new BoardSide(Blue, new Cell(0, 4), all), new BoardSide(Red, new Cell(8, 4), all));
        var next = new Dictionary<int, int> { [Blue] = 0, [Red] = 0 };
        for (var row = 0; row < 9; row++)
        {
            var line = picture[8 - row];
            for (var col = 0; col < 9; col++)
            {
                var c = line[col];
                if (c is '.' or 'h' or 'H')
                {
                    continue;
                }
                var side = char.IsLower(c) ? Blue : Red;
                var kind = char.ToLowerInvariant(c) switch
                {
                    'i' => UnitKind.Infantry,
                    'r' => UnitKind.RocketArtillery,
                    't' => UnitKind.Tank,
                    _ => throw new ArgumentException("unknown piece '" + c + "'"),
                };
                state.Add(new BoardUnit((side * 100) + next[side]++, kind, side, new Cell(row, col)));
            }
        }
        foreach (var side in new[] { Blue, Red })
        {
            foreach (var kind in new[] { UnitKind.Fighter, UnitKind.Cruiser, UnitKind.Transporter })
            {
                state.Add(new BoardUnit((side * 100) + next[side]++, kind, side, null));
            }
            foreach (var kind in new[] { UnitKind.Infantry, UnitKind.RocketArtillery, UnitKind.Tank })
            {
                state.Add(new BoardUnit((side * 100) + next[side]++, kind, side, null, reserve: true));
            }
        }
        return state;
    }

    /// <summary>The id of the unit standing on the tile.</summary>
    public static int IdAt(BoardState state, int row, int col) => state.UnitAt(new Cell(row, col))!.Id;

    /// <summary>Plays the command, failing loudly when the rules refuse it: a set-up step, not the thing under test.</summary>
    public static List<RulesEvent> Play(BoardState state, RulesCommand command)
    {
        var refusal = Trovanek.Game.Rules.Rules.Refusal(state, command.Side, command);
        if (refusal is not null)
        {
            throw new InvalidOperationException("set-up command " + command + " refused: " + refusal);
        }
        return Trovanek.Game.Rules.Rules.Apply(state, command);
    }
}

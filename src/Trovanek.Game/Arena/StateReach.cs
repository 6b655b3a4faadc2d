/*
 * Answers questions about reach and threat by walking lines outward from a target tile, so an
 * attacker is found from where it would arrive. Walk does this for both sides: OwnApproach
 * describes how this side's units come in, EnemyApproach how the other side's do, and the public
 * searches differ in distances, side and whether they stop at the first hit. ThreatLevel and
 * AttackLevel condense the hits into counts, on which PassesRiskTest builds. Home, Goal and
 * Forward are fixed at construction, while units are read from the live state on each call.
 */
using Trovanek.Game.Rules;

namespace Trovanek.Game.Arena;

/// <summary>
/// The computer's board questions (who can reach a tile, who threatens it, where to stand to
/// threaten it, what lies between two tiles) asked of a board state instead of the scene, from the
/// side of <paramref name="side"/>. The lines are walked in the same order as on the scene, so the
/// tie-breaks of the decisions built on them stay the same.
/// </summary>
internal sealed class StateReach(BoardState state, int side)
{
    /// <summary>
    /// Which kinds of unit may move along a line.
    /// </summary>
    private enum Admits
    {
        AnyButRocketArtillery,
        TankOnly,
        RocketArtilleryOnly,
    }

    /// <summary>
    /// One direction away from the target, in steps per distance; ForwardRows is relative to the
    /// side's own forward direction and becomes board rows in Along.
    /// </summary>
    private readonly record struct Line(int ForwardRows, int Cols, Admits Admits);

    /// <summary>
    /// Seen from the target, so -1 is the tile a unit moves forward from. With Forward at +1 and a
    /// target in row 5, own infantry must stand in row 4 or lower. The order of the lines is the
    /// tie-break of FirstReaching.
    /// </summary>
    private static readonly Line[] OwnApproach =
    [
        new(-1, 0, Admits.AnyButRocketArtillery), new(+1, 0, Admits.TankOnly), new(0, +1, Admits.TankOnly), new(0, -1, Admits.TankOnly),
        new(+1, +1, Admits.RocketArtilleryOnly), new(+1, -1, Admits.RocketArtilleryOnly), new(-1, +1, Admits.RocketArtilleryOnly), new(-1, -1, Admits.RocketArtilleryOnly),
    ];

    /// <summary>
    /// Only the first two lines differ from OwnApproach: the enemy advances the other way, so its
    /// infantry comes from the rows ahead of the target.
    /// </summary>
    private static readonly Line[] EnemyApproach =
    [
        new(+1, 0, Admits.AnyButRocketArtillery), new(-1, 0, Admits.TankOnly), new(0, +1, Admits.TankOnly), new(0, -1, Admits.TankOnly),
        new(+1, +1, Admits.RocketArtilleryOnly), new(+1, -1, Admits.RocketArtilleryOnly), new(-1, +1, Admits.RocketArtilleryOnly), new(-1, -1, Admits.RocketArtilleryOnly),
    ];

    /// <summary>
    /// The same geometry as OwnApproach, split by kind for choosing where to stand; a change to how
    /// a unit moves must be made in both.
    /// </summary>
    private static readonly (int ForwardRows, int Cols)[] InfantryStands = [(-1, 0)];
    private static readonly (int ForwardRows, int Cols)[] TankStands = [(-1, 0), (+1, 0), (0, +1), (0, -1)];
    private static readonly (int ForwardRows, int Cols)[] RocketArtilleryStands = [(+1, +1), (+1, -1), (-1, +1), (-1, -1)];

    public BoardState State => state;
    public int Side => side;
    public int Forward { get; } = MoveGenerator.Forward(state, side);
    public Cell Home { get; } = state.Side(side)!.Hq;
    public Cell Goal { get; } = state.OtherSide(side).Hq;

    private static bool Admitted(Admits admits, UnitKind kind) => admits switch
    {
        Admits.AnyButRocketArtillery => kind != UnitKind.RocketArtillery,
        Admits.TankOnly => kind == UnitKind.Tank,
        _ => kind == UnitKind.RocketArtillery,
    };

    private Cell Along(Cell from, int forwardRows, int cols, int i) => new(from.Row + (i * forwardRows * Forward), from.Col + (i * cols));

    /// <summary>The first own unit (of the kind, when given) that could move onto the tile with exactly this reading.</summary>
    public BoardUnit? FirstReaching(Cell target, int reading, UnitKind? kind = null) =>
        Walk(target, OwnApproach, reading, reading, own: true, kind, allowObstructed: false, hits: null);

    /// <summary>
    /// Collects every own unit at exactly this distance, where FirstReaching would stop at one.
    /// </summary>
    public List<BoardUnit> Reaching(Cell target, int reading)
    {
        var hits = new List<BoardUnit>();
        Walk(target, OwnApproach, reading, reading, own: true, null, false, hits);
        return hits;
    }

    public bool AnyReachingWithin(Cell target, int maxReading, UnitKind? kind = null) =>
        Walk(target, OwnApproach, 1, maxReading, own: true, kind, allowObstructed: false, hits: null) is not null;

    /// <summary>
    /// Enemy units that could move onto the target with a reading from 1 to range, listed line by
    /// line and nearest first within a line. With allowObstructed, units whose way is blocked are
    /// included too.
    /// </summary>
    public List<BoardUnit> Threats(Cell target, int range = 3, bool allowObstructed = false)
    {
        var hits = new List<BoardUnit>();
        Walk(target, EnemyApproach, 1, range, own: false, null, allowObstructed, hits);
        return hits;
    }

    /// <summary>
    /// Own units that could reach the target with a reading of 1, 2 or 3. Asking reading by reading
    /// puts nearer units first across all lines, unlike the line-by-line order of Threats.
    /// </summary>
    public List<BoardUnit> Attackers(Cell target)
    {
        var attackers = new List<BoardUnit>();
        for (var reading = 1; reading <= 3; reading++)
        {
            foreach (var unit in Reaching(target, reading))
            {
                if (!attackers.Contains(unit))
                {
                    attackers.Add(unit);
                }
            }
        }
        return attackers;
    }

    /// <summary>
    /// With hits null it returns the first match; with a list it fills that and returns null, so
    /// callers passing one ignore the result. The target tile itself is not examined.
    /// </summary>
    private BoardUnit? Walk(Cell target, Line[] lines, int minDistance, int maxDistance, bool own, UnitKind? kind, bool allowObstructed, List<BoardUnit>? hits)
    {
        foreach (var line in lines)
        {
            // Starts at 1 even when minDistance is higher, so that nearer obstacles are noticed.
            // For a reading of 3, an opposing unit at distance 2 ends the line before distance 3
            // is looked at.
            for (var i = 1; i <= maxDistance; i++)
            {
                var tile = Along(target, line.ForwardRows, line.Cols, i);
                if (!state.IsOnBoard(tile))
                {
                    continue;
                }
                var walkers = own ? state.IsHeldBy(tile, side, true) : state.IsHeldByEnemyOf(tile, side, true);
                // A unit of the searched side does not end the line, whether or not it matches, so
                // others behind it are still found.
                if (walkers)
                {
                    if (i >= minDistance && state.UnitAt(tile) is { } unit && Admitted(line.Admits, unit.Kind) && (kind is not { } k || unit.Kind == k))
                    {
                        if (hits is null)
                        {
                            return unit;
                        }
                        hits.Add(unit);
                    }
                }
                else if (!allowObstructed && (own ? state.IsHeldByEnemyOf(tile, side, false) : state.IsHeldBy(tile, side, false)))
                {
                    break;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The larger of the row and column differences, which is the reading needed on a straight or
    /// diagonal line: 2 rows and 2 columns make 2, where Manhattan gives 4.
    /// </summary>
    public static int DiceDistance(Cell a, Cell b) => Math.Max(Math.Abs(a.Row - b.Row), Math.Abs(a.Col - b.Col));

    public static int Manhattan(Cell a, Cell b) => Math.Abs(a.Row - b.Row) + Math.Abs(a.Col - b.Col);

    /// <summary>
    /// How many different readings let the enemy hit the tile, from 0 to 3, rather than how many
    /// units threaten it.
    /// </summary>
    public int ThreatLevel(Cell tile) => DistinctDistances(Threats(tile), tile);

    public int AttackLevel(Cell tile) => DistinctDistances(Attackers(tile), tile);

    /// <summary>
    /// Marks each distance as a bit and counts new ones. Units at distances 1, 1 and 3 set bits 2,
    /// 2 and 8, which gives 2. The clamp keeps the shift inside an int.
    /// </summary>
    private static int DistinctDistances(List<BoardUnit> units, Cell tile)
    {
        var seen = 0;
        var count = 0;
        foreach (var unit in units)
        {
            if (unit.Tile is not { } from)
            {
                continue;
            }
            var bit = 1 << Math.Clamp(DiceDistance(from, tile), 0, 30);
            if ((seen & bit) == 0)
            {
                seen |= bit;
                count++;
            }
        }
        return count;
    }

    /// <summary>The tiles from which an own unit of the kind could attack the target later; an enemy-held tile ends its line but is listed.</summary>
    public List<Cell> StandsToThreaten(Cell target, UnitKind kind)
    {
        var tiles = new List<Cell>();
        var lines = kind switch
        {
            UnitKind.Infantry => InfantryStands,
            UnitKind.Tank => TankStands,
            _ => RocketArtilleryStands,
        };
        foreach (var (forwardRows, cols) in lines)
        {
            for (var i = 1; i <= 3; i++)
            {
                var tile = Along(target, forwardRows, cols, i);
                if (!state.IsOnBoard(tile))
                {
                    continue;
                }
                // A tile held by the own side is left out, but the search goes on beyond it.
                if (!state.IsHeldBy(tile, side, false))
                {
                    tiles.Add(tile);
                }
                if (state.IsHeldByEnemyOf(tile, side, false))
                {
                    break;
                }
            }
        }
        return tiles;
    }

    /// <summary>The tiles strictly between two tiles on one line, nearest the first; none off a line.</summary>
    public static List<Cell> Between(Cell from, Cell to)
    {
        var between = new List<Cell>();
        var dr = to.Row - from.Row;
        var dc = to.Col - from.Col;
        // Equal tiles, or tiles sharing no row, column or diagonal, have no line between them.
        if ((dr == 0 && dc == 0) || !(dr == 0 || dc == 0 || Math.Abs(dr) == Math.Abs(dc)))
        {
            return between;
        }
        var steps = Math.Max(Math.Abs(dr), Math.Abs(dc));
        // Stops before the last step to leave out the end tile: from (1,1) to (4,4) gives (2,2)
        // and (3,3), and neighbours give nothing.
        for (var i = 1; i < steps; i++)
        {
            between.Add(new Cell(from.Row + (i * Math.Sign(dr)), from.Col + (i * Math.Sign(dc))));
        }
        return between;
    }

    /// <summary>
    /// Own units standing strictly between the two tiles, nearest the first; empty when the tiles
    /// are not on one line.
    /// </summary>
    public List<BoardUnit> BlockersOnRoute(Cell from, Cell to)
    {
        var blockers = new List<BoardUnit>();
        foreach (var tile in Between(from, to))
        {
            if (state.IsHeldBy(tile, side, false) && state.UnitAt(tile) is { } unit)
            {
                blockers.Add(unit);
            }
        }
        return blockers;
    }

    /// <summary>
    /// A move passes when the tile is within the tolerance, or no more threatened than where the
    /// unit stands now. With a tolerance of 1, a tile at level 2 passes only for a unit already at
    /// level 2 or 3. Both levels are taken from the board before the move.
    /// </summary>
    public bool PassesRiskTest(BoardUnit unit, Cell tile, int riskTolerance)
    {
        var level = ThreatLevel(tile);
        return level <= riskTolerance || (unit.Tile is { } here && level <= ThreatLevel(here));
    }

    /// <summary>The side's ground units on the board, in the roster's order.</summary>
    public List<BoardUnit> GroundUnits()
    {
        var units = new List<BoardUnit>();
        foreach (var unit in state.Units)
        {
            if (unit.Side == side && unit.Alive && unit.Kind.IsGround() && unit.Tile is not null)
            {
                units.Add(unit);
            }
        }
        return units;
    }
}

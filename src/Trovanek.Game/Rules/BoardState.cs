using System.Text;

namespace Trovanek.Game.Rules;

/// <summary>
/// The match as data: who stands on which of the tiles, each side's pieces and the forces it has
/// left, the mines, whose turn it is and how far it has gone. The scene shows this; it never decides it.
/// </summary>
public sealed class BoardState
{
    private readonly BoardUnit?[] occupants;
    private readonly List<BoardUnit> units = new();
    private readonly List<(int Side, Cell Tile)> mines = new();

    public BoardState(int rows, int cols, BoardSide first, BoardSide second, StrikeAreas? areas = null)
    {
        Rows = rows;
        Cols = cols;
        occupants = new BoardUnit?[rows * cols];
        Sides = [first, second];
        Areas = areas ?? StrikeAreas.Standard;
        SideToMove = first.OwnerId;
    }

    private BoardState(BoardState from)
    {
        Rows = from.Rows;
        Cols = from.Cols;
        occupants = new BoardUnit?[from.occupants.Length];
        Sides = [from.Sides[0].Copy(), from.Sides[1].Copy()];
        Areas = from.Areas;
        foreach (var unit in from.units)
        {
            Add(unit.Copy());
        }
        mines.AddRange(from.mines);
        CopyTurn(from);
    }

    public int Rows { get; }
    public int Cols { get; }
    public IReadOnlyList<BoardSide> Sides { get; }
    public StrikeAreas Areas { get; }
    public IReadOnlyList<BoardUnit> Units => units;
    public IReadOnlyList<(int Side, Cell Tile)> Mines => mines;

    /// <summary>The owner id of the side whose turn it is.</summary>
    public int SideToMove { get; internal set; }

    /// <summary>Turns played so far in the match; the first turn is turn 0.</summary>
    public int TurnNumber { get; internal set; }

    public TurnPhase Phase { get; internal set; }

    /// <summary>The reading this turn's orders go by; 0 before the turn's throw.</summary>
    public int DieReading { get; internal set; }

    /// <summary>The reading of the match's last throw, whoever threw it; 0 before the first.</summary>
    public int LastReading { get; internal set; }

    /// <summary>The owner id of the winning side, or 0 while the match is open.</summary>
    public int Winner { get; internal set; }

    public bool WonBySurrender { get; internal set; }

    /// <summary>The unit that is taking the enemy headquarters' tile, while the phase is capturing.</summary>
    public int Capturer { get; internal set; }

    public BoardState Copy() => new(this);

    /// <summary>Whose turn, how far it went, the reading and the outcome, as another state has them.</summary>
    private void CopyTurn(BoardState other)
    {
        SideToMove = other.SideToMove;
        TurnNumber = other.TurnNumber;
        Phase = other.Phase;
        DieReading = other.DieReading;
        LastReading = other.LastReading;
        Winner = other.Winner;
        WonBySurrender = other.WonBySurrender;
        Capturer = other.Capturer;
    }

    /// <summary>
    /// Carries the turn over from an earlier state of the same match (whose turn, how far it went, the
    /// reading, the outcome); a force spent there stays spent.
    /// </summary>
    public void ContinueFrom(BoardState earlier)
    {
        CopyTurn(earlier);
        foreach (var side in Sides)
        {
            if (earlier.Side(side.OwnerId) is { } was)
            {
                var f = side.Forces;
                var w = was.Forces;
                side.Forces = new SideForces(f.AirStrike && w.AirStrike, f.NavalStrike && w.NavalStrike, f.ReserveInfantry && w.ReserveInfantry, f.ReserveRocketArtillery && w.ReserveRocketArtillery, f.ReserveTank && w.ReserveTank);
                side.ComputerPlays = was.ComputerPlays;
            }
        }
    }

    public void Add(BoardUnit unit)
    {
        units.Add(unit);
        if (unit.Alive && unit.Tile is { } tile)
        {
            occupants[Index(tile)] = unit;
        }
    }

    public void AddMine(int side, Cell tile) => mines.Add((side, tile));

    internal void RemoveMine(int index) => mines.RemoveAt(index);

    public bool IsOnBoard(Cell c) => c.Row >= 0 && c.Row < Rows && c.Col >= 0 && c.Col < Cols;

    public BoardUnit? UnitAt(Cell c) => IsOnBoard(c) ? occupants[Index(c)] : null;

    public BoardUnit? Unit(int id)
    {
        foreach (var unit in units)
        {
            if (unit.Id == id)
            {
                return unit;
            }
        }
        return null;
    }

    /// <summary>The side's reserve of that kind still aboard the helicopter, or none.</summary>
    public BoardUnit? ReserveOf(int side, UnitKind kind) =>
        units.FirstOrDefault(u => u.Side == side && u.Kind == kind && u.Reserve && u.Alive);

    public BoardSide? Side(int ownerId) =>
        Sides[0].OwnerId == ownerId ? Sides[0] : Sides[1].OwnerId == ownerId ? Sides[1] : null;

    public BoardSide OtherSide(int ownerId) => Sides[0].OwnerId == ownerId ? Sides[1] : Sides[0];

    /// <summary>The side whose headquarters stands on the tile, or none.</summary>
    public BoardSide? HqAt(Cell c) => Sides[0].Hq == c ? Sides[0] : Sides[1].Hq == c ? Sides[1] : null;

    /// <summary>No headquarters and no living unit on the tile.</summary>
    public bool IsFree(Cell c) => HqAt(c) is null && UnitAt(c) is null;

    /// <summary>The tile holds a unit of the side or, unless ignored, the side's headquarters.</summary>
    public bool IsHeldBy(Cell c, int side, bool ignoreHq)
    {
        if (HqAt(c) is { } hq)
        {
            return !ignoreHq && hq.OwnerId == side;
        }
        return UnitAt(c) is { } unit && unit.Side == side;
    }

    /// <summary>The tile holds a unit or, unless ignored, the headquarters of the side's enemy.</summary>
    public bool IsHeldByEnemyOf(Cell c, int side, bool ignoreHq)
    {
        if (HqAt(c) is { } hq)
        {
            return !ignoreHq && hq.OwnerId != side;
        }
        return UnitAt(c) is { } unit && unit.Side != side;
    }

    internal void Move(BoardUnit unit, Cell? to)
    {
        if (unit.Tile is { } from && occupants[Index(from)] == unit)
        {
            occupants[Index(from)] = null;
        }
        unit.Tile = to;
        if (to is { } tile && unit.Alive)
        {
            occupants[Index(tile)] = unit;
        }
    }

    internal void Destroy(BoardUnit unit)
    {
        Move(unit, null);
        unit.Alive = false;
    }

    private int Index(Cell c) => (c.Row * Cols) + c.Col;

    /// <summary>The whole position as text, for comparing two states and for the log.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append("turn ").Append(TurnNumber).Append(" side ").Append(SideToMove).Append(' ').Append(Phase)
            .Append(" reading ").Append(DieReading).Append('/').Append(LastReading)
            .Append(" winner ").Append(Winner).Append(WonBySurrender ? " by surrender" : "").Append(" capturer ").Append(Capturer).Append('\n');
        foreach (var side in Sides)
        {
            text.Append("side ").Append(side.OwnerId).Append(" hq ").Append(side.Hq).Append(' ').Append(side.Forces)
                .Append(side.ComputerPlays ? " computer" : "").Append('\n');
        }
        foreach (var unit in units)
        {
            text.Append(unit).Append('\n');
        }
        foreach (var (side, tile) in mines)
        {
            text.Append("mine of ").Append(side).Append(' ').Append(tile).Append('\n');
        }
        return text.ToString();
    }
}

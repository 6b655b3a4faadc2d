/*
 * Sets up a match position for tests of the computer player: a bare battlefield, a headquarters at
 * each end, and units placed from a picture or one at a time. The constructor builds the world,
 * the templates and both headquarters, ticks once, and only then draws, because Place takes owner,
 * rotation and unit list from a headquarters. Lookups by cell and the translation of orders into
 * (row, column) pairs let a test state what it expects as plain numbers.
 */
using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.AI;

/// <summary>
/// A board position for the computer's analysis, drawn as a picture: nine strings, the first one
/// row 8 (the far end), the last one row 0. The own side ("blue") stands at row 0 and moves towards
/// higher rows; lower-case letters are its pieces, upper-case the enemy's ("red"):
/// i/I infantry, r/R rocket artillery, t/T tank, h/H headquarters (always on column 4), '.' free.
/// </summary>
internal sealed class AIBoard
{
    public const int BlueOwner = 1;
    public const int RedOwner = 2;

    /// <summary>
    /// Keyed by the cell a unit was placed on and not updated when it moves; a second unit placed
    /// on the same cell replaces the entry.
    /// </summary>
    private readonly Dictionary<(int, int), Unit> units = new();
    private int nextIndex;

    public AIBoard(string[]? picture = null, int seed = 11, AITuning? tuning = null)
    {
        var unitsTuning = ShippedTuning.Value.Units;
        World = new World(seed);
        (Board, Manager, _) = BareBattlefield.Build(World);
        Profile = World.CreateObject("ProfileManager").AddComponent<ProfileManager>();
        templates = new Dictionary<UnitTypes, Prefab>
        {
            [UnitTypes.Infantry] = UnitTemplates.Infantry(unitsTuning),
            [UnitTypes.RocketArtillery] = UnitTemplates.RocketLauncher(unitsTuning),
            [UnitTypes.Tank] = UnitTemplates.Tank(unitsTuning),
        };
        // As in a solo match: both created with the same player number, the computer's side adds one.
        Blue = AddHQ(BlueOwner, atFarEnd: false, isComputer: false, tuning ?? ShippedTuning.Value.AI);
        Red = AddHQ(BlueOwner, atFarEnd: true, isComputer: true, tuning ?? ShippedTuning.Value.AI);
        World.Tick();
        // Without a picture the board holds just the two headquarters, and a test can call Draw or
        // Place itself.
        if (picture is not null)
        {
            Draw(picture);
        }
    }

    /// <summary>
    /// Filled before the constructor draws; Place throws KeyNotFoundException for a type that has
    /// no entry here.
    /// </summary>
    private readonly Dictionary<UnitTypes, Prefab> templates;

    public World World { get; }
    public GameBoard Board { get; }
    public GameManager Manager { get; }
    public ProfileManager Profile { get; }
    public HQController Blue { get; }
    public HQController Red { get; }
    public HQAI BlueAI => Blue.GetComponent<HQAI>()!;
    public HQAI RedAI => Red.GetComponent<HQAI>()!;

    private HQController AddHQ(int ownerId, bool atFarEnd, bool isComputer, AITuning tuning)
    {
        var row = atFarEnd ? 8 : 0;
        var rotation = atFarEnd ? Platform.Mathematics.Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
        var template = new Prefab("HQ", root =>
        {
            root.AddComponent(new HQController { Tuning = ShippedTuning.Value.HQ });
            // A test's own tuning reaches the HQAI alone; the HQController keeps the shipped
            // values.
            root.AddComponent(new HQAI { Tuning = tuning });
        });
        var obj = World.Instantiate(template, Board.GetTileCenterForIndex(row, 4), rotation);
        var hq = obj.GetComponent<HQController>()!;
        hq.SetCreationData(new HQCreationData(ownerId, 0, "Team"));
        // Both sides are created with the same owner number, so this flag is what tells them
        // apart.
        hq.IsAIHQ = isComputer;
        return hq;
    }

    /// <summary>
    /// Adds to what already stands on the board. A picture of the wrong shape is refused before
    /// anything is placed, but an unknown letter throws midway, with the earlier pieces already
    /// set.
    /// </summary>
    public void Draw(string[] picture)
    {
        if (picture.Length != 9 || picture.Any(line => line.Length != 9))
        {
            throw new ArgumentException("a board picture is nine lines of nine characters");
        }
        for (var line = 0; line < 9; line++)
        {
            // The picture is read top down while rows count upwards: a 't' at picture[7][2] is a
            // blue tank on row 1, column 2.
            var row = 8 - line;
            for (var col = 0; col < 9; col++)
            {
                var c = picture[line][col];
                // The headquarters already stand there from AddHQ, so their letters only make the
                // picture readable.
                if (c is '.' or 'h' or 'H')
                {
                    continue;
                }
                var side = char.IsLower(c) ? Blue : Red;
                // Lowering the letter lets one arm serve both sides. The invariant form matters
                // for 'I', which Turkish rules would turn into a dotless i that matches no arm.
                var type = char.ToLowerInvariant(c) switch
                {
                    'i' => UnitTypes.Infantry,
                    'r' => UnitTypes.RocketArtillery,
                    't' => UnitTypes.Tank,
                    _ => throw new ArgumentException("unknown piece '" + c + "'"),
                };
                Place(type, side, row, col);
            }
        }
    }

    public Unit Place(UnitTypes type, HQController side, int row, int col)
    {
        var centre = Board.GetTileCenterForIndex(row, col);
        var obj = World.Instantiate(templates[type], centre, side.Transform.Rotation);
        var unit = obj.GetComponent<Unit>()!;
        unit.OwnerID = side.OwnerID;
        // One counter runs across both sides, so numbers stay distinct: with owners 1 and 2, a
        // blue unit placed first gets 100 and a red one placed next gets 201.
        unit.UnitID = (side.OwnerID * 100) + nextIndex++;
        unit.MyHQ = side;
        unit.SetDefaultPos(centre, true);
        side.AddUnitToList(obj);
        // Reports the arrival directly, as Place runs no tick; it comes after the default position
        // is set and the unit is in its side's list.
        unit.OnReachedDefaultPos();
        units[(row, col)] = unit;
        return unit;
    }

    /// <summary>
    /// Takes the cell of placement, not the present one, and throws where no unit was placed, which
    /// includes the headquarters cells.
    /// </summary>
    public Unit At(int row, int col) => units[(row, col)];

    public Tile Tile(int row, int col) => Board.GetTileByIndex(row, col)!;

    /// <summary>The tile an order names, as (row, column).</summary>
    public (int Row, int Col) TargetOf(AIOrder order)
    {
        // Comparing tiles instead of raw positions spares tests any floating-point tolerance.
        var tile = Board.GetTileForWorldPos(order.targetPos)!;
        return (tile.RowIdx, tile.ColIdx);
    }

    /// <summary>Where the unit an order moves stands, as (row, column).</summary>
    public (int Row, int Col) MoverOf(AIOrder order)
    {
        // Single fails the test unless exactly one placed unit has the order's number. The answer
        // comes from the unit's current tile, so it stays right after a move.
        var unit = units.Values.Single(u => u.UnitID == order.unitID);
        return (unit.CurrentTile!.RowIdx, unit.CurrentTile.ColIdx);
    }

    public static (int Row, int Col) Cell(Tile t) => (t.RowIdx, t.ColIdx);

    public static (int Row, int Col)[] Cells(IEnumerable<Tile> tiles) => tiles.Select(Cell).ToArray();

    /// <summary>
    /// Keeps the order of the list, and needs each unit to be standing on a tile.
    /// </summary>
    public static (int Row, int Col)[] Cells(IEnumerable<Unit> list) => list.Select(u => Cell(u.CurrentTile!)).ToArray();

    /// <summary>Cells written as "r,c r,c ..." so a table of cases stays one line each.</summary>
    public static (int Row, int Col)[] Parse(string cells) =>
        cells.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
}

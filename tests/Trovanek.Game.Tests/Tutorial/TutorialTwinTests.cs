/*
 * Sets up one position twice, with tutorial pieces in a running tutorial and with ordinary units
 * in a solo match, and compares the two. One test compares the tiles computed for a reading; the
 * other gives the same attack order on both boards and compares the outcomes. TutorialBoard and
 * MatchBoard do the set-up and hand back the unit under test, so a new case needs only a new
 * Position. In both, the asking side has its home at row 8, so that forward means the same
 * direction.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Tutorial;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Xunit;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>
/// The tutorial's pieces and the match's units are one implementation: the same position gives the
/// same order tiles and the same attack gives the same result in both families.
/// </summary>
public sealed class TutorialTwinTests
{
    private const UnitTypes Inf = UnitTypes.Infantry;
    private const UnitTypes RA = UnitTypes.RocketArtillery;
    private const UnitTypes Tank = UnitTypes.Tank;

    /// <summary>One board position: the unit to ask, the reading, and who else stands where.</summary>
    public sealed record Position(UnitTypes Type, int Row, int Col, int Reading, (UnitTypes Type, int Row, int Col)[] Friends, (UnitTypes Type, int Row, int Col)[] Enemies);

    /// <summary>
    /// Rows mix friends and enemies in and around the unit's reach. In the first, infantry on (7,4)
    /// with reading 3 has its own tank directly ahead on (6,4), so passing over a friend is
    /// compared as well.
    /// </summary>
    public static TheoryData<Position> Positions => new()
    {
        new(Inf, 7, 4, 3, [(Tank, 6, 4)], []),
        new(Inf, 6, 2, 2, [], [(Inf, 4, 2)]),
        new(Inf, 5, 5, 1, [], [(Tank, 4, 5)]),
        new(RA, 5, 4, 2, [(Inf, 4, 3)], [(Tank, 3, 6), (Tank, 7, 2)]),
        new(RA, 6, 1, 2, [], []),
        new(Tank, 4, 4, 2, [(RA, 4, 5)], [(RA, 2, 4), (Inf, 3, 4)]),
        new(Tank, 6, 7, 3, [], [(RA, 6, 4)]),
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void TheSamePositionGivesTheSameOrderTiles(Position position)
    {
        var tutorial = TutorialBoard(position, out var piece);
        var match = MatchBoard(position, out var unit);

        piece.SetTileLists(position.Reading);
        unit.SetTileLists(position.Reading);

        // Two empty sets would compare equal, so this keeps a position without any orders from
        // passing unnoticed.
        Assert.NotEmpty(unit.ValidOrderTiles);
        Assert.Equal(Cells(unit.ValidOrderTiles), Cells(piece.ValidOrderTiles));
        Assert.Equal(Cells(unit.PassthroughTiles), Cells(piece.PassthroughTiles));
        Assert.Equal(Cells(unit.UnpassableTiles), Cells(piece.UnpassableTiles));
        Assert.Empty(tutorial.Errors);
        Assert.Empty(match.Errors);
    }

    /// <summary>
    /// The enemy stands exactly the reading away, counting a diagonal step as one: rocket artillery
    /// on (5,4) with reading 2 attacks (3,2), two rows and two columns off.
    /// </summary>
    public static TheoryData<Position> Attacks => new()
    {
        new(Inf, 6, 2, 1, [], [(Inf, 5, 2)]),
        new(Inf, 6, 2, 2, [], [(Tank, 4, 2)]),
        new(RA, 5, 4, 2, [], [(Tank, 3, 2)]),
        new(RA, 6, 4, 1, [], [(Inf, 5, 5)]),
        new(Tank, 4, 4, 2, [], [(RA, 2, 4)]),
        new(Tank, 4, 4, 1, [], [(Tank, 4, 5)]),
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void TheSameAttackEndsTheSameWay(Position position)
    {
        var tutorial = TutorialBoard(position, out var piece);
        var match = MatchBoard(position, out var unit);
        var (_, row, col) = position.Enemies[0];

        // The order enters by a different door in each family: the tutorial headquarters'
        // DispatchOrder here, the match headquarters' RpcDispatchOrder below. What follows is
        // expected to be the same.
        var tutorialOutcome = Attack(tutorial, piece, row, col, u => tutorial.Tutorial.playerHQCtrl!.DispatchOrder(u.UnitID, tutorial.TileCenter(row, col)));
        var matchOutcome = Attack(match, unit, row, col, u => u.MyHQ!.RpcDispatchOrder(u.UnitID, match.TileCenter(row, col)));

        // Asserted on its own because two attacks that both failed would also be equal; the next
        // line then carries the result over to the tutorial.
        Assert.True(matchOutcome.TargetGone);
        Assert.Equal(matchOutcome, tutorialOutcome);
        Assert.Empty(tutorial.Errors);
    }

    private static (bool TargetGone, (int, int)? AttackerTile) Attack(HeadlessGame game, Unit attacker, int row, int col, Action<Unit> order)
    {
        // Fetched before the order is given, because afterwards the tile may be empty or hold the
        // attacker.
        var target = game.UnitOn(row, col)!;
        order(attacker);
        // The result of the wait is not checked here. After a timeout the returned tuple shows
        // what was reached, and the caller's assertions decide.
        game.RunUntil(() => attacker.OrderType == OrderTypes.None && !target.IsAlive(), 30);
        return (!target.IsAlive() || target.IsHit, attacker.CurrentTile is { } t ? (t.RowIdx, t.ColIdx) : null);
    }

    /// <summary>
    /// Sets of coordinates make the comparison independent of list order and of the two games
    /// having separate Tile objects.
    /// </summary>
    private static HashSet<(int, int)> Cells(IEnumerable<Board.Tile> tiles) => tiles.Select(t => (t.RowIdx, t.ColIdx)).ToHashSet();

    /// <summary>A tutorial past its showcase with every piece lifted out, then the position set with tutorial pieces.</summary>
    private static HeadlessGame TutorialBoard(Position p, out Unit asked)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        // The tutorial is played this far so that both headquarters and their pieces exist before
        // the board is emptied.
        Assert.True(game.PlayTutorialTo(6, 1));
        var script = game.Tutorial;
        foreach (var side in new[] { script.playerHQCtrl!, script.enemyHQCtrl! })
        {
            foreach (var piece in side.GetAllUnits())
            {
                // Lifting the pieces out also supplies Put, which looks for units that stand on no
                // tile.
                script.LiftOut(piece.GameObject);
            }
        }
        asked = Put(game, script.playerHQCtrl!, p.Type, p.Row, p.Col);
        foreach (var (type, row, col) in p.Friends)
        {
            Put(game, script.playerHQCtrl!, type, row, col);
        }
        foreach (var (type, row, col) in p.Enemies)
        {
            Put(game, script.enemyHQCtrl!, type, row, col);
        }
        Assert.IsAssignableFrom<TutUnit>(asked.GetComponent<TutUnit>());
        return game;
    }

    private static Unit Put(HeadlessGame game, TutHQController side, UnitTypes type, int row, int col)
    {
        // Not the script's lesson units: the script moves those itself when an order ends.
        var lessonUnits = new[] { game.Tutorial.activeInf, game.Tutorial.activeRA, game.Tutorial.activeTank };
        // Takes an existing spare instead of creating a unit, so a position cannot ask for more
        // pieces of a type than the side has free; First throws when none is left.
        var unit = side.GetAllUnits().Select(u => u.Twin!).First(u => u.UnitType == type && u.CurrentTile is null && !lessonUnits.Contains(u.GameObject));
        game.Tutorial.PlaceAt(unit.GameObject, game.TileCenter(row, col));
        return unit;
    }

    /// <summary>A solo match at its first turn, cleared, with the position set by the side whose home is row 8.</summary>
    private static HeadlessGame MatchBoard(Position p, out Unit asked)
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        game.ClearBoard();
        var home = game.HQOnRow(8)!;
        var other = game.HQOnRow(0)!;
        asked = game.PlaceUnit(p.Type, home, p.Row, p.Col);
        foreach (var (type, row, col) in p.Friends)
        {
            game.PlaceUnit(type, home, row, col);
        }
        foreach (var (type, row, col) in p.Enemies)
        {
            game.PlaceUnit(type, other, row, col);
        }
        // One tick lets the newly placed units take part in the world before their tiles are asked
        // for.
        game.Tick();
        return game;
    }
}

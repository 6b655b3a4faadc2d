using Trovanek.Game.AI;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests;

/// <summary>
/// A battlefield as the game itself sets one up, for the unit rules and the computer's analysis:
/// the real scene, a match started through the offline room (both headquarters from the HQ template,
/// created over the relay), the opening line-up cleared away, and units standing on their tiles as
/// their HQ creates them. A position is drawn as a picture: nine strings, the first one row 8 (the
/// far end), the last one row 0. The player's side ("blue") stands at row 0 and moves towards higher
/// rows; lower-case letters are its pieces, upper-case the enemy's ("red"):
/// i/I infantry, r/R rocket artillery, t/T tank, h/H headquarters (always on column 4), '.' free.
/// </summary>
internal sealed class TestBattlefield
{
    public const float TileSize = 4f;

    /// <summary>The player's number; the computer's side and Red take the next one.</summary>
    public const int BlueOwner = 1;
    public const int RedOwner = 2;

    private readonly Dictionary<(int, int), Unit> units = new();

    /// <param name="seed">Seeds 7 and 11 seat the player at row 0, as the pictures draw it.</param>
    /// <param name="passAndPlay">Red is the second player at this device instead of the computer.</param>
    public TestBattlefield(string[]? picture = null, int seed = 11, GameTuning? tuning = null, bool passAndPlay = false)
    {
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed, Tuning = tuning });
        if (passAndPlay)
        {
            Game.StartPassAndPlayMatch();
        }
        else
        {
            Game.StartSoloMatch();
        }
        Game.ClearBoard();
        Blue = Game.LocalHQ!;
        Red = (passAndPlay ? Game.RedHQ : Game.AIHQ)!;
        if (Board.GetTileForWorldPos(Blue.Transform.Position)?.RowIdx != 0)
        {
            throw new ArgumentException("seed " + seed + " seats the player at the far end; the pictures draw it at row 0", nameof(seed));
        }
        if (picture is not null)
        {
            Draw(picture);
        }
    }

    public HeadlessGame Game { get; }
    public World World => Game.World;
    public GameBoard Board => Game.Board;
    public GameManager Manager => Game.GameManager;
    public ProfileManager Profile => Game.Session.Scene.Profile;
    public RTSCameraController Camera => Game.BattleCamera;
    public HQController Blue { get; }
    public HQController Red { get; }
    public HQAI BlueAI => Blue.GetComponent<HQAI>()!;
    public HQAI RedAI => Red.GetComponent<HQAI>()!;

    public void Draw(string[] picture)
    {
        if (picture.Length != 9 || picture.Any(line => line.Length != 9))
        {
            throw new ArgumentException("a board picture is nine lines of nine characters");
        }
        for (var line = 0; line < 9; line++)
        {
            var row = 8 - line;
            for (var col = 0; col < 9; col++)
            {
                var c = picture[line][col];
                if (c is '.' or 'h' or 'H')
                {
                    continue;
                }
                var side = char.IsLower(c) ? Blue : Red;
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

    /// <summary>A unit of the side standing on (row, col), created by its HQ as the game creates one.</summary>
    public Unit Place(UnitTypes type, HQController side, int row, int col)
    {
        var unit = Game.PlaceUnit(type, side, row, col);
        units[(row, col)] = unit;
        return unit;
    }

    public Unit At(int row, int col) => units[(row, col)];

    public Tile Tile(int row, int col) => Board.GetTileByIndex(row, col)!;

    public void Tick(int count = 1) => World.Tick(count);

    /// <summary>Ticks until the condition holds; false when the game time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Game.RunUntil(condition, maxSeconds);

    /// <summary>The tile an order names, as (row, column).</summary>
    public (int Row, int Col) TargetOf(AIOrder order)
    {
        var tile = Board.GetTileForWorldPos(order.targetPos)!;
        return (tile.RowIdx, tile.ColIdx);
    }

    /// <summary>Where the unit an order moves stands, as (row, column).</summary>
    public (int Row, int Col) MoverOf(AIOrder order)
    {
        var unit = units.Values.Single(u => u.UnitID == order.unitID);
        return (unit.CurrentTile!.RowIdx, unit.CurrentTile.ColIdx);
    }

    public static (int Row, int Col) Cell(Tile t) => (t.RowIdx, t.ColIdx);

    public static (int Row, int Col)[] Cells(IEnumerable<Tile> tiles) => tiles.Select(Cell).ToArray();

    public static (int Row, int Col)[] Cells(IEnumerable<Unit> list) => list.Select(u => Cell(u.CurrentTile!)).ToArray();

    /// <summary>Cells written as "r,c r,c ..." so a table of cases stays one line each.</summary>
    public static (int Row, int Col)[] Parse(string cells) =>
        cells.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
}

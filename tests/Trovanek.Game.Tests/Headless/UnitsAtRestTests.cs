/*
 * Plays orders in headless matches and measures how the units stand afterwards. RestFaults walks
 * the units of both HQs and returns each deviation as readable text, with PartFaults adding those
 * of turrets, guns and launchers; an empty list is a pass. One test lets an AutoPlayer play on for
 * many turns, while the others take an emptied board from ClearedSoloMatch, place their units and
 * give one order through PlayOrder. Measure only after the turn has passed or the match is
 * decided, since units are out of place while they move.
 */
using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Headless;

/// <summary>
/// However a unit got to its tile, once the turn has passed it stands square inside it: on the tile
/// centre, facing the way its side faces, its turret and gun back to the front, its launcher down.
/// </summary>
public sealed class UnitsAtRestTests
{
    /// <summary>
    /// Used for the distance from the tile centre and, separately, for the height.
    /// </summary>
    private const float PositionTolerance = 0.01f;
    /// <summary>
    /// In degrees, for hulls and for their moving parts: 0.4 off passes, 0.6 is reported.
    /// </summary>
    private const float AngleTolerance = 0.5f;

    /// <summary>Every fault of every unit of both sides that does not stand at rest as it should.</summary>
    private static List<string> RestFaults(HeadlessGame game)
    {
        var faults = new List<string>();
        foreach (var hq in game.World.FindObjectsOfType<HQController>())
        {
            // Special units and reserves are left out; the rules below are for the ordinary units
            // on the board.
            foreach (var unit in hq.GetAllUnits().Where(u => u is not SpecialUnit && !u.ReserveUnit))
            {
                var name = $"{unit.UnitType} {unit.UnitID}";
                var position = unit.Transform.Position;
                var tile = unit.CurrentTile;
                // The tile the unit remembers and the tile under its position must agree. If they
                // don't, there is no sure centre to measure from, so the other checks are skipped
                // for this unit.
                if (tile is null || game.Board.GetTileForWorldPos(position) != tile)
                {
                    faults.Add($"{name} at {position} is not on its tile {tile}");
                    continue;
                }
                // On an HQ tile the HQ stays the occupant, so a unit there need not hold the tile
                // and must stand at roof height instead of 0.
                var onHQ = tile.Occupant?.GetComponent<HQController>() is not null;
                if (!onHQ && tile.Occupant != unit.GameObject)
                {
                    faults.Add($"{name} does not hold its tile {tile}");
                }
                // Measured on the flattened positions, so that a unit on the roof is not reported
                // as off centre; height has its own check below.
                var off = Vector3.Distance(Vectors.Flat(position), Vectors.Flat(tile.Center));
                if (off > PositionTolerance)
                {
                    faults.Add($"{name} stands {off:F3} off the centre of {tile}");
                }
                var height = onHQ ? HQTemplate.RoofHeight : 0f;
                if (MathF.Abs(position.Y - height) > PositionTolerance)
                {
                    faults.Add($"{name} stands at height {position.Y:F2} on {tile}, not {height:F2}");
                }
                // Compared with the unit's own HQ, so the same rule serves both sides although
                // they face different ways.
                var skew = Vectors.Angle(unit.Transform.Forward, Vectors.Flat(hq.Transform.Forward));
                if (skew > AngleTolerance)
                {
                    faults.Add($"{name} on {tile} faces {skew:F1}° away from its side's direction");
                }
                faults.AddRange(PartFaults(unit, name));
            }
        }
        return faults;
    }

    /// <summary>
    /// Yields nothing for a unit that is neither a tank nor a rocket launcher, such as infantry.
    /// </summary>
    private static IEnumerable<string> PartFaults(Unit unit, string name)
    {
        if (unit is Tank tank)
        {
            foreach (var (part, label) in new[] { (tank.turret, "turret"), (tank.machineGun, "machine gun") })
            {
                // A missing part counts as 0 degrees off. Both rotations are world rotations, so a
                // hull that is itself turned does not show up as a fault of its turret.
                var off = part is null ? 0f : Rotations.Angle(part.Transform.Rotation, unit.Transform.Rotation);
                if (off > AngleTolerance)
                {
                    yield return $"{name}'s {label} is {off:F1}° off the hull's front";
                }
            }
        }
        // Local rotations are used here: the turntable must be back at no turn and the tubes at
        // the launcher's own default angle. One of the two being off is enough for a fault, which
        // then gives both figures.
        if (unit is RocketLauncher launcher && launcher.launcherBase is { } turntable && launcher.launcherTubes is { } tubes)
        {
            var turned = Rotations.Angle(turntable.Transform.LocalRotation, Quaternion.Identity);
            var raised = Rotations.Angle(tubes.Transform.LocalRotation, Rotations.Euler(launcher.launcherDefaultAngle, 0f, 0f));
            if (turned > AngleTolerance || raised > AngleTolerance)
            {
                yield return $"{name}'s launcher is turned {turned:F1}° and raised {raised:F1}° from its rest";
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void Every_unit_stands_square_in_its_tile_whenever_the_turn_passes_in_computer_play(int seed)
    {
        // The store in memory keeps saved data from passing between runs.
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed, Store = new InMemoryKeyValueStore() });
        // Nobody taps in this test, so this component has to take the player's turns. It is added
        // before the match starts.
        game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer { playStyle = AIPlayStyles.Balanced });
        game.StartSoloMatch();
        var gm = game.GameManager;
        var lastTurn = gm.MyTurn;
        var turns = 0;
        var faults = new List<string>();
        while (gm.GameOutcome == GameOutcomes.NotDecided && turns < 40)
        {
            // Waits for a change of MyTurn in either direction, so both sides' turns are measured.
            // A decided match also ends the wait, because the turn may then never change again.
            Assert.True(game.RunUntil(() => gm.MyTurn != lastTurn || gm.GameOutcome != GameOutcomes.NotDecided, 120), "turn " + turns + " never passed");
            lastTurn = gm.MyTurn;
            turns++;
            // Faults are gathered and checked after the loop, so one failure lists them for all
            // the turns played. AddRange runs the query at once, while the turn number is still
            // the right one.
            faults.AddRange(RestFaults(game).Select(f => $"turn {turns}: {f}"));
        }

        // Guards against a match so short that hardly anything was measured.
        Assert.True(turns >= 10, "the match ended after " + turns + " turns");
        Assert.Empty(faults);
        Assert.Empty(game.Errors);
    }

    /// <summary>A player's unit on the cleared board and, optionally, another unit (a friend to pass or an enemy to attack).</summary>
    public static TheoryData<UnitTypes, int, int, UnitTypes?, bool, int, int> Moves => new()
    {
        // mover, rows ahead, columns across (the target tile), other unit, other is an enemy, other's rows ahead, columns across
        { UnitTypes.Tank, 0, 2, null, false, 0, 0 },
        { UnitTypes.Tank, 0, -3, null, false, 0, 0 },
        { UnitTypes.Tank, 2, 0, UnitTypes.Infantry, false, 1, 0 },
        { UnitTypes.Tank, -2, 0, UnitTypes.RocketArtillery, false, -1, 0 },
        { UnitTypes.RocketArtillery, 2, 2, null, false, 0, 0 },
        { UnitTypes.RocketArtillery, -1, 1, null, false, 0, 0 },
        { UnitTypes.RocketArtillery, 2, -2, UnitTypes.Tank, false, 1, -1 },
        { UnitTypes.Infantry, 2, 0, UnitTypes.Tank, false, 1, 0 },
        { UnitTypes.Tank, 2, 0, UnitTypes.RocketArtillery, true, 2, 0 },
        { UnitTypes.Tank, 0, 1, UnitTypes.Infantry, true, 0, 1 },
        { UnitTypes.Tank, 0, -2, UnitTypes.Tank, true, 0, -2 },
        { UnitTypes.RocketArtillery, 2, 2, UnitTypes.Tank, true, 2, 2 },
        { UnitTypes.Infantry, 1, 0, UnitTypes.Infantry, true, 1, 0 },
        { UnitTypes.Infantry, 2, 0, UnitTypes.Tank, true, 2, 0 },
    };

    /// <summary>
    /// Rows count towards the enemy, so with ahead at -1 a move of 2 rows goes from row 4 to row 2;
    /// a move of -3 columns ends on column 0. An enemy stands on the target tile itself, a friend
    /// on the way to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_unit_that_moved_or_attacked_stands_square_in_its_tile_when_the_turn_passes(
        UnitTypes mover, int rowsAhead, int colsAcross, UnitTypes? otherType, bool otherIsEnemy, int otherRowsAhead, int otherColsAcross)
    {
        var game = ClearedSoloMatch(out var side, out var enemy, out var ahead);
        const int Row = 4;
        const int Col = 3;
        var unit = game.PlaceUnit(mover, side, Row, Col);
        if (otherType is { } type)
        {
            game.PlaceUnit(type, otherIsEnemy ? enemy : side, Row + (ahead * otherRowsAhead), Col + otherColsAcross);
        }
        var to = (Row + (ahead * rowsAhead), Col + colsAcross);

        // The reading is the larger of the two distances, not their sum: a move of 2 rows and 2
        // columns needs a 2.
        PlayOrder(game, unit, Math.Max(Math.Abs(rowsAhead), Math.Abs(colsAcross)), to);

        Assert.True(game.RunUntil(() => !game.GameManager.MyTurn, 60), "the order never passed the turn");
        Assert.Equal(game.Board.GetTileByIndex(to.Item1, to.Item2), unit.CurrentTile);
        Assert.Empty(RestFaults(game));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(UnitTypes.Infantry, 1)]
    [InlineData(UnitTypes.Tank, 2)]
    public void The_unit_that_takes_the_HQ_stands_on_its_roof(UnitTypes taker, int reading)
    {
        var game = ClearedSoloMatch(out var side, out var enemy, out var ahead);
        var hqTile = game.Board.GetTileForWorldPos(enemy.Transform.Position)!;
        // Starts the taker in front of the HQ, as many rows away as the die will show: with the HQ
        // on row 8 and ahead at 1, a reading of 2 puts it on row 6.
        var unit = game.PlaceUnit(taker, side, hqTile.RowIdx - (ahead * reading), hqTile.ColIdx);

        PlayOrder(game, unit, reading, (hqTile.RowIdx, hqTile.ColIdx));

        // Taking the HQ decides the match, so the wait is for the outcome and not for the turn.
        Assert.True(game.RunUntil(() => game.GameManager.GameOutcome != GameOutcomes.NotDecided, 60), "the HQ was not taken");
        Assert.Equal(GameOutcomes.Victory, game.GameManager.GameOutcome);
        Assert.Equal(hqTile, unit.CurrentTile);
        Assert.Empty(RestFaults(game));
    }

    private static HeadlessGame ClearedSoloMatch(out HQController side, out HQController enemy, out int ahead)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        game.StartSoloMatch();
        game.ClearBoard();
        side = game.LocalHQ!;
        // A lambda cannot capture an out parameter, hence the local copy.
        var local = side;
        enemy = game.World.FindObjectsOfType<HQController>().First(h => h != local);
        // The sign that leads from the player's HQ into the board: 1 from row 0, otherwise -1.
        // Callers multiply row distances by it.
        ahead = game.Board.GetTileForWorldPos(side.Transform.Position)!.RowIdx == 0 ? 1 : -1;
        return game;
    }

    /// <summary>Throws the die for the reading and orders the unit onto the tile by taps, as a player does.</summary>
    private static void PlayOrder(HeadlessGame game, Unit unit, int reading, (int Row, int Col) to)
    {
        game.Tick();
        // Must come before the click, so that this throw shows the wanted reading.
        game.SetNextDiceReading(reading);
        Assert.True(game.Click(UiComposer.RollDiceButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.TacticalMove, 30));
        // The first tap selects the unit and the next one gives its target, so their order
        // matters.
        game.TapWorld(unit.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
        var occupant = game.UnitOn(to.Row, to.Col);
        if (occupant is not null)
        {
            game.TapWorld(occupant.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
        }
        else
        {
            // The HQ's bunker takes a tap on itself; a player taps its tile beside it, where the ground shows.
            var centre = game.TileCenter(to.Row, to.Col);
            // Tries the centre, then four points 1.7 out along the diagonals. It stops as soon as
            // the order is taken, so that no further tap falls into the running animation.
            foreach (var beside in new[] { Vector3.Zero, new(1.7f, 0, -1.7f), new(-1.7f, 0, -1.7f), new(1.7f, 0, 1.7f), new(-1.7f, 0, 1.7f) })
            {
                game.TapWorld(centre + beside);
                if (game.Mode == GameModes.UnitAnimation)
                {
                    break;
                }
            }
        }
        // An order that was not accepted fails here, before the caller starts its long wait.
        Assert.Equal(GameModes.UnitAnimation, game.Mode);
    }
}

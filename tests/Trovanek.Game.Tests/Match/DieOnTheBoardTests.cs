/*
 * Tests the die through clicks and taps on a small set-up made by MatchFixture: who may throw and
 * when, what can be tapped around the resting die, when it is heard and when its reading shows.
 * Most tests force the reading, click the die button and run until TacticalMove, the mode in which
 * a unit may be selected and ordered. The die's place is read from SeenPosition, which is where
 * the player sees it, and not from the transform of the Dice object.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Physics;

namespace Trovanek.Game.Tests.Match;

/// <summary>The die as a player meets it: one throw a turn, seen and heard where it lands, its reading plain to see.</summary>
public sealed class DieOnTheBoardTests
{
    /// <summary>
    /// Added to a unit's position so that the tap lands on its body rather than at its foot.
    /// </summary>
    private static readonly Vector3 Body = new(0, HeadlessGame.UnitTapHeight, 0);

    /// <summary>
    /// The moments at which a second throw is tried.
    /// </summary>
    public enum ThrowAgain
    {
        WhileTheDieRolls,
        WithAUnitSelected,
        OnRedsTurnWithAUnitSelected,
    }

    [Theory]
    [InlineData(ThrowAgain.WhileTheDieRolls)]
    [InlineData(ThrowAgain.WithAUnitSelected)]
    [InlineData(ThrowAgain.OnRedsTurnWithAUnitSelected)]
    public void The_die_is_thrown_once_a_turn_and_the_unit_moves_what_it_shows(ThrowAgain when)
    {
        var f = new MatchFixture(passAndPlay: when == ThrowAgain.OnRedsTurnWithAUnitSelected);
        var blueTank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        var redTank = f.Place(UnitTypes.Tank, f.Enemy, 6, 6);
        var side = f.Player;
        var tank = blueTank;
        // Blue has to play a whole turn first, so that the throws below belong to Red.
        if (when == ThrowAgain.OnRedsTurnWithAUnitSelected)
        {
            f.Game.SetNextDiceReading(1);
            Assert.True(f.Game.PlayTurnByTaps(f.Player));
            Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.PNPOpponentTurn, 30));
            side = f.Enemy;
            tank = redTank;
        }
        var from = tank.CurrentTile!;

        f.Game.SetNextDiceReading(2);
        Assert.True(f.Game.Click(UiComposer.RollDiceButton));
        if (when != ThrowAgain.WhileTheDieRolls)
        {
            Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));
            f.Game.TapWorld(tank.Transform.Position + Body);
            Assert.Same(tank, side.selectedUnit);
        }
        // A different reading is left waiting as a trap: a second throw would use it up. That the
        // die still shows 2 and the 3 is still waiting proves that none took place.
        f.Game.SetNextDiceReading(3);

        Assert.False(f.Game.Click(UiComposer.RollDiceButton), "the die button takes a second throw in the same turn");
        Assert.False(f.Game.UI.diceButton!.Interactable);
        Assert.All(f.Game.UI.Strip.specialForceButtons.Values, b => Assert.False(b.Interactable));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));
        Assert.Equal(2, f.Game.Dice.DiceReading);
        Assert.Equal(3, f.Game.Dice.ForcedNextReading);

        // In the case where the die was still rolling, no unit has been tapped yet, and order
        // tiles exist only for a selected one.
        if (side.selectedUnit is null)
        {
            f.Game.TapWorld(tank.Transform.Position + Body);
        }
        // Each offered tile is exactly two steps away, not up to two, so the unit has to use the
        // full reading.
        Assert.All(tank.ValidOrderTiles, t => Assert.Equal(2, Chebyshev(from, t)));
        f.Game.TapWorld(tank.ValidOrderTiles[0].Center);
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        // Both conditions are needed: the tile may change before the order is finished.
        Assert.True(f.Game.RunUntil(() => tank.CurrentTile != from && tank.OrderType == OrderTypes.None, 30));
        Assert.Equal(2, Chebyshev(from, tank.CurrentTile!));

        // The next side to play may throw again.
        Assert.True(f.Game.RunUntilStrategicPhase());
        Assert.True(f.Game.UI.diceButton!.Interactable);
    }

    [Fact]
    public void An_armed_strike_leaves_only_its_own_button_live()
    {
        var f = new MatchFixture();
        // The flag alone does not free the button; EnableAllStrategicMoves has to run after it.
        f.Game.UI.airStrAvail = true;
        // As a turn does once the side's forces are known.
        f.Game.UI.EnableAllStrategicMoves();

        Assert.True(f.Game.Click(UiComposer.AirStrikeButton));
        Assert.Equal(GameModes.AirStrike, f.Game.Mode);

        // The refused click must leave no die on the board, and a second click on the strike
        // button disarms it and frees the die again.
        Assert.False(f.Game.Click(UiComposer.RollDiceButton));
        Assert.False(f.Game.Dice.IsOut);
        Assert.True(f.Game.Click(UiComposer.AirStrikeButton));
        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
        Assert.True(f.Game.UI.diceButton!.Interactable);
    }

    /// <summary>Seed 5, the player's infantry two tiles in front of the enemy HQ and a 2 on the die: the die lies between the view's middle and the unit.</summary>
    [Fact]
    public void The_resting_die_takes_no_taps_from_what_lies_beside_or_under_it()
    {
        var f = new MatchFixture(seed: 5);
        var infantry = f.Place(UnitTypes.Infantry, f.Player, 6, 4);
        f.Game.SetNextDiceReading(2);
        Assert.True(f.Game.Click(UiComposer.RollDiceButton));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));

        var die = f.Game.Dice;
        var dieCollider = die.Body!.GetComponent<Collider>()!;
        // The collider has to sit where the die is seen. The second check makes sure that nothing
        // is left at the position of the Dice object, where it would catch taps meant for
        // something else.
        Assert.Contains(dieCollider, f.Game.World.Physics.OverlapSphere(die.SeenPosition, 0.1f));
        Assert.DoesNotContain(dieCollider, f.Game.World.Physics.OverlapSphere(die.Transform.Position, 0.1f));

        f.Game.TapWorld(infantry.Transform.Position + Body);
        Assert.Same(infantry, f.Player.selectedUnit);

        // Taps the top face of the die. The ray must go through to the board, and the selected
        // infantry must stay selected.
        f.Game.TapWorld(die.SeenPosition + new Vector3(0, DiceTemplate.ModelScale / 2f, 0));
        Assert.NotNull(f.Game.Input.hitInfo.GameObject.GetComponent<GameBoard>());
        Assert.Same(infantry, f.Player.selectedUnit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_die_is_heard_when_it_lands(bool computersThrow)
    {
        var f = new MatchFixture();
        f.Place(UnitTypes.Tank, f.Player, 2, 2);
        f.Place(UnitTypes.Tank, f.Enemy, 6, 6);
        // The computer throws by itself once the player's turn is over, so that case plays a turn
        // first; the other one simply clicks.
        if (computersThrow)
        {
            Assert.True(f.Game.PlayTurnByTaps(f.Player));
            Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.OpponentTurn, 30));
        }
        else
        {
            Assert.True(f.Game.Click(UiComposer.RollDiceButton));
        }
        var sound = f.Game.Dice.GetComponent<AudioSource>()!;

        Assert.True(f.Game.RunUntil(() => sound.IsPlaying, 10), "the die landed without a sound");
        Assert.True(f.Game.Dice.IsOut);
        // A resting die has its centre at half of ModelScale, so a height below the full
        // ModelScale means that the sound came at the landing and not during the flight.
        Assert.True(f.Game.Dice.SeenPosition.Y < DiceTemplate.ModelScale, $"the sound came with the die at height {f.Game.Dice.SeenPosition.Y}, not on the board");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_reading_is_shown_while_it_holds(int reading)
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 4, 4);
        f.Game.SetNextDiceReading(reading);

        Assert.True(f.Game.Click(UiComposer.RollDiceButton));
        // No reading may show while the die is still rolling, or it would give away the result
        // before the landing.
        Assert.Null(f.Game.UI.DiceReadingShown);
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));

        Assert.Equal(reading, f.Game.UI.DiceReadingShown);
        var badge = f.Game.World.Find(UiComposer.DiceReadingName)!;
        Assert.Equal(reading.ToString(), badge.GetComponentInChildren<Platform.UI.Text>()!.Value);
        // The badge must not be hit by the UI test at its own centre, so a tap there still reaches
        // the board.
        Assert.Null(f.Game.World.Ui.HitTest(badge.GetComponent<Platform.UI.RectTransform>()!.GetScreenRect().Center));

        f.Game.TapWorld(tank.Transform.Position + Body);
        f.Game.TapWorld(tank.ValidOrderTiles[0].Center);
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        // The reading goes as soon as the unit has its order, since it no longer applies to
        // anything.
        Assert.Null(f.Game.UI.DiceReadingShown);
    }

    /// <summary>Each unit has the tile in the middle of the board, where the die lands, among its order tiles.</summary>
    [Theory]
    [InlineData(UnitTypes.Tank, 4, 2, 2)]
    [InlineData(UnitTypes.Infantry, 3, 4, 1)]
    [InlineData(UnitTypes.RocketArtillery, 2, 2, 2)]
    public void The_resting_die_makes_room_for_every_order_tile(UnitTypes type, int stepsFromHome, int col, int reading)
    {
        var f = new MatchFixture();
        var unit = f.Place(type, f.Player, stepsFromHome, col);
        f.Game.SetNextDiceReading(reading);
        Assert.True(f.Game.Click(UiComposer.RollDiceButton));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));
        var landedOn = f.Board.GetTileForWorldPos(f.Game.Dice.SeenPosition)!;
        // The order tiles are worked out here before the unit is selected, to prove that the die
        // really lies on one of them; otherwise the later checks would pass without the die
        // moving.
        unit.SetTileLists(reading);
        Assert.Contains(landedOn, unit.ValidOrderTiles);
        AssertOnTileCentre(landedOn, f.Game.Dice.SeenPosition);

        f.Game.TapWorld(unit.Transform.Position + Body);
        Assert.Same(unit, f.Player.selectedUnit);
        // Gives the die time to slide to its new tile after the selection.
        f.Game.Tick(60);

        var restsOn = f.Board.GetTileForWorldPos(f.Game.Dice.SeenPosition)!;
        AssertOnTileCentre(restsOn, f.Game.Dice.SeenPosition);
        // The new tile must be the centre of a free tile that is neither an order tile nor under a
        // visible marker, so the die covers no choice of the player.
        Assert.DoesNotContain(restsOn, unit.ValidOrderTiles);
        Assert.True(f.Board.IsTileFree(restsOn.RowIdx, restsOn.ColIdx));
        var markedTiles = f.Player.freeTileMarkers.Concat(f.Player.enemyTileMarkers).Where(m => m.ActiveSelf).Select(m => f.Board.GetTileForWorldPos(m.Transform.Position));
        Assert.DoesNotContain(restsOn, markedTiles);
    }

    /// <summary>
    /// Height is left out, as only the place on the board matters here.
    /// </summary>
    private static void AssertOnTileCentre(Tile tile, Vector3 seen)
    {
        Assert.Equal(tile.Center.X, seen.X, 0.01f);
        Assert.Equal(tile.Center.Z, seen.Z, 0.01f);
    }

    /// <summary>
    /// A diagonal step counts as one, so from row 2, column 2 to row 4, column 3 is max(2, 1) = 2.
    /// </summary>
    private static int Chebyshev(Tile a, Tile b) => Math.Max(Math.Abs(a.RowIdx - b.RowIdx), Math.Abs(a.ColIdx - b.ColIdx));
}

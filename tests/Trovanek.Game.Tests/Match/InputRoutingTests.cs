/*
 * Follows pointer taps from the screen to the unit they select and checks when they are let
 * through. What decides is whose turn it is, the current game mode, whether the camera is being
 * dragged, whether a button lies over the spot, and the tutorial's input switch. Most tests place
 * a tank, bring the match into a chosen mode, tap the tank and read the selected unit of one or
 * both HQs.
 */
using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Match;

public sealed class InputRoutingTests
{
    /// <summary>
    /// Added to a unit's position so that a tap aims 0.8 above its origin, at its body.
    /// </summary>
    private static readonly Vector3 Body = new(0, 0.8f, 0);

    private static void RollTo(MatchFixture f, int reading)
    {
        // The reading has to be set before the click that starts the roll. The wait then ends in
        // the tactical phase, where units can be selected.
        f.Game.SetNextDiceReading(reading);
        Assert.True(f.Game.Click(Scene.UiComposer.RollDiceButton));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));
    }

    [Fact]
    public void On_reds_turn_in_pass_and_play_taps_command_red()
    {
        var f = new MatchFixture(passAndPlay: true);
        var blue = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        var red = f.Place(UnitTypes.Tank, f.Enemy, 6, 6);
        f.Game.GameManager.EndTurn(0);
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.PNPOpponentTurn, 2));
        RollTo(f, 1);

        // Blue's own tank is tapped first, while red is to move, and must select nothing for
        // either side.
        f.Game.TapWorld(blue.Transform.Position + Body);
        Assert.Null(f.Enemy.selectedUnit);
        Assert.Null(f.Player.selectedUnit);

        f.Game.TapWorld(red.Transform.Position + Body);
        Assert.Same(red, f.Enemy.selectedUnit);
        Assert.Null(f.Player.selectedUnit);
    }

    [Theory]
    [InlineData(GameModes.OpponentTurn)]
    [InlineData(GameModes.DiceRoll)]
    [InlineData(GameModes.UnitAnimation)]
    [InlineData(GameModes.Lineup)]
    public void Taps_outside_the_sides_own_phases_are_ignored(GameModes mode)
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        f.Game.GameManager.SetGameMode(mode);
        // Cleared after the mode change, so that only messages caused by the tap can fail the
        // check.
        f.Game.Log.Clear();

        f.Game.TapWorld(tank.Transform.Position + Body);

        Assert.Empty(f.Game.Log.Entries);
        Assert.DoesNotContain(f.Game.UI.Notifications, n => n.StringID == HQController.SelectOnlyInTacticalTextId);
    }

    [Theory]
    [InlineData(GameModes.TacticalMove, false)]
    [InlineData(GameModes.ParadropInf, true)]
    public void The_release_that_ends_a_drag_is_a_tap_only_when_dropping_paratroops(GameModes mode, bool delivered)
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        RollTo(f, 1);
        f.Game.World.FindObjectOfType<TouchCamera>()!.Dragging = true;
        // The mode is switched only after the roll, because the roll helper waits for the tactical
        // phase.
        if (mode != GameModes.TacticalMove)
        {
            f.Game.GameManager.SetGameMode(mode);
        }
        f.Game.Log.Clear();

        f.Game.TapWorld(tank.Transform.Position + Body);

        // A drop onto an occupied tile is refused with its own error, which shows the tap arrived.
        Assert.Equal(delivered, f.Game.Log.Contains("Cannot transport to an occupied tile"));
        Assert.Null(f.Player.selectedUnit);
    }

    [Fact]
    public void A_tap_on_a_button_over_the_board_does_not_reach_the_board()
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        RollTo(f, 1);
        var button = f.Game.World.Find(Scene.UiComposer.AirStrikeButton)!.GetComponent<Platform.UI.RectTransform>()!.GetScreenRect().Center;
        // Put the tank under the button, as a player who panned the view there would see it.
        var cam = f.Game.BattleCamera;
        var ray = f.Game.World.MainCamera!.ScreenPointToRay(button);
        // Finds where the ray through the button crosses the height of the tank's body. From
        // height 20.8 with a downward slope of -0.5, the factor is (0.8 - 20.8) / -0.5 = 40.
        var aimed = ray.Origin + (ray.Direction * ((Body.Y - ray.Origin.Y) / ray.Direction.Y));
        // Sliding the camera without turning it moves the aimed point by the same amount, which
        // brings it onto the tank.
        cam.Transform.Position += tank.Transform.Position + Body - aimed;
        f.Game.World.Physics.Raycast(f.Game.World.MainCamera!.ScreenPointToRay(button), out var under);
        // Proves that the tank really lies under the button; otherwise the empty selection at the
        // end would show nothing.
        Assert.Same(tank.GameObject, under.GameObject);

        f.Game.World.Input.UpdatePointer(button, true);
        f.Game.Tick();
        f.Game.World.Input.UpdatePointer(button, false);
        f.Game.Tick();

        Assert.Null(f.Player.selectedUnit);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Tutorial_taps_wait_for_allow_input(bool allow, bool selected)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialTo(7, 1));
        Assert.True(game.RunUntilTutorialTaps());
        // Set only once the tutorial is waiting for taps, so the value under test replaces
        // whatever the script left there.
        game.Input.AllowInput = allow;
        var infantry = game.Tutorial.activeInf!;

        game.TapUnit(infantry);

        Assert.Equal(selected, game.Tutorial.playerHQCtrl!.Twin.selectedUnit?.GameObject == infantry);
    }
}

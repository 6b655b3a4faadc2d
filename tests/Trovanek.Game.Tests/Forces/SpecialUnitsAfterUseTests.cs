/*
 * Carries a strike and a drop through to the end and measures where the cruiser and the helicopter
 * finish. Both tests start from a match with every force, give the order, then step the game until
 * a state or an emptied tile shows the work is done. The cruiser is judged by its distance in X
 * from the board's middle, the helicopter by the spot on the ground it covers as the camera sees
 * it.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Forces;

/// <summary>After its work each special unit goes where it belongs: the cruiser out to sea, the helicopter off the board.</summary>
public sealed class SpecialUnitsAfterUseTests
{
    /// <summary>The half span of the helicopter's rotor, in its own units.</summary>
    private const float RotorHalfSpan = 2.4f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cruiser_steams_away_from_the_board_after_its_strike(bool red)
    {
        // Pass and play is on only for the red case, where the Enemy side fires and the Player
        // side supplies the target.
        var f = new ForcesFixture(passAndPlay: red);
        var side = red ? f.Enemy : f.Player;
        var enemy = red ? f.Player : f.Enemy;
        var cruiser = f.Cruiser(side);
        var corner = cruiser.Area!.Value;
        f.Game.PlaceUnit(UnitTypes.Tank, enemy, corner.Row, corner.Col);
        var middle = f.Board.MaxBoardX / 2f;
        var before = MathF.Abs(cruiser.Transform.Position.X - middle);

        side.SelectSpecialUnit(HQController.NavalUnitType);
        var target = f.Board.GetTileCenterForIndex(corner.Row, corner.Col);
        side.RpcDispatchOrder(cruiser.UnitID, target);
        Assert.True(f.Game.RunUntil(() => f.Game.Board.GetTileByIndex(corner.Row, corner.Col)!.Occupant is null, 60), "the missile never struck");
        var struckAt = cruiser.Transform.Position;
        // The run off lasts 15 units at one unit a second.
        f.Game.RunUntil(() => false, 20);

        var after = MathF.Abs(cruiser.Transform.Position.X - middle);
        Assert.True(Vector3.Distance(struckAt, cruiser.Transform.Position) > 14f, "the cruiser did not run off");
        // The distance is unsigned, so the check holds on either flank. A ship 12 units out that
        // ran 15 towards the land would end 3 units past the middle: it passes the run-off check
        // above and fails here.
        Assert.True(after > before + 10f, $"the cruiser ran from {before:0.0} to {after:0.0} units beside the board's middle: towards the land");
    }

    [Theory]
    [InlineData(UIManager.InfantryDropType)]
    [InlineData(UIManager.TankDropType)]
    public void The_helicopter_home_from_a_drop_is_not_seen_over_the_board(string type)
    {
        var f = new ForcesFixture();
        f.Place(UnitTypes.Infantry, f.Player, 4, 2);
        var heli = f.Transporter(f.Player);
        f.Game.UI.ToggleSpecialStrike(type);
        f.Game.TapWorld(f.Board.GetTileCenterForIndex(f.Row(2), 2));
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        Assert.True(f.Game.RunUntil(() => heli.TransporterState == TransporterStates.Egress, 60));
        Assert.True(f.Game.RunUntil(() => heli.TransporterState == TransporterStates.Idle, 60), "the helicopter never came home");
        Assert.True(f.Game.RunUntil(() => !f.Game.BattleCamera.autoPanning && !f.Game.BattleCamera.autoZooming, 10));
        f.Game.BattleCamera.ShowWholeBoard();

        // Where the player sees it: the ground point behind it along the view, with the rotor's reach around it.
        var cam = f.Game.Session.Scene.MainCamera;
        var ray = cam.ScreenPointToRay(new Vector2(cam.WorldToScreenPoint(heli.Transform.Position).X, cam.WorldToScreenPoint(heli.Transform.Position).Y));
        // Follows the ray down to height 0: from 10 units up, with a direction of -0.5 in Y, the
        // factor is 20.
        var ground = ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
        var reach = RotorHalfSpan * heli.Transform.LossyScale.X;
        // The board is widened by the rotor's reach on each side, so a helicopter parked just
        // beside it still counts as over it.
        var overBoard = ground.X > -reach && ground.X < f.Board.MaxBoardX + reach && ground.Z > -reach && ground.Z < f.Board.MaxBoardZ + reach;
        Assert.False(overBoard, $"the parked helicopter at {heli.Transform.Position} is seen over the board at {ground}");
    }
}

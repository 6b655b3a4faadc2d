using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

using static Trovanek.Game.Headless.NamedScenarios;

namespace Trovanek.Game.Headless;

/// <summary>
/// The special forces at their most telling moment: both sides bring every force whatever the
/// profile's level (the profile itself is left alone), the ground units are cleared and the scene
/// stops where a player would want to look.
/// </summary>
internal static class ForceScenarios
{
    /// <summary>Game seconds a strike or drop is given to reach its moment; every one takes far less.</summary>
    private const double ForcePatience = 60;

    public static bool? TryApply(string name, HeadlessGame game) => name switch
    {
        AirStrike => StrikeUntil(game, UIManager.AirStrikeType, 2, _ => 4, () => FallingBomb(game)),
        NavalStrike => StrikeUntil(game, UIManager.NavalStrikeType, 7, b => b.FarCornerCol(game, 2), () => MissileInCruise(game)),
        Paradrop => DropUnderChute(game),
        LandmineBlast => SetOffMine(game),
        _ => null,
    };

    internal sealed record ForceBoard(HQController Side, HQController Enemy, int HomeRow, int Forward)
    {
        public int Row(int steps) => HomeRow + (Forward * steps);

        /// <summary>
        /// The cruiser's block starts at the column numbered like the enemy HQ's row, so it lies on
        /// the far right of a side at row 0 and on the far left of the other.
        /// </summary>
        public int FarCornerCol(HeadlessGame game, int fromCorner) =>
            HomeRow == 0 ? game.Board.numCols - 1 - fromCorner : fromCorner;
    }

    internal static ForceBoard? StartWithEveryForce(HeadlessGame game)
    {
        game.StartSoloMatch(runToFirstTurn: false);
        // The HQs deploy once the offline room opens, a few seconds on: the choice is still open.
        DeploymentManager.SetFlags(game.GameManager, _ => true);
        if (!game.RunToFirstTurn() || game.LocalHQ is not { } side || game.AIHQ is not { } enemy)
        {
            return null;
        }
        game.ClearBoard(keepSpecialUnits: true);
        var homeRow = game.Board.GetTileForWorldPos(side.Transform.Position)?.RowIdx ?? 0;
        return new ForceBoard(side, enemy, homeRow, homeRow == 0 ? 1 : -1);
    }

    private static bool StrikeUntil(HeadlessGame game, string strikeType, int steps, Func<ForceBoard, int> col, Func<bool> moment)
    {
        if (StartWithEveryForce(game) is not { } b)
        {
            return false;
        }
        var target = game.PlaceUnit(UnitTypes.Tank, b.Enemy, b.Row(steps), col(b));
        game.Tick();
        game.UI.ToggleSpecialStrike(strikeType);
        game.TapWorld(target.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
        return game.Mode == GameModes.UnitAnimation && game.RunUntil(moment, ForcePatience);
    }

    // The fighter lets go a bomb's fall short of the target and turns for home at once: halfway
    // down, the bomb is clear of the plane and both are in the picture.
    private static bool FallingBomb(HeadlessGame game) =>
        game.World.FindObjectsOfType<Bomb>().Any(b => b.Active && b.Transform.Position.Y is > 3.5f and < 5f);

    // The cruiser launches from beyond the board's edge; the missile is shown once it is over the board.
    private static bool MissileInCruise(HeadlessGame game) =>
        game.World.FindObjectsOfType<CruiseMissile>().Any(m =>
            m.Active && m.MissileMode == CruiseMissileModes.Cruise && m.Transform.Position.Y > 2f
            && m.Transform.Position.X is > 0f && m.Transform.Position.X < game.Board.MaxBoardX
            && m.Transform.Position.Z is > 0f && m.Transform.Position.Z < game.Board.MaxBoardZ);

    /// <summary>A reserve infantryman low under his open chute, clear of the helicopter, a friend already on the ground behind him.</summary>
    private static bool DropUnderChute(HeadlessGame game)
    {
        if (StartWithEveryForce(game) is not { } b || b.Side.transporterGO?.GetComponent<Transporter>() is not { } heli)
        {
            return false;
        }
        game.PlaceUnit(UnitTypes.Infantry, b.Side, b.Row(4), 2);
        game.Tick();
        if (heli.CargoOf(1) is not { } cargo)
        {
            return false;
        }
        var startHeight = heli.Transform.Position.Y;
        game.UI.ToggleSpecialStrike(UIManager.InfantryDropType);
        game.TapTile(b.Row(2), 2);
        return game.Mode == GameModes.UnitAnimation && game.RunUntil(
            () => heli.TransporterState == TransporterStates.Drop && cargo.Transform.Position.Y < startHeight * 0.25f,
            ForcePatience);
    }

    /// <summary>
    /// The player's infantryman ordered across the computer's mine, on the player's own turn as in
    /// a match, at the moment it goes off under him.
    /// </summary>
    private static bool SetOffMine(HeadlessGame game)
    {
        if (StartWithEveryForce(game) is not { } b || b.Enemy.landmineGO.Alive() is not { } mine)
        {
            return false;
        }
        var tile = game.Board.GetTileForWorldPos(mine.Transform.Position);
        if (tile is null)
        {
            return false;
        }
        var mover = game.PlaceUnit(UnitTypes.Infantry, b.Side, tile.RowIdx - b.Forward, tile.ColIdx);
        game.Tick();
        b.Side.RpcDispatchOrder(mover.UnitID, game.TileCenter(tile.RowIdx + b.Forward, tile.ColIdx));
        return game.RunUntil(() => mover.IsHit, ForcePatience);
    }
}

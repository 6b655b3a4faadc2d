/*
 * Checks that strike and paradrop modes reject a tap on an unsuitable tile. The test sets the mode
 * directly, taps either a free tile or the player's own tank, and expects an error with the mode
 * unchanged and no active unit, so the player can pick another target.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Match;

public sealed class StrategicMoveTests
{
    public enum Target
    {
        FreeTile,
        OwnUnit,
    }

    [Theory]
    [InlineData(GameModes.AirStrike, Target.FreeTile, "Strike units cannot move to empty/friendly/Enemy HQ tile")]
    [InlineData(GameModes.NavalStrike, Target.OwnUnit, "Strike units cannot move to empty/friendly/Enemy HQ tile")]
    [InlineData(GameModes.ParadropTank, Target.OwnUnit, "Cannot transport to an occupied tile")]
    public void A_strike_or_drop_onto_a_wrong_tile_is_refused_and_the_mode_stays(GameModes mode, Target target, string error)
    {
        var f = new MatchFixture();
        var own = f.Place(UnitTypes.Tank, f.Player, 3, 3);
        f.Game.GameManager.SetGameMode(mode);
        // Entries from the setup are dropped, so the error found below must come from the tap.
        f.Game.Log.Clear();

        var point = target == Target.OwnUnit ? own.Transform.Position : f.Board.GetTileCenterForIndex(f.Row(4), 5);
        // A unit is tapped 0.8 above its base to hit its body, and a free tile at ground level.
        f.Game.TapWorld(point + new System.Numerics.Vector3(0, target == Target.OwnUnit ? 0.8f : 0, 0));

        Assert.True(f.Game.Log.Contains(LogLevel.Error, error));
        Assert.Equal(mode, f.Game.Mode);
        Assert.Null(f.Player.activeUnit);
    }
}

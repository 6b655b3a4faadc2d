/*
 * Checks which kills reach the match manager's destroyed counters, by side and by victim type. The
 * side decides who shoots and how the battlefield is set up: OwnHuman shoots from blue and the
 * rest from red. The kill is then reported by hand through OnHit and OnTargetDestroyed.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Tests.Units;

public class KillCountTests
{
    public enum Side
    {
        OwnHuman,
        Computer,
        PassAndPlayRed,
        OnlineOpponent,
    }

    [Theory]
    [InlineData(Side.OwnHuman, UnitTypes.Infantry, 1, 0, 0)]
    [InlineData(Side.OwnHuman, UnitTypes.RocketArtillery, 0, 1, 0)]
    [InlineData(Side.OwnHuman, UnitTypes.Tank, 0, 0, 1)]
    [InlineData(Side.Computer, UnitTypes.Tank, 0, 0, 0)]
    [InlineData(Side.PassAndPlayRed, UnitTypes.Infantry, 0, 0, 0)]
    [InlineData(Side.OnlineOpponent, UnitTypes.RocketArtillery, 0, 0, 0)]
    public void Only_the_kills_of_this_devices_own_player_are_counted(Side killer, UnitTypes victimType, int inf, int ra, int tanks)
    {
        var w = new TestBattlefield(passAndPlay: killer == Side.PassAndPlayRed);
        var shooterHQ = killer == Side.OwnHuman ? w.Blue : w.Red;
        var victimHQ = killer == Side.OwnHuman ? w.Red : w.Blue;
        if (killer == Side.OnlineOpponent)
        {
            // The other device's side: not the computer, and owned by another actor.
            shooterHQ.IsAIHQ = false;
            shooterHQ.NetView!.OwnerActorNumber = 42;
        }
        var shooter = w.Place(UnitTypes.Tank, shooterHQ, 3, 3);
        var victim = w.Place(victimType, victimHQ, 3, 5);
        // The order comes first so that the shooter has a target when OnTargetDestroyed is called.
        shooter.ExecuteOrder(victim.Transform.Position);

        victim.OnHit();
        shooter.OnTargetDestroyed();

        // All three counters are compared together, so a kill booked under the wrong type fails as
        // well.
        Assert.Equal((inf, ra, tanks), (w.Manager.infantryDestroyed, w.Manager.RADestroyed, w.Manager.tanksDestroyed));
        Assert.False(w.World.Log.Contains("Unhandled target type"));
    }
}

/*
 * Covers what happens when the other player leaves a match: the computer takes over their
 * headquarters, unless the outcome is already decided. The first test reports the disconnect
 * through the network layer and compares the state it leaves. The second calls the takeover
 * directly during the leaver's turn and runs the game on until the turn is back with the local
 * player.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Tests.Match;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Tests.Net;

public sealed class OpponentLeftTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_computer_takes_over_the_leavers_side_unless_the_match_is_decided(bool decided, bool takeover)
    {
        var f = new MatchFixture(passAndPlay: true);
        var gm = f.Game.GameManager;
        if (decided)
        {
            gm.GameOutcome = GameOutcomes.Victory;
        }

        f.Game.Network.OnPlayerDisconnected(new RelayPlayer(OfflineRelay.LocalActor, "Red", false));

        Assert.Equal(takeover, f.Enemy.IsAIHQ);
        Assert.Equal(takeover, gm.IsAItakeover);
        Assert.Equal(takeover ? f.Enemy : null, gm.aiHQ);
        Assert.Equal(takeover ? GameTypes.SinglePlayer : GameTypes.PassAndPlay, gm.GameType);
        Assert.Equal(takeover, f.Game.Log.Contains("Granting control of enemy HQ to AI"));
        Assert.Equal(takeover, f.Game.UI.Notifications.Any(n => n.Text.StartsWith("Red ", StringComparison.Ordinal) && n.Ttl == 6f));
        Assert.False(f.Player.IsAIHQ);
    }

    [Fact]
    public void After_a_takeover_on_the_leavers_turn_the_computer_plays_at_once()
    {
        var f = new MatchFixture(passAndPlay: true);
        f.Game.Dice.DiceReading = 1;
        f.Game.GameManager.EndTurn(0);
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.PNPOpponentTurn, 2));
        // The tank gives the side that is taken over something to move, which the wait for
        // UnitAnimation relies on.
        f.Place(Trovanek.Game.Units.UnitTypes.Tank, f.Enemy, 6, 3);

        f.Game.GameManager.AItakeover();

        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.UnitAnimation, 10));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.StrategicMove, 30));
        Assert.True(f.Game.GameManager.MyTurn);
    }
}

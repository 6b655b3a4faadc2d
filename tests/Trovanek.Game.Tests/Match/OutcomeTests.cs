/*
 * Brings matches to an end by capture, surrender or concession and checks the outcome, the
 * earnings, the flag and what is left once the menu is back. Each test starts from a MatchFixture,
 * and outcomes are told from the side of its Player: the enemy conceding is a SurrenderVictory,
 * the player surrendering a Defeat. The end is not immediate, so the tests run the game on until
 * WinLoss mode before they read the results.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Services;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Match;

public sealed class OutcomeTests
{
    /// <summary>
    /// The ways a match can end, named after the side that acts. The two captures are played as an
    /// order on the board; the other two are direct calls.
    /// </summary>
    public enum Ending
    {
        PlayerTakesHQ,
        EnemyTakesHQ,
        PlayerSurrenders,
        EnemyConcedes,
    }

    /// <summary>Kills scored before the end: 2 infantry, 1 rocket artillery, 1 tank.</summary>
    private static void ScoreKills(GameManager gm)
    {
        // The same type twice shows that kills add up within a type, which the factor 2 in the
        // expected sums relies on.
        gm.CountKill(UnitTypes.Infantry);
        gm.CountKill(UnitTypes.Infantry);
        gm.CountKill(UnitTypes.RocketArtillery);
        gm.CountKill(UnitTypes.Tank);
    }

    [Theory]
    [InlineData(false, Ending.PlayerTakesHQ, GameOutcomes.Victory)]
    [InlineData(false, Ending.EnemyTakesHQ, GameOutcomes.Defeat)]
    [InlineData(false, Ending.PlayerSurrenders, GameOutcomes.Defeat)]
    [InlineData(false, Ending.EnemyConcedes, GameOutcomes.SurrenderVictory)]
    [InlineData(true, Ending.PlayerTakesHQ, GameOutcomes.Victory)]
    [InlineData(true, Ending.EnemyTakesHQ, GameOutcomes.Defeat)]
    [InlineData(true, Ending.PlayerSurrenders, GameOutcomes.Defeat)]
    [InlineData(true, Ending.EnemyConcedes, GameOutcomes.SurrenderVictory)]
    public void Outcome_and_rewards_per_game_type(bool passAndPlay, Ending ending, GameOutcomes expected)
    {
        var f = new MatchFixture(passAndPlay);
        var gm = f.Game.GameManager;
        var tuning = f.Game.Tuning.Match;
        ScoreKills(gm);

        switch (ending)
        {
            case Ending.PlayerTakesHQ:
                TakeHQTile(f, f.Player, f.Enemy);
                break;
            case Ending.EnemyTakesHQ:
                TakeHQTile(f, f.Enemy, f.Player);
                break;
            case Ending.PlayerSurrenders:
                // Surrender takes no side. It is called here on the player's own turn, so the
                // player is the one who loses.
                gm.Surrender();
                break;
            case Ending.EnemyConcedes:
                f.Enemy.ConcedeDefeat();
                break;
        }

        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.WinLoss, 30));
        Assert.Equal(expected, gm.GameOutcome);
        // Kills count whatever the outcome, and a win adds one bonus chosen by game type. A
        // pass-and-play victory is worth 2 x RepPerInf + RepPerRA + RepPerTank + RepPerPNPVictory;
        // a defeat earns the same without the last term.
        var kills = (2 * tuning.RepPerInf) + tuning.RepPerRA + tuning.RepPerTank;
        var win = expected is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
        var bonus = passAndPlay ? tuning.RepPerPNPVictory : tuning.RepPerSoloVictory;
        Assert.Equal(kills + (win ? bonus : 0), gm.LastRepEarned, 3);
        // Gold comes from kills alone, so a victory and a defeat with the same kills must pay the
        // same.
        Assert.Equal((2 * tuning.GoldPerInf) + tuning.GoldPerRA + tuning.GoldPerTank, gm.LastGoldEarned, 3);
        Assert.Equal(expected, f.Game.UI.WinLossShownFor);
        var surrendered = expected == GameOutcomes.SurrenderVictory;
        // The achievement belongs to the side that was surrendered to: a player who gives up, or
        // wins by capture, must make no progress on it.
        Assert.Equal(surrendered, f.Game.Session.Scene.GamesService.AchievementProgress.ContainsKey(GPGS.achievement_white_flag));
        // Exactly one report: an ending handled twice would show up here.
        Assert.Equal(1, f.Game.Session.Scene.Analytics.CountOf("OnMatchEnd"));
    }

    /// <summary>A tank of the attacker one tile in front of the other HQ, ordered onto it on its side's turn.</summary>
    private static void TakeHQTile(MatchFixture f, HQController attacker, HQController defender)
    {
        // The attacker's victory tile lies under the defender's HQ. The step leads from it into
        // the board: a tile on row 0 puts the tank on row 1, any other row puts it one row lower.
        var victory = attacker.VictoryTile!;
        var step = victory.RowIdx == 0 ? 1 : -1;
        var tank = f.Game.PlaceUnit(UnitTypes.Tank, attacker, victory.RowIdx + step, victory.ColIdx);
        // The turn is handed over first, so that the enemy can capture too without a whole turn
        // being played before it.
        f.Game.GiveTurnInRules(attacker, 1);
        attacker.SendToAll(new Trovanek.Game.Net.DispatchOrderCall(tank.UnitID, victory.Center));
        // Right after the order the HQ still occupies the tile. The capture happens while the
        // caller runs the game on.
        Assert.Same(defender.GameObject, victory.Occupant);
    }

    [Fact]
    public void Reds_surrender_on_its_turn_is_blues_surrender_victory()
    {
        var f = new MatchFixture(passAndPlay: true);
        f.Game.Dice.DiceReading = 1;
        f.Game.GameManager.EndTurn(0);
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.PNPOpponentTurn, 2));

        // The same call as in the PlayerSurrenders case, but on red's turn. The side to move is
        // the one that gives up, so blue gets the win.
        f.Game.GameManager.Surrender();

        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.WinLoss, 30));
        Assert.Equal(GameOutcomes.SurrenderVictory, f.Game.GameManager.GameOutcome);
    }

    [Fact]
    public void A_win_after_a_computer_takeover_earns_the_online_bonus()
    {
        var f = new MatchFixture();
        var gm = f.Game.GameManager;
        // The match is started as a solo one and only this flag is switched on. No kills were
        // scored, so the online bonus must be the whole of the reputation earned.
        gm.IsAItakeover = true;

        f.Enemy.ConcedeDefeat();

        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.WinLoss, 30));
        Assert.Equal(f.Game.Tuning.Match.RepPerOnlineVictory, gm.LastRepEarned, 3);
    }

    [Fact]
    public void The_losers_flag_comes_down_and_the_winners_goes_up()
    {
        var f = new MatchFixture();
        var pole = f.Enemy.Transform.Find("Flag Pole/FlagSpawn")!;
        // Measured before the concession, because the pole's flag point itself moves down and up
        // again.
        var height = pole.Position.Y;

        f.Enemy.ConcedeDefeat();
        // The low point has to be waited for separately: by WinLoss the flag is up again, and a
        // check made only then could not tell that it had ever come down.
        Assert.True(f.Game.RunUntil(() => pole.Position.Y <= 0, 10));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.WinLoss, 10));

        Assert.True(pole.Position.Y >= height - 1e-3f);
        // The last child is the one attached most recently, so the flag that went up must be the
        // surrender flag.
        Assert.Equal("Flag Surrender(Clone)", pole.GetChild(pole.ChildCount - 1).Name);
    }

    [Fact]
    public void No_turn_passes_and_no_second_surrender_once_decided()
    {
        var f = new MatchFixture();
        f.Enemy.ConcedeDefeat();
        // The match is decided but no time has run since, so both calls fall between the decision
        // and the WinLoss mode. MyTurn staying true shows that the first was ignored, and the
        // missing log line shows the same for the second.
        f.Game.GameManager.EndTurn(0);
        f.Game.GameManager.Surrender();
        f.Game.Tick(5);

        Assert.True(f.Game.GameManager.MyTurn);
        Assert.Equal(0, f.Game.Log.Count("Surrendering!"));
    }

    [Fact]
    public void Leaving_the_finished_match_cleans_up_and_returns_to_the_menu()
    {
        var f = new MatchFixture();
        f.Enemy.ConcedeDefeat();
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.WinLoss, 30));

        // The way on shows once the earnings are counted and in the profile.

        Assert.True(f.Game.RunUntil(() => !f.Game.UI.WinLossPresenting, 15));

        Assert.True(f.Game.Click(Scene.UiComposer.WinLossContinueButton));
        f.Game.Tick(2);

        var gm = f.Game.GameManager;
        Assert.Equal(GameModes.MainMenu, gm.GameMode);
        // Values the next match would otherwise inherit: type, outcome, the count of ready players
        // and the turn must all be back at their start.
        Assert.Equal((GameTypes.NotDecided, GameOutcomes.NotDecided, 0, false), (gm.GameType, gm.GameOutcome, gm.playersReady, gm.MyTurn));
        Assert.Empty(f.Game.World.FindObjectsOfType<HQController>());
        Assert.DoesNotContain(f.Game.World.AllObjects(), o => o.Name == "Tank(Clone)" || o.Name == "tileMarkersHolder");
        // Both spawn points must be free again, or the next match could not hand them out to its
        // two sides.
        Assert.Equal(2, gm.availableSpawnPoints.Count);
        Assert.Equal(-1, gm.assignedTeamColIdx);
        Assert.Equal(new Vector3(18, -20, -30), f.Game.Dice.Transform.Position);
    }
}

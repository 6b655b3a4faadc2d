/*
 * Starts a seeded solo match with an AutoPlayer in its world, runs it until the turn has gone to
 * the computer and come back, and checks what the round left behind. One helper builds the match,
 * the other drives it and returns the modes it passed. The tests then read those modes, the log
 * and the AI values of the local headquarters.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.AI;

/// <summary>The player's own side played by the computer's decisions, through the player's own die and order path.</summary>
public class AutoPlayerTests
{
    /// <summary>
    /// The victory is stored before the game is built on the store, so the opponent is not the
    /// beginner computer. The component joins the world before the match starts, so it is present
    /// from the first turn.
    /// </summary>
    private static (HeadlessGame Game, AutoPlayer Auto) AutoplayedSoloMatch(bool randomOnly)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("SoloVictories", 1);
        var game = new HeadlessGame(new HeadlessOptions { Seed = 9, Store = store });
        var auto = game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer { playStyle = AIPlayStyles.Aggresive, randomOrdersOnly = randomOnly });
        game.StartSoloMatch();
        return (game, auto);
    }

    /// <summary>Runs until the turn has left the player and come back, noting every mode passed.</summary>
    private static List<GameModes> PlayOneRound(HeadlessGame game)
    {
        var modes = new List<GameModes> { game.Mode };
        var leftPlayer = false;
        var done = game.RunUntil(() =>
        {
            if (modes[^1] != game.Mode)
            {
                modes.Add(game.Mode);
            }
            // Latches once the turn is away from the player. The round opens on the player's turn,
            // so testing MyTurn alone would end the run at once.
            leftPlayer |= !game.GameManager.MyTurn;
            return (leftPlayer && game.GameManager.MyTurn) || game.GameManager.GameOutcome != GameOutcomes.NotDecided;
        }, 60);
        Assert.True(done, "the autoplayed round did not finish; modes " + string.Join(" ", modes));
        return modes;
    }

    [Fact]
    public void The_players_turn_goes_through_the_roll_and_the_order_like_a_tapped_one()
    {
        var (game, auto) = AutoplayedSoloMatch(randomOnly: false);

        var modes = PlayOneRound(game);

        Assert.Equal(
            new[] { GameModes.StrategicMove, GameModes.DiceRoll, GameModes.TacticalMove, GameModes.UnitAnimation, GameModes.OpponentTurn },
            modes.Take(5));
        Assert.Same(game.LocalHQ, auto.PlayedHQ);
        Assert.Equal(game.Tuning.AI.Aggressive.AdvancementFrequency, game.LocalHQ!.hqAI!.advancementFreq);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Random_orders_only_skips_the_ladder()
    {
        var (game, _) = AutoplayedSoloMatch(randomOnly: true);
        // A baseline, so that the later count covers just this round.
        var laddersBefore = game.Log.Count("Checking for winning move");

        var modes = PlayOneRound(game);

        Assert.Contains(GameModes.OpponentTurn, modes);
        Assert.True(game.Log.Contains("Generating random order"));
        // Only the computer's own turn ran the ladder.
        Assert.Equal(laddersBefore + 1, game.Log.Count("Checking for winning move"));
    }
}

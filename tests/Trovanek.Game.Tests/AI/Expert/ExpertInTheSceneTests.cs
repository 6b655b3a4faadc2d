using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.AI.Expert;

/// <summary>The expert style in whole solo matches: its commands pass every receiver, on the main thread or from its worker.</summary>
public class ExpertInTheSceneTests
{
    /// <summary>The one error a match may log: a side whose units have no order for the reading loses its turn.</summary>
    private const string SkippedTurn = "No valid moves available. Skipping turn.";

    private static HeadlessGame SoloMatch(int seed, AIPlayStyles own, AIPlayStyles computer, bool allForces)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("SoloVictories", 1);
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed, Store = store });
        game.GameManager.aiPlayStyle = computer;
        game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer { playStyle = own });
        game.StartSoloMatch(runToFirstTurn: false);
        if (allForces)
        {
            DeploymentManager.SetFlags(game.GameManager, _ => true);
        }
        Assert.True(game.RunToFirstTurn());
        return game;
    }

    [Theory]
    [InlineData(AIPlayStyles.Balanced, AIPlayStyles.Expert)]
    [InlineData(AIPlayStyles.Expert, AIPlayStyles.Aggresive)]
    public void A_whole_match_with_every_force_and_the_expert_on_either_side_ends_with_no_command_refused(AIPlayStyles own, AIPlayStyles computer)
    {
        var game = SoloMatch(11, own, computer, allForces: true);

        Assert.True(game.RunUntil(() => game.GameManager.GameOutcome != GameOutcomes.NotDecided, 100_000));

        Assert.All(game.Log.Errors, e => Assert.Equal(SkippedTurn, e.Text));
    }

    [Fact]
    public void Thinking_on_the_worker_the_expert_plays_a_solo_match_to_its_end_with_its_orders_applied_on_the_main_thread()
    {
        var game = SoloMatch(3, AIPlayStyles.Balanced, AIPlayStyles.Expert, allForces: false);
        var expert = game.AIHQ!.hqAI!.Expert!;
        expert.ThinksOnWorker = true;

        // Game time runs on while the worker thinks; the match is waited for by its outcome.
        Assert.True(game.RunUntil(() => game.GameManager.GameOutcome != GameOutcomes.NotDecided, 1_000_000));

        Assert.True(expert.WorkerDecisions > 0);
        Assert.All(game.Log.Errors, e => Assert.Equal(SkippedTurn, e.Text));
    }
}

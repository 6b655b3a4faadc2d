using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Rules;

/// <summary>
/// Whole matches, the computer against the computer with every special force: after every turn the
/// board state the commands kept says what the scene shows, unit by unit, and no command was refused.
/// </summary>
public class StateFollowsTheMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void After_every_turn_the_state_is_the_scenes_board(int seed)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("SoloVictories", 1);
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed, Store = store });
        game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        game.StartSoloMatch(runToFirstTurn: false);
        DeploymentManager.SetFlags(game.GameManager, _ => true);
        Assert.True(game.RunToFirstTurn());
        var gm = game.GameManager;
        var turns = 0;
        var lastTurn = gm.MyTurn;
        while (gm.GameOutcome == GameOutcomes.NotDecided && turns < 200)
        {
            Assert.True(game.RunUntil(() => gm.MyTurn != lastTurn || gm.GameOutcome != GameOutcomes.NotDecided, 120), "turn " + turns + " never ended");
            lastTurn = gm.MyTurn;
            turns++;
            if (gm.GameOutcome == GameOutcomes.NotDecided)
            {
                Assert.Null(Difference(game));
            }
        }
        Assert.True(game.RunUntil(() => gm.Commands.State?.Phase == TurnPhase.Decided, 30), "the rules never saw the end of the match");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>The first unit whose tile or life differs between the kept state and a fresh reading of the scene.</summary>
    private static string? Difference(HeadlessGame game)
    {
        var kept = game.GameManager.Commands.State!;
        var hqs = HQRegistry.Of(game.World).Active();
        var scene = BoardStateReader.Read(game.Board, hqs.Single(h => h.OwnerID == kept.Sides[0].OwnerId), hqs.Single(h => h.OwnerID == kept.Sides[1].OwnerId));
        foreach (var unit in scene.Units)
        {
            if (kept.Unit(unit.Id) is not { } mine || mine.Tile != unit.Tile || mine.Reserve != unit.Reserve || !mine.Alive)
            {
                return "scene " + unit + ", state " + kept.Unit(unit.Id);
            }
        }
        var alive = kept.Units.Where(u => u.Alive && scene.Unit(u.Id) is null).ToList();
        if (alive.Count > 0)
        {
            return "the state still has " + string.Join(", ", alive);
        }
        var reading = game.Network.Desync.TurnReading;
        return BoardHash.Of(kept, reading) == BoardHash.Of(game.World, reading) ? null : "the state's board hash is not the scene's";
    }
}

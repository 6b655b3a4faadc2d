/*
 * Plays the game scene under autoplay to check when one match leads to another. GameSceneSetup
 * builds the world from the launch options, RunUntil ticks it by hand, and the tests read the game
 * mode, the stored match count and the DemoLoop object.
 */
using Trovanek.Desktop.Cli;
using Trovanek.Desktop.Scenes;
using Trovanek.Game.AI;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Tests;

/// <summary>--autoplay as a demo: it goes on from one match's result to the next match.</summary>
public sealed class DemoLoopTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "trovanek-demo-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test case, when the test's own using has already disposed the setup that was
    /// given this folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Ticks the game until the condition holds, at most the given minutes of game time.</summary>
    private static bool RunUntil(World world, Func<bool> done, int minutes)
    {
        // Counts 60 ticks to a second, so 120 minutes is at most 432,000 ticks. The condition is
        // tested before each tick and once more after the last.
        for (var tick = 0; tick < minutes * 60 * 60; tick++)
        {
            if (done())
            {
                return true;
            }
            world.Tick();
        }
        return done();
    }

    [Theory]
    [InlineData(StartMode.Solo, "SoloMatchesPlayed")]
    [InlineData(StartMode.PassAndPlay, "PNPMatchesPlayed")]
    public void An_autoplayed_match_goes_on_from_its_result_to_the_next_match(StartMode start, string playedKey)
    {
        using var setup = GameSceneSetup.Create(new LaunchOptions { Start = start, Autoplay = true, Seed = 5 }, data, ContentLocator.FindContentFolder(), TextWriter.Null);
        var world = setup.World;
        var gm = world.FindObjectOfType<GameManager>()!;
        var store = world.Services.Get<Platform.Storage.IKeyValueStore>()!;

        Assert.True(RunUntil(world, () => gm.GameMode == GameModes.WinLoss, 120), "the first match did not end");
        // The stored count is 2 while the second match is still in a move mode, so it does not
        // wait for that match's result.
        Assert.True(RunUntil(world, () => store.GetInt(playedKey, 0) == 2 && gm.GameMode is GameModes.StrategicMove or GameModes.TacticalMove, 5),
            $"no second match began; the game is at {gm.GameMode}");

        // Two matches are counted in the store but one here: the launch options began the first,
        // and the loop only the second.
        Assert.Equal(1, world.FindObjectOfType<DemoLoop>()!.MatchesStarted);
        Assert.Equal(1, world.Log.Count(DemoLoop.NextMatchLogText));
    }

    [Fact]
    public void An_autoplay_that_hands_the_side_over_does_not_loop()
    {
        using var setup = GameSceneSetup.Create(new LaunchOptions { Start = StartMode.Solo, Autoplay = true, AutoplayTurns = 2 }, data, ContentLocator.FindContentFolder(), TextWriter.Null);

        Assert.Null(setup.World.FindObjectOfType<DemoLoop>());
    }
}

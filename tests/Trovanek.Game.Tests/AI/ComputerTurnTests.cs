/*
 * Plays the computer's turn in headless solo matches with a fixed seed, where an in-memory store
 * supplies the surrender setting and the earlier victories. SoloMatch fills the store before it
 * builds the game, starts the match and clears the board, so each test places just the units it
 * needs. One test enters the turn at PlayTurnAI, another at the result of the throw, and the last
 * checks which stored victories end beginner mode.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.AI;

/// <summary>The computer's whole turn in a real solo match: concede, throw the die, send the chosen order.</summary>
public class ComputerTurnTests
{
    private static HeadlessGame SoloMatch(bool beginner, string allowSurrender)
    {
        var store = new InMemoryKeyValueStore();
        // A store without a victory makes the computer a beginner, so only the other case writes
        // one.
        if (!beginner)
        {
            store.SetInt("SoloVictories", 1);
        }
        store.SetString("AllowAISurrender", allowSurrender);
        var game = new HeadlessGame(new HeadlessOptions { Seed = 5, Store = store });
        game.StartSoloMatch();
        game.ClearBoard();
        return game;
    }

    [Theory]
    [InlineData(false, "yes", true)]
    [InlineData(true, "yes", true)]
    [InlineData(false, "no", false)]
    public void A_hopeless_computer_concedes_at_the_start_of_its_turn_unless_told_not_to(bool beginner, string allow, bool concedes)
    {
        var game = SoloMatch(beginner, allow);
        game.PlaceUnit(UnitTypes.Infantry, game.AIHQ!, 7, 0);
        game.PlaceUnit(UnitTypes.Infantry, game.LocalHQ!, 1, 8);
        game.Tick();

        game.AIHQ!.PlayTurnAI();
        game.Tick(10);

        Assert.Equal(concedes, game.Log.Contains("Conceding defeat"));
        Assert.Equal(concedes ? GameOutcomes.SurrenderVictory : GameOutcomes.NotDecided, game.GameManager.GameOutcome);
        // Conceding and throwing exclude each other: a computer that gives up must not have thrown
        // the die, and one that plays on must have.
        Assert.Equal(!concedes, game.Dice.aiDiceRoll);
    }

    [Fact]
    public void The_reading_brings_the_chosen_order_onto_the_board()
    {
        var game = SoloMatch(beginner: false, "yes");
        // Two tiles in front of the player's headquarters, on the computer's side of it.
        var victoryRow = game.AIHQ!.VictoryTile!.RowIdx;
        game.PlaceUnit(UnitTypes.Tank, game.AIHQ, victoryRow == 0 ? 2 : 6, 4);
        game.PlaceUnit(UnitTypes.Infantry, game.LocalHQ!, 4, 8);
        game.Tick();
        // The rules get the turn and the reading of 2 first, then the scene is told the same
        // reading, which takes the place of a real throw.
        game.GiveTurnInRules(game.AIHQ, 2);

        game.AIHQ!.OnAIDiceRollResult(2);

        Assert.True(game.RunUntil(() => game.GameManager.GameOutcome != GameOutcomes.NotDecided, 30));
        Assert.Equal(GameOutcomes.Defeat, game.GameManager.GameOutcome);
        // Rules out a win by luck: the order must come from the computer's choice, not from its
        // random fallback.
        Assert.False(game.Log.Contains("Generating random order"));
    }

    /// <summary>
    /// One victory under any of the three keys is enough to end beginner mode, while a stored 0
    /// counts as none.
    /// </summary>
    [Theory]
    [InlineData("SoloVictories", 0, true)]
    [InlineData("SoloVictories", 1, false)]
    [InlineData("PNPVictories", 2, false)]
    [InlineData("OnlineVictories", 1, false)]
    public void A_newcomer_without_a_victory_meets_the_beginner_computer(string key, int victories, bool beginner)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(key, victories);
        var game = new HeadlessGame(new HeadlessOptions { Seed = 5, Store = store });
        game.StartSoloMatch();

        Assert.Equal(beginner, game.AIHQ!.IsAIBeginnerMode);
        Assert.False(game.LocalHQ!.IsAIBeginnerMode);
    }
}

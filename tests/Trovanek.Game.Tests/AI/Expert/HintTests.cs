/*
 * Presses the hint and dice buttons of a headless solo match and compares what HintAdvisor shows
 * with an order worked out separately by ExpertSearch. The second test turns a running solo match
 * into a multiplayer one and expects the hint to disappear.
 */
using Trovanek.Game.AI.Expert;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;

namespace Trovanek.Game.Tests.AI.Expert;

/// <summary>The hint of a solo match: the expert's own order for the reading, shown only once the die is thrown, counted, never online.</summary>
public class HintTests
{
    [Fact]
    public void After_the_throw_the_hint_selects_the_experts_own_unit_and_marks_only_its_tile_and_before_it_nothing()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 9 });
        game.StartSoloMatch();
        var hint = game.World.FindObjectOfType<HintAdvisor>()!;
        var hq = game.GameManager.localHQ!;

        // The button can be pressed before the throw, but the press must select no unit and must
        // not be counted.
        Assert.True(game.Click(UiComposer.HintButton));
        Assert.Null(hq.selectedUnit);
        Assert.Equal(0, hint.HintsTaken);

        Assert.True(game.Click(UiComposer.RollDiceButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.TacticalMove, 30));
        var state = game.GameManager.Commands.State!;
        // Worked out before the hint is pressed, from the same position and reading, and on a copy
        // so that the search cannot disturb the live match.
        var expected = new ExpertSearch(ExpertWeights.Default).BestOrder(state.Copy(), hq.OwnerID, state.DieReading);
        Assert.True(game.Click(UiComposer.HintButton));

        Assert.NotNull(expected);
        Assert.Equal(expected!.UnitId, hq.selectedUnit?.UnitID);
        // The target may hold an enemy or be free, so both marker lists are searched; Single then
        // demands that exactly one marker is lit.
        var shown = hq.enemyTileMarkers.Concat(hq.freeTileMarkers).Where(m => m.ActiveSelf).ToList();
        var target = game.Board.boardTiles[expected.Target.Row][expected.Target.Col];
        Assert.Equal(target, game.Board.GetTileForWorldPos(Assert.Single(shown).Transform.Position));
        Assert.Equal(1, hint.HintsTaken);
        Assert.True(game.Log.Contains(HintAdvisor.HintTakenText + expected));
    }

    [Fact]
    public void The_hint_is_not_offered_outside_a_solo_match()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 9 });
        game.StartSoloMatch();
        var hint = game.World.FindObjectOfType<HintAdvisor>()!;
        Assert.True(hint.Offered);

        game.GameManager.GameType = GameTypes.MultiPlayer;
        game.Tick();

        Assert.False(hint.Offered);
        Assert.False(hint.hintButton!.ActiveSelf);
        // Even a direct call, past the hidden button, must give no hint.
        Assert.Null(hint.ShowHint());
    }
}

/*
 * Checks the hash with which two games compare their boards, and two staged scenes built on match
 * integrity: the out-of-step notice and the rematch prompt. The hash test starts two matches from
 * the same seed and scenario, confirms equal hashes, then changes one thing in the first and
 * expects the hashes to differ. The scene tests apply a named scenario and look at the panels and
 * the outcome.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Net;

/// <summary>The board's hash sees every part of the position the two games must agree on, and the two staged notices show as a player meets them.</summary>
public sealed class BoardHashTests
{
    /// <summary>
    /// Each word selects one case of the switch in the test below, so a new word needs a case of
    /// its own there.
    /// </summary>
    public static TheoryData<string> Changes => new() { "tile", "alive", "owner", "id", "die" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Two_equal_matches_hash_alike_and_any_change_of_a_unit_or_the_die_shows(string change)
    {
        var one = StartedMatch();
        var two = StartedMatch();
        // Equality comes first, because a difference found later means something only if the
        // untouched matches agree.
        Assert.Equal(BoardHash.Of(one.World, 2), BoardHash.Of(two.World, 2));

        // The die's reading is passed to the hash as an argument, so the "die" case changes this
        // value and leaves the world alone.
        var reading = 2;
        var unit = one.LocalHQ!.GetAllUnits().First(u => u.UnitType == UnitTypes.Tank);
        switch (change)
        {
            case "tile":
                var free = one.Board.GetTileByIndex(4, 4)!;
                unit.CurrentTile!.Occupant = null;
                unit.CurrentTile = free;
                break;
            case "alive":
                unit.GameObject.SetActive(false);
                break;
            case "owner":
                one.LocalHQ!.OwnerID += 10;
                break;
            case "id":
                // Only the key in UnitByID moves, by 50, and the unit itself stays as it was. The
                // pair is held in entry, so it can be removed before it is added again under the
                // new key.
                var entry = one.LocalHQ!.UnitByID.First();
                one.LocalHQ.UnitByID.Remove(entry.Key);
                one.LocalHQ.UnitByID[entry.Key + 50] = entry.Value;
                break;
            case "die":
                reading = 3;
                break;
        }

        // The second match is never changed and serves as the reference.
        Assert.NotEqual(BoardHash.Of(two.World, 2), BoardHash.Of(one.World, reading));
        Assert.True(BoardHash.IsText(BoardHash.Text(BoardHash.Of(one.World, reading))));
    }

    [Fact]
    public void The_out_of_step_scene_ends_the_match_with_no_winner_and_its_notice_up()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.OutOfStep, game));
        game.RunUntil(() => false, 3);

        Assert.Equal(GameOutcomes.Draw, game.GameManager.GameOutcome);
        Assert.True(game.UI.IsShown(UIPanelNames.OutOfStepPanel));
        Assert.False(game.UI.IsShown(UIPanelNames.WinLossPanel));
        // The order panel must be gone as well, so the notice is not shown over a turn that can
        // still be played.
        Assert.False(game.UI.IsShown(UIPanelNames.StratMovesPanel));
        Assert.True(game.Click(MatchIntegrityPanels.OutOfStepOkButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.MainMenu, 10), "OK did not lead back to the menu");
    }

    [Fact]
    public void The_rematch_scene_asks_under_the_opponents_name_beside_the_rematch_button()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.RematchAsked, game));

        var texts = game.UI.GetPanel(UIPanelNames.RematchPrompt)!.GetComponentsInChildren<Platform.UI.Text>().Select(t => t.Value).ToList();
        // The text must start with the opponent's name and a space, and have at least two more
        // characters after it, so a bare name does not pass.
        Assert.Contains(texts, t => t.StartsWith(NamedScenarios.StagedOpponent + " ", StringComparison.Ordinal) && t.Length > NamedScenarios.StagedOpponent.Length + 2);
        // ActiveInHierarchy is true only if the button's parents are active too, so this also
        // proves that the end panel is up behind the prompt.
        Assert.True(game.UI.GetPanel(UIPanelNames.WinLossPanel)!.Transform.Find("Card")!.Find(MatchIntegrityPanels.RematchButton)!.GameObject.ActiveInHierarchy);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The fixed seed and the same scenario make each match returned here start from the same
    /// position.
    /// </summary>
    private static HeadlessGame StartedMatch()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.FirstTurn, game));
        return game;
    }
}

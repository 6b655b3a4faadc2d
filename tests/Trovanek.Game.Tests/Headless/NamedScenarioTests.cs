/*
 * Builds a headless game, applies a prepared scene to it by name and checks the state that
 * results. Scenes with an attack or special force must start in the middle of a unit animation,
 * and the game is then run until the local player's turn is over. Scenes that are only looked at,
 * and the screen scenes, are checked for errors straight after setup. Every test creates its own
 * game, so nothing carries over from one scene to the next.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.Headless;

/// <summary>The prepared scenes the window opens with --scenario: each must set up and play out as named.</summary>
public sealed class NamedScenarioTests
{
    [Theory]
    [InlineData(NamedScenarios.TankAttack, UnitTypes.RocketArtillery)]
    [InlineData(NamedScenarios.RocketSalvo, UnitTypes.Tank)]
    [InlineData(NamedScenarios.InfantryAttack, UnitTypes.Infantry)]
    public void An_attack_scenario_destroys_its_target_and_passes_the_turn(string name, UnitTypes targetType)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        Assert.True(NamedScenarios.TryApply(name, game), name + " did not set up");
        Assert.Equal(GameModes.UnitAnimation, game.Mode);
        // Looked up afresh on each call, so both counts read the HQ that is in the world at that
        // moment: the first one that is not the local player's.
        var enemy = () => game.World.FindObjectsOfType<HQController>().First(h => h != game.LocalHQ);
        // Counted while the attack is still animating, so the target must still be alive here; the
        // final count has to be exactly one lower.
        var targetsBefore = enemy().GetAllUnits().Count(u => u.UnitType == targetType && u.IsAlive());

        // RunUntil reports whether the condition came true within the limit, so a stuck attack
        // fails here and does not hang the test.
        Assert.True(game.RunUntil(() => !game.GameManager.MyTurn, 30), "the attack never ended the turn");

        Assert.Equal(targetsBefore - 1, enemy().GetAllUnits().Count(u => u.UnitType == targetType && u.IsAlive()));
        Assert.Empty(game.Errors);
    }

    // A newcomer's profile: the scenes bring every force without touching the level. Seed 4 puts
    // the player's HQ on row 0, seed 1 on the last row, where the cruiser's block is mirrored.
    [Theory]
    [InlineData(NamedScenarios.AirStrike, 4)]
    [InlineData(NamedScenarios.AirStrike, 1)]
    [InlineData(NamedScenarios.NavalStrike, 4)]
    [InlineData(NamedScenarios.NavalStrike, 1)]
    [InlineData(NamedScenarios.Paradrop, 4)]
    [InlineData(NamedScenarios.Paradrop, 1)]
    [InlineData(NamedScenarios.LandmineBlast, 4)]
    [InlineData(NamedScenarios.LandmineBlast, 1)]
    public void A_special_force_scene_stops_at_its_moment_and_still_passes_the_turn(string name, int seed)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        var profile = game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!;
        // Read before the scene is applied, since a later reading would already include any change
        // the scene made.
        var level = profile.Level;

        Assert.True(NamedScenarios.TryApply(name, game), name + " did not set up");
        Assert.Equal(GameModes.UnitAnimation, game.Mode);
        Assert.True(game.RunUntil(() => !game.GameManager.MyTurn, 60), "the scene froze the match");

        Assert.Equal(level, profile.Level);
        Assert.Empty(game.Errors);
    }

    public static TheoryData<string, int> Sightings()
    {
        var data = new TheoryData<string, int>();
        // Rows come from the scenario list itself, so a name added there is tested at both seeds
        // without an edit here.
        foreach (var name in NamedScenarios.SightingNames)
        {
            data.Add(name, 4);
            data.Add(name, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sightings))]
    public void A_scene_to_look_at_sets_up_from_either_end_of_the_board_without_an_error(string name, int seed)
    {
        // Only names that begin with the AfterTutorial prefix get a first-launch game; the others
        // start as an ordinary launch.
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed, FirstLaunch = name.StartsWith(NamedScenarios.AfterTutorial, StringComparison.Ordinal) });
        Assert.True(NamedScenarios.TryApply(name, game), name + " did not set up");
        Assert.Empty(game.Errors);
    }

    public static TheoryData<string> Screens => new([.. NamedScenarios.PanelNames, .. NamedScenarios.ReturnNames]);

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenScenarioSetsUpWithoutAnError(string name)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        Assert.True(NamedScenarios.TryApply(name, game), name + " did not set up");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_unknown_name_sets_nothing_up()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        // Kept so the refusal can be shown to leave the mode alone; the null LocalHQ below shows
        // that no match was begun either.
        var before = game.Mode;

        Assert.False(NamedScenarios.TryApply("no-such-scene", game));
        Assert.Equal(before, game.Mode);
        Assert.Null(game.LocalHQ);
    }
}
